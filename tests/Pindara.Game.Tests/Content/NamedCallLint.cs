// Finds where the game's code calls a method by name (a delayed call, a message, a widget call made in
// code) and where it names an animation trigger. The game calls its own methods typed and schedules
// stored delegates, so every call by name in its code is a problem; what stays named is the content's
// bindings, which the content loader checks against their real target objects. A trigger named in code
// must be one some animator of the content has. The call-by-name operations are found by reflection (a
// string parameter named methodName or method, or triggerName), so a new wrapper joins the check by its
// parameter name.
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Pindara.Engine.Core;

namespace Pindara.Game.Tests.Content;

public enum NamedCallKind { Delayed, Message, Trigger }

/// <summary>One name found in source: where, through which operation, and of which kind.</summary>
public sealed record NamedCall(string file, int line, string via, string name, NamedCallKind kind)
{
    public override string ToString() => $"{file}:{line}: {via}(\"{name}\")";
}

public sealed class NamedCallLint
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly HashSet<string> DelayedOperations = new() { "Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking" };
    static readonly Regex CallName = new(@"(?<![\w@$])(?<qualifier>(?:this\s*|[\w\]\)]\s*)\??\.\s*)?(?<name>[A-Za-z_]\w*)\s*\(", RegexOptions.Compiled);
    static readonly Regex NameLiteral = new("\"(?<name>[A-Za-z_]\\w*)\"", RegexOptions.Compiled);

    readonly Dictionary<string, List<(int index, NamedCallKind kind, Type owner)>> operations = new();

    /// <summary>A lint over the call-by-name operations of these assemblies.</summary>
    public NamedCallLint(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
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
            if (!list.Exists(x => x.index == i && x.kind == kind && x.owner == owner)) list.Add((i, kind, owner));
        }
    }

    /// <summary>
    /// The calls by name of one source file: a name handed to a call-by-name operation as a string literal
    /// or through nameof, any call of one qualified by its static class (Messages.Send...), and every
    /// trigger named as a literal.
    /// </summary>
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
            string qualifier = QualifierOf(masked, m.Groups["name"].Index);
            int line = LineOf(source, m.Index);
            var seen = new HashSet<(int, NamedCallKind)>();
            foreach (var (index, kind, owner) in slots)
            {
                if (index >= args.Count || !seen.Add((index, kind))) continue;
                var (start, length) = args[index];
                string arg = code.Substring(start, length).Trim();
                var literals = NameLiteral.Matches(arg);
                foreach (Match lit in literals) found.Add(new NamedCall(file, line, op, lit.Groups["name"].Value, kind));
                if (kind == NamedCallKind.Trigger) continue;
                if (arg.StartsWith("nameof(", StringComparison.Ordinal)) found.Add(new NamedCall(file, line, op, arg.Substring(7).TrimEnd(')'), kind));
                else if (literals.Count == 0 && slots.Exists(x => x.owner.IsAbstract && x.owner.IsSealed && qualifier == x.owner.Name))
                    found.Add(new NamedCall(file, line, op, arg, kind));
            }
        }
        return found;
    }

    /// <summary>What is wrong: every call by name, and every trigger that no animator of the content has.</summary>
    public List<string> Check(IEnumerable<NamedCall> calls, ISet<string> triggers)
    {
        var problems = new List<string>();
        foreach (var c in calls)
        {
            if (c.kind != NamedCallKind.Trigger) problems.Add($"{c}: calls '{c.name}' by name; call it typed, or schedule a delegate kept in a field");
            else if (!triggers.Contains(c.name)) problems.Add($"{c}: no animator in the content has the trigger '{c.name}'");
        }
        return problems;
    }

    // The top-level arguments after an opening parenthesis, as (start, length) in the masked text; null if unbalanced.
    static List<(int, int)>? Arguments(string masked, int from)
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

    // The name before the dot in front of a call ("Messages" in "Messages.Send("), or "".
    static string QualifierOf(string masked, int nameAt)
    {
        int i = nameAt - 1;
        while (i >= 0 && char.IsWhiteSpace(masked[i])) i--;
        if (i < 0 || masked[i] != '.') return "";
        i--;
        if (i >= 0 && masked[i] == '?') i--;
        while (i >= 0 && char.IsWhiteSpace(masked[i])) i--;
        int end = i + 1;
        while (i >= 0 && (char.IsLetterOrDigit(masked[i]) || masked[i] == '_')) i--;
        return masked.Substring(i + 1, end - i - 1);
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
