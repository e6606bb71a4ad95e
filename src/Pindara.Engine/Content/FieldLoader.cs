// Fills fields from YAML values by reflection: numbers in the invariant culture, vectors, enumerations,
// lists, [Serializable] classes, registered value and asset types, and references to objects and
// templates (resolved after the object tree is built). Field lookups are cached per type.
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Content;

/// <summary>
/// Fill looks up the target type's field map and passes each matching definition to TryConvert,
/// which picks a conversion by field type and calls back into Fill for nested classes and into
/// itself for list items. Helpers signal a bad value by throwing; TryConvert catches that and
/// records an error in the BuildContext, so one bad field doesn't stop the rest. A reference to an
/// object or behaviour is handed to ctx.Defer with a callback that stores it later. Converters and
/// assets must be registered before the fields that need them are filled.
/// </summary>
internal sealed class FieldLoader
{
    /// <summary>
    /// Shared by all loaders, unlike the converters and assets below, because a type's fields don't
    /// depend on what was registered. The cached dictionaries are handed out directly, so callers
    /// must only read them.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldsByType = new();

    /// <summary>
    /// Exact type match: a converter for a base class isn't used for fields of a derived type.
    /// </summary>
    readonly Dictionary<Type, Func<YamlNode, object>> converters = new();
    readonly Dictionary<Type, Func<string, object>> assets = new();

    /// <summary>
    /// Registering a type again replaces its converter. Converters are consulted before the
    /// built-in types, so one registered for float would take over float fields.
    /// </summary>
    public void RegisterConverter(Type t, Func<YamlNode, object> convert) => converters[t] = convert;
    /// <summary>
    /// The resolver gets the asset's name; returning null means there is no such asset and becomes
    /// a content error.
    /// </summary>
    public void RegisterAsset(Type t, Func<string, object> resolve) => assets[t] = resolve;

