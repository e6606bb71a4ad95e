// Finds every name the game's code hands to a call by name (delayed calls, messages, animation
// triggers) and checks that something answers it: a method of that name on the calling behaviour for
// its own delayed calls, on some behaviour of the game or engine for a message, a trigger of some
// animator in the content. The call-by-name operations are found by reflection (a string parameter
// named methodName or method, or triggerName), so a new wrapper joins the check by its parameter name.
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Pindara.Engine.Core;

namespace Pindara.Game.Tests.Content;

public enum NamedCallKind { Delayed, Message, Trigger }

/// <summary>One name found in source: where, through which operation, and the type that must answer it (null: any behaviour).</summary>
public sealed record NamedCall(string file, int line, string via, string name, NamedCallKind kind, string receiverType)
{
    public override string ToString() => $"{file}:{line}: {via}(\"{name}\")";
}

public sealed class NamedCallLint
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly HashSet<string> DelayedOperations = new() { "Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking" };
    static readonly Regex CallName = new(@"(?<![\w@$])(?<qualifier>(?:this\s*|[\w\]\)]\s*)\??\.\s*)?(?<name>[A-Za-z_]\w*)\s*\(", RegexOptions.Compiled);
    static readonly Regex TypeDeclaration = new(@"\b(?:class|struct)\s+(?<name>[A-Za-z_]\w*)", RegexOptions.Compiled);
    static readonly Regex NameLiteral = new("\"(?<name>[A-Za-z_]\\w*)\"", RegexOptions.Compiled);

    readonly Dictionary<string, List<(int index, NamedCallKind kind)>> operations = new();
    readonly List<Type> behaviourTypes = new();

    /// <summary>A lint over the call-by-name operations and behaviour types of these assemblies.</summary>
    public NamedCallLint(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
                if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract) behaviourTypes.Add(t);
                foreach (var m in t.GetMethods(Any)) AddOperation(t, m.Name, m.GetParameters());
                foreach (var c in t.GetConstructors(Any)) AddOperation(t, t.Name, c.GetParameters());
            }
    }

    void AddOperation(Type owner, string name, ParameterInfo[] parameters)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.ParameterType != typeof(string)) continue;
            NamedCallKind kind;
            if (p.Name == "triggerName") kind = NamedCallKind.Trigger;
            else if (p.Name is "methodName" or "method")
                kind = typeof(Behaviour).IsAssignableFrom(owner) && DelayedOperations.Contains(name) ? NamedCallKind.Delayed : NamedCallKind.Message;
            else continue;
            if (!operations.TryGetValue(name, out var list)) operations[name] = list = new();
            if (!list.Contains((i, kind))) list.Add((i, kind));
        }
    }

    /// <summary>The names one source file hands to call-by-name operations as string literals.</summary>
    public List<NamedCall> Scan(string file, string source)
    {
        var found = new List<NamedCall>();
        string code = Blank(source, comments: true, strings: false);
        string masked = Blank(source, comments: true, strings: true);
        foreach (Match m in CallName.Matches(masked))
        {
            string op = m.Groups["name"].Value;
            if (!operations.TryGetValue(op, out var slots)) continue;
            var args = Arguments(masked, m.Index + m.Length);
            if (args == null) continue;
            string qualifier = m.Groups["qualifier"].Value.Replace(" ", "");
            bool onSelf = qualifier.Length == 0 || qualifier.StartsWith("this");
            foreach (var (index, kind) in slots)
            {
                if (index >= args.Count) continue;
                var (start, length) = args[index];
                string arg = code.Substring(start, length).Trim();
                if (arg.StartsWith("nameof(")) continue;
                foreach (Match lit in NameLiteral.Matches(arg))
                {
                    string receiver = kind == NamedCallKind.Delayed && onSelf ? EnclosingType(masked, m.Index) : null;
                    found.Add(new NamedCall(file, LineOf(source, m.Index), op, lit.Groups["name"].Value, kind, receiver));
                }
            }
        }
        return found;
    }

    /// <summary>What answers none of the calls: one line per name without a receiver.</summary>
    public List<string> Check(IEnumerable<NamedCall> calls, ISet<string> triggers)
    {
        var problems = new List<string>();
        foreach (var c in calls)
        {
            switch (c.kind)
            {
                case NamedCallKind.Trigger:
                    if (!triggers.Contains(c.name)) problems.Add($"{c}: no animator in the content has the trigger '{c.name}'");
                    break;
                case NamedCallKind.Delayed when c.receiverType != null:
                    var own = behaviourTypes.Find(t => t.Name == c.receiverType);
                    if (own == null) problems.Add($"{c}: '{c.receiverType}' is no behaviour of the game");
                    else if (!HasMethod(own, c.name, 0)) problems.Add($"{c}: {c.receiverType} has no method '{c.name}()'");
                    break;
                case NamedCallKind.Delayed:
                    if (!behaviourTypes.Exists(t => HasMethod(t, c.name, 0))) problems.Add($"{c}: no behaviour has a method '{c.name}()'");
                    break;
                default:
                    if (!behaviourTypes.Exists(t => HasMessageReceiver(t, c.name))) problems.Add($"{c}: no behaviour has a method '{c.name}'");
                    break;
            }
        }
        return problems;
    }

    /// <summary>Whether a behaviour of this type receives a message of that name (a method taking no argument or one).</summary>
    public static bool HasMessageReceiver(Type t, string name) => HasMethod(t, name, 0) || HasMethod(t, name, 1);

    static bool HasMethod(Type type, string name, int parameterCount)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount && !m.ContainsGenericParameters) return true;
        return false;
    }

    // The top-level arguments after an opening parenthesis, as (start, length) in the masked text; null if unbalanced.
    static List<(int, int)> Arguments(string masked, int from)
    {
        var args = new List<(int, int)>();
        int depth = 0, start = from;
        for (int i = from; i < masked.Length; i++)
        {
            char ch = masked[i];
            if (ch is '(' or '[' or '{') depth++;
            else if (ch is ')' or ']' or '}')
            {
                if (depth == 0)
                {
                    if (i > start || args.Count > 0) args.Add((start, i - start));
                    return args;
                }
                depth--;
            }
            else if (ch == ',' && depth == 0)
            {
                args.Add((start, i - start));
                start = i + 1;
            }
        }
        return null;
    }

    static string EnclosingType(string masked, int at)
    {
        string name = null;
        foreach (Match m in TypeDeclaration.Matches(masked))
        {
            if (m.Index > at) break;
            name = m.Groups["name"].Value;
        }
        return name;
    }

    static int LineOf(string text, int at)
    {
        int line = 1;
        for (int i = 0; i < at; i++) if (text[i] == '\n') line++;
        return line;
    }

    // The text with comments (and, if asked, the insides of string and char literals) turned to spaces;
    // line breaks and positions are kept.
    static string Blank(string s, bool comments, bool strings)
    {
        var sb = new StringBuilder(s);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                int end = s.IndexOf('\n', i);
                if (end < 0) end = s.Length;
                if (comments) Fill(sb, i, end);
                i = end;
            }
            else if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                if (comments) Fill(sb, i, end);
                i = end;
            }
            else if (c == '"' || c == '\'')
            {
                bool verbatim = i > 0 && (s[i - 1] == '@' || (i > 1 && s[i - 1] == '$' && s[i - 2] == '@') || (s[i - 1] == '$' && i > 1 && s[i - 2] == '@'));
                int end = i + 1;
                while (end < s.Length)
                {
                    if (!verbatim && s[end] == '\\') { end += 2; continue; }
                    if (s[end] == c)
                    {
                        if (verbatim && end + 1 < s.Length && s[end + 1] == c) { end += 2; continue; }
                        break;
                    }
                    if (s[end] == '\n' && !verbatim) break;
                    end++;
                }
                if (strings) Fill(sb, i + 1, Math.Min(end, s.Length));
                i = end + 1;
            }
            else i++;
        }
        return sb.ToString();
    }

    static void Fill(StringBuilder sb, int from, int to)
    {
        for (int k = from; k < to && k < sb.Length; k++)
            if (sb[k] != '\n') sb[k] = ' ';
    }
}
