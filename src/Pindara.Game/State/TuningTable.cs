// The game's tuning as the content file state/tuning.yaml gives it: one value for every Modules field
// marked [Tuning], by the field's name. Reading checks every field is there once, known and of its
// type (numbers in the invariant culture, a pair as [x, y]); each mistake names its file and line.
// A new session takes the values (ApplyTo); the table itself never changes.
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pindara.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Pindara.Game.State;

/// <summary>A Modules field whose value comes from the tuning content file.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningAttribute : Attribute { }

public sealed class TuningTable
{
    readonly (FieldInfo field, object value)[] values;

    TuningTable((FieldInfo, object)[] values) { this.values = values; }

    /// <summary>The Modules fields the tuning file must give, by name.</summary>
    public static Dictionary<string, FieldInfo> Fields()
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in typeof(Modules).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.IsDefined(typeof(TuningAttribute))) fields[f.Name] = f;
        return fields;
    }

    /// <summary>Sets every tuning field of a session to the table's value.</summary>
    public void ApplyTo(Modules session)
    {
        foreach (var (field, value) in values) field.SetValue(session, value);
    }

    /// <summary>A tuning value by field name (tests and tools); throws for a name the table lacks.</summary>
    public object this[string name]
    {
        get
        {
            foreach (var (field, value) in values) if (field.Name == name) return value;
            throw new KeyNotFoundException($"No tuning value '{name}'.");
        }
    }

    public int Count => values.Length;

    /// <summary>Reads a "tuning" section; null (with the errors recorded) when anything in it is wrong.</summary>
    public static TuningTable? Parse(YamlNode section, string file, ContentErrors errors)
    {
        if (section is not YamlMappingNode map)
        {
            errors.Add(file, section, "'tuning' must be a mapping of Modules field names to values.");
            return null;
        }
        int before = errors.Count;
        var fields = Fields();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var values = new List<(FieldInfo, object)>();
        foreach (var (k, v) in map.Children)
        {
            string? name = (k as YamlScalarNode)?.Value;
            if (name == null || !fields.TryGetValue(name, out var field))
            {
                errors.Add(file, k, $"Unknown tuning value '{name}' (the game's are {string.Join(", ", fields.Keys)}).");
                continue;
            }
            seen.Add(name);
            try { values.Add((field, Value(field.FieldType, v))); }
            catch (FormatException e) { errors.Add(file, v, $"Bad value for {name} ({TypeName(field.FieldType)}): {e.Message}."); }
        }
        foreach (var name in fields.Keys)
            if (!seen.Contains(name)) errors.Add(file, section, $"The tuning value '{name}' is missing.");
        return errors.Count > before ? null : new TuningTable(values.ToArray());
    }

    static object Value(Type type, YamlNode node)
    {
        if (type == typeof(Vector2))
        {
            if (node is not YamlSequenceNode seq || seq.Children.Count != 2) throw new FormatException("expected two numbers like [5, 10]");
            return new Vector2(Float(seq.Children[0]), Float(seq.Children[1]));
        }
        if (type == typeof(float)) return Float(node);
        if (type == typeof(int))
        {
            string s = Text(node);
            if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) throw new FormatException($"'{s}' is not a whole number");
            return i;
        }
        if (type == typeof(string))
        {
            if (node is not YamlScalarNode { Value: not null } s) throw new FormatException("expected a text");
            return s.Value;
        }
        throw new FormatException($"a field of type {type.Name} cannot be tuned");
    }

    static float Float(YamlNode node)
    {
        string s = Text(node);
        if (!float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float f)
            || !float.IsFinite(f))
            throw new FormatException($"'{s}' is not a number");
        return f;
    }

    static string Text(YamlNode node) => node is YamlScalarNode { Value: { } v } ? v : throw new FormatException("expected a number");

    static string TypeName(Type t) => t == typeof(Vector2) ? "a pair of numbers" : t == typeof(float) ? "a number" : t == typeof(int) ? "a whole number" : "a text";
}