    /// <summary>The settable fields of a type by name: public instance fields and [Setting] fields.</summary>
    public static Dictionary<string, FieldInfo> FieldsOf(Type t) => fieldsByType.GetOrAdd(t, static type =>
    {
        var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            // TryAdd keeps the first field when two share a name, so the order Cloner.FieldsOf
            // yields them decides which one content can set.
            foreach (var f in Cloner.FieldsOf(type)) d.TryAdd(f.Name, f);
        }
        else
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly) d.TryAdd(f.Name, f);
        }
        return d;
    });

    /// <summary>Fills <paramref name="target"/>'s fields from definitions; unknown names are errors.</summary>
    public void Fill(object target, IEnumerable<FieldDef> fields, BuildContext ctx)
    {
        var map = FieldsOf(target.GetType());
        foreach (var f in fields)
        {
            if (!map.TryGetValue(f.name, out var fi))
            {
                // An unknown name is recorded and skipped, so the remaining fields still load and
                // their errors are reported too.
                ctx.errors.Add(f.file, f.value, $"{target.GetType().Name} has no field '{f.name}'.");
                continue;
            }
            var info = fi;
            var obj = target;
            // The callback runs only for a deferred value, possibly long after this loop, so it
            // captures its own field and target. On false the field keeps its current value.
            if (TryConvert(f.value, info.FieldType, ctx, f.file, v => info.SetValue(obj, v), out var value))
                info.SetValue(target, value);
        }
    }

    /// <summary>
    /// Converts a node to a value of type t. Returns false when the value was deferred (a reference,
    /// set later through <paramref name="assign"/>) or was wrong (an error is recorded).
    /// </summary>
    public bool TryConvert(YamlNode node, Type t, BuildContext ctx, string file, Action<object> assign, out object value)
    {
        value = null;
        try
        {
            // Tested before the converters, so they don't receive a plain null for a reference
            // type. A null for a value type falls through and usually fails to parse, for example
            // "~" for an int.
            if (IsNull(node) && !t.IsValueType) return true;
            if (converters.TryGetValue(t, out var conv)) { value = conv(node); return true; }
            if (t == typeof(string)) { value = Scalar(node); return true; }
            if (t == typeof(int)) { value = int.Parse(Scalar(node), NumberStyles.Integer, CultureInfo.InvariantCulture); return true; }
            if (t == typeof(long)) { value = long.Parse(Scalar(node), NumberStyles.Integer, CultureInfo.InvariantCulture); return true; }
            if (t == typeof(float)) { value = ParseFloat(Scalar(node)); return true; }
            if (t == typeof(double)) { value = double.Parse(Scalar(node), NumberStyles.Float, CultureInfo.InvariantCulture); return true; }
            if (t == typeof(byte)) { value = byte.Parse(Scalar(node), NumberStyles.Integer, CultureInfo.InvariantCulture); return true; }
            if (t == typeof(bool)) { value = ParseBool(Scalar(node)); return true; }
            if (t.IsEnum) { value = ParseEnum(t, Scalar(node)); return true; }
            if (t == typeof(Pindara.Engine.Rendering.Color)) { value = ParseColor(node); return true; }
            if (t == typeof(Vector2)) { var v = Floats(node, 2); value = new Vector2(v[0], v[1]); return true; }
            if (t == typeof(Vector3)) { var v = Floats(node, 3); value = new Vector3(v[0], v[1], v[2]); return true; }
            if (t == typeof(Vector4)) { var v = Floats(node, 4); value = new Vector4(v[0], v[1], v[2], v[3]); return true; }
            if (t == typeof(Quaternion))
            {
                // The length selects the form: [0, 90, 0] is read as Euler angles, while four
                // numbers are x, y, z, w and are normalized, so content needn't supply a unit
                // quaternion.
                var v = Floats(node, -1);
                if (v.Length == 3) value = MathX.Euler(v[0], v[1], v[2]);
                else if (v.Length == 4) value = Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
                else throw new FormatException("a rotation needs 3 Euler angles or 4 quaternion parts");
                return true;
            }
            // The referenced object may not exist yet, so nothing is assigned here; false tells
            // the caller to leave the slot alone until the callback runs.
            if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t))
            {
                ctx.Defer(node, t, file, assign);
                return false;
            }
            // Comes before the [Serializable] test, so a registered asset type is looked up by
            // name even if it could also be written as a mapping.
            if (assets.TryGetValue(t, out var resolve))
            {
                string assetName = Scalar(node);
                value = resolve(assetName) ?? throw new FormatException($"there is no {t.Name} named '{assetName}'");
                return true;
            }
            if (t.IsArray) return ConvertList(node, t.GetElementType(), t, ctx, file, assign, out value);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                return ConvertList(node, t.GetGenericArguments()[0], t, ctx, file, assign, out value);
            if (t.IsDefined(typeof(SerializableAttribute), false) || (t.IsValueType && !t.IsPrimitive))
            {
                if (node is not YamlMappingNode map) throw new FormatException($"a {t.Name} is a mapping of its fields");
                object inst = Activator.CreateInstance(t);
                var fields = new List<FieldDef>();
                // A key that isn't a scalar makes this cast throw InvalidCastException, which the
                // catch below reports against the whole mapping.
                foreach (var (k, v) in map.Children) fields.Add(new FieldDef { name = ((YamlScalarNode)k).Value, value = v, file = file });
                Fill(inst, fields, ctx); // a struct is filled while boxed, then copied out by the caller
                // Remembers where the instance was written. Structs are skipped because the box
                // filled here is not the copy that ends up in the field.
                if (!t.IsValueType) ctx.mappings[inst] = (file, node);
                value = inst;
                return true;
            }
            throw new FormatException($"fields of type {t.Name} cannot be set from content");
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            ctx.errors.Add(file, node, $"Bad value for {Describe(t)}: {e.Message}.");
            return false;
        }
    }

    /// <summary>
    /// Builds an array or List at full length before converting items, so a deferred item can later
    /// be stored by index. Called inside TryConvert's try, so its exceptions are recorded there.
    /// </summary>
    bool ConvertList(YamlNode node, Type elem, Type listType, BuildContext ctx, string file, Action<object> assign, out object value)
    {
        if (node is not YamlSequenceNode seq) throw new FormatException("a list is written as a sequence [a, b] or '- a' lines");
        int n = seq.Children.Count;
        IList list = listType.IsArray ? Array.CreateInstance(elem, n) : (IList)Activator.CreateInstance(listType, n);
        // A new List has capacity but no elements, and setting list[i] would throw; placeholders
        // give it n slots, as an array already has.
        if (!listType.IsArray) for (int i = 0; i < n; i++) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
        for (int i = 0; i < n; i++)
        {
            int index = i;
            // A failed or deferred item leaves its default in place, so later items keep their
            // positions: in [1, x, 3] for ints, the result is 1, 0, 3 plus one error.
            if (TryConvert(seq.Children[i], elem, ctx, file, v => list[index] = v, out var item)) list[i] = item;
        }
        value = list;
        return true;
    }

    /// <summary>
    /// Lists the allowed names for an enumeration, so the error message shows what could have been
    /// written.
    /// </summary>
    static string Describe(Type t) => t.IsEnum ? $"{t.Name} (one of: {string.Join(", ", Enum.GetNames(t))})" : t.Name;

    /// <summary>
    /// Only a plain ~ or null counts; quoted "null" is text, and an empty value isn't null, so it
    /// gives a string field "".
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && (s.Value == "~" || s.Value == "null") && s.Style == YamlDotNet.Core.ScalarStyle.Plain;

    public static string Scalar(YamlNode node) =>
        node is YamlScalarNode s ? s.Value ?? "" : throw new FormatException("expected a single value");

    /// <summary>
    /// The invariant culture makes "1.5" read the same on any machine. Thousands separators aren't
    /// allowed, so "1,5" fails instead of becoming 15.
    /// </summary>
    public static float ParseFloat(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static bool ParseBool(string s) => s switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new FormatException($"'{s}' is not true or false"),
    };

    static object ParseEnum(Type t, string s)
    {
        // TryParse also accepts numbers and comma-joined names, so IsDefined rejects results that
        // match no declared member. Names are case-sensitive.
        if (Enum.TryParse(t, s, ignoreCase: false, out var v) && Enum.IsDefined(t, v!)) return v;
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && Enum.IsDefined(t, i)) return Enum.ToObject(t, i);
        throw new FormatException($"'{s}' is not a value of {t.Name}");
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b(, a)] in 0..1.</summary>
    static Pindara.Engine.Rendering.Color ParseColor(YamlNode node)
    {
        if (node is YamlSequenceNode)
        {
            var v = Floats(node, -1);
            if (v.Length is < 3 or > 4) throw new FormatException("a colour needs 3 or 4 numbers");
            return new Pindara.Engine.Rendering.Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        return Pindara.Engine.Rendering.Color.Parse(Scalar(node));
    }

    /// <summary>
    /// A negative count accepts any length and leaves the check to the caller; otherwise the
    /// sequence must have exactly count numbers.
    /// </summary>
    public static float[] Floats(YamlNode node, int count)
    {
        if (node is not YamlSequenceNode seq) throw new FormatException("expected a sequence of numbers like [0, 1, 0]");
        if (count >= 0 && seq.Children.Count != count) throw new FormatException($"expected {count} numbers, found {seq.Children.Count}");
        var r = new float[seq.Children.Count];
        for (int i = 0; i < r.Length; i++) r[i] = ParseFloat(Scalar(seq.Children[i]));
        return r;
    }
}
