// The parsed form of one object entry of a content file (a template, a scene root or a child),
// before inheritance is applied. Every part keeps its file and node so errors can name the line.
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Content;

/// <summary>
/// Turns YAML mappings into ObjectDef trees that hold ComponentDefs, which in turn hold FieldDefs.
/// ObjectDef.Parse reads the object keys, hands components and children to their own parsers, and
/// recurses for each child. Field values and position, rotation and scale stay as raw nodes, since
/// their conversion comes later. Mistakes go into the ContentErrors passed down and parsing carries
/// on, so a returned definition may be incomplete. ComponentDef.Copy and Override are the steps for
/// layering one behaviour entry over another without changing the first.
/// </summary>
internal sealed class FieldDef
{
    public required string name;
    public required YamlNode value;
    public required string file;
}

internal sealed class ComponentDef
{
    public string key = "";       // "Type" or "Type@id"
    public string typeName = "";  // "Type"
    public required string file;
    /// <summary>
    /// The key's node, so errors about the behaviour point at the line that names it.
    /// </summary>
    public required YamlNode node;
    /// <summary>
    /// Set for an entry written with a leading '-', such as "-Light".
    /// </summary>
    public bool removed;
    /// <summary>
    /// Null means the entry didn't say, which lets Override keep the earlier value.
    /// </summary>
    public bool? enabled;
    public List<FieldDef> fields = new();

    /// <summary>
    /// The list is new but its FieldDefs are shared. That is enough because Override replaces list
    /// slots and doesn't modify a FieldDef, so overriding a copy leaves the source intact.
    /// </summary>
    public ComponentDef Copy() => new()
    {
        key = key, typeName = typeName, file = file, node = node, removed = removed, enabled = enabled,
        fields = new List<FieldDef>(fields),
    };

    /// <summary>
    /// Lays d's settings over this entry, field by field. With speed 1 and size 5 here, and speed 2
    /// and range 3 in d, the result is speed 2, size 5, range 3. A value is replaced whole: lists
    /// and nested mappings aren't merged.
    /// </summary>
    public void Override(ComponentDef d)
    {
        if (d.enabled.HasValue) enabled = d.enabled;
        foreach (var f in d.fields)
        {
            int i = fields.FindIndex(x => x.name == f.name);
            if (i >= 0) fields[i] = f; else fields.Add(f);
        }
    }
}

/// <summary>
/// One object entry as written. Nullable members stay null when the entry doesn't mention them,
/// which keeps "not set" distinct from a value such as active: false.
/// </summary>
internal sealed class ObjectDef
{
    public required string file;
    public required YamlNode node;
    /// <summary>The template's key or the entry's "name:"; null for an unnamed child.</summary>
    public string? name;
    /// <summary>Template this entry inherits from ("inherits:") or is a copy of ("template:").</summary>
    public string? baseName;
    /// <summary>
    /// Set when the template's key starts with '^'; the '^' stays part of the name.
    /// </summary>
    public bool isAbstract;
    /// <summary>A copy of another template placed here ("template:"); relative paths inside start at it.</summary>
    public bool isCopy;
    /// <summary>
    /// Set for a keyless entry whose name starts with '-'; the name is then stored without the '-'.
    /// </summary>
    public bool removed;
    public string? tag;
    public string? layer;
    public bool? active;
    /// <summary>
    /// Kept unconverted, so a malformed vector isn't noticed during parsing.
    /// </summary>
    public YamlNode? position, rotation, scale;
    public List<ComponentDef> components = new();
    public List<ObjectDef> children = new();

    /// <summary>
    /// Must match the switch in Parse: a key missing here is reported as unknown even if it has a
    /// case, and one listed here without a case is silently ignored.
    /// </summary>
    static readonly HashSet<string> keys = new()
    {
        "name", "inherits", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    /// <summary>Parses a mapping; <paramref name="keyName"/> is the template's key when it has one.</summary>
    public static ObjectDef Parse(YamlNode node, string file, string? keyName, ContentErrors errors)
    {
        var def = new ObjectDef { file = file, node = node, name = keyName };
        if (keyName != null && keyName.StartsWith('^')) def.isAbstract = true;
        // An entry with nothing after its key is valid and yields an object with no settings of
        // its own.
        if (node is YamlScalarNode empty && string.IsNullOrEmpty(empty.Value)) return def;
        if (node is not YamlMappingNode map)
        {
            errors.Add(file, node, $"'{keyName ?? "object"}' must be a mapping of object keys.");
            return def;
        }
        foreach (var (k, v) in map.Children)
        {
            string? key = YamlKey.Read(k, file, errors);
            // A null key skips only this entry; the rest of the mapping is still read.
            if (key == null) continue;
            if (!keys.Contains(key)) { errors.Add(file, k, $"Unknown object key '{key}' (expected one of: {string.Join(", ", keys)})."); continue; }
            switch (key)
            {
                case "name": def.name = Scalar(v, file, errors); break;
                case "inherits":
                case "template":
                    // The error is recorded but parsing continues, and the later of the two keys
                    // overwrites the base and isCopy.
                    if (def.baseName != null) errors.Add(file, k, "An object has one base: use either 'inherits' or 'template'.");
                    def.baseName = Scalar(v, file, errors);
                    def.isCopy = key == "template";
                    break;
                case "tag": def.tag = Scalar(v, file, errors); break;
                case "layer": def.layer = Scalar(v, file, errors); break;
                case "active":
                    var a = Scalar(v, file, errors);
                    if (a == "true") def.active = true;
                    else if (a == "false") def.active = false;
                    else errors.Add(file, v, $"'active' must be true or false, not '{a}'.");
                    break;
                case "position": def.position = v; break;
                case "rotation": def.rotation = v; break;
                case "scale": def.scale = v; break;
                case "components": ParseComponents(def, v, file, errors); break;
                case "children": ParseChildren(def, v, file, errors); break;
            }
        }
        // Done after the loop because "name" can appear anywhere in the mapping. "-Lamp" becomes
        // removed with name "Lamp". Entries that have a template key are exempt, so a '-' in their
        // name is kept.
        if (def.name != null && def.name.StartsWith('-') && keyName == null)
        {
            def.removed = true;
            def.name = def.name.Substring(1);
        }
        return def;
    }

    static void ParseComponents(ObjectDef def, YamlNode v, string file, ContentErrors errors)
    {
        if (v is YamlScalarNode s && string.IsNullOrEmpty(s.Value)) return;
        if (v is not YamlMappingNode map) { errors.Add(file, v, "'components' must be a mapping of behaviour names to fields."); return; }
        foreach (var (k, body) in map.Children)
        {
            string? key = YamlKey.Read(k, file, errors);
            if (key == null) continue;
            var c = new ComponentDef { file = file, node = k };
            // The '-' is stripped before the key is stored and split, so "-Light@b" gives key
            // "Light@b" and type "Light", the same key as the entry it refers to.
            if (key.StartsWith('-')) { c.removed = true; key = key.Substring(1); }
            c.key = key;
            int at = key.IndexOf('@');
            c.typeName = at < 0 ? key : key.Substring(0, at);
            // Compares keys after stripping, so "Light" and "-Light" in one mapping also count as
            // a duplicate.
            if (def.components.Exists(x => x.key == key))
                errors.Add(file, k, $"Behaviour '{key}' is listed twice; give each its own '@id'.");
            if (body is YamlMappingNode fields)
            {
                foreach (var (fk, fv) in fields.Children)
                {
                    string? fname = YamlKey.Read(fk, file, errors);
                    if (fname == null) continue;
                    // "enabled" is a switch on the behaviour itself and is kept out of the field
                    // list, so a behaviour field of that name can't be set from here.
                    if (fname == "enabled")
                    {
                        var e = Scalar(fv, file, errors);
                        c.enabled = e == "true" ? true : e == "false" ? false : null;
                        if (c.enabled == null) errors.Add(file, fv, $"'enabled' must be true or false, not '{e}'.");
                        continue;
                    }
                    c.fields.Add(new FieldDef { name = fname, value = fv, file = file });
                }
            }
            else if (!(body is YamlScalarNode bs && string.IsNullOrEmpty(bs.Value)))
                errors.Add(file, body, $"Fields of '{key}' must be a mapping.");
            def.components.Add(c);
        }
    }

    static void ParseChildren(ObjectDef def, YamlNode v, string file, ContentErrors errors)
    {
        if (v is YamlScalarNode s && string.IsNullOrEmpty(s.Value)) return;
        if (v is not YamlSequenceNode seq) { errors.Add(file, v, "'children' must be a list of objects."); return; }
        // Children have no key, so null is passed: their name comes only from "name:", and the '-'
        // removal form applies to them.
        foreach (var item in seq.Children) def.children.Add(Parse(item, file, null, errors));
    }

    /// <summary>
    /// Records an error and returns "" instead of throwing, unlike FieldLoader.Scalar, so the
    /// remaining keys are still parsed.
    /// </summary>
    static string Scalar(YamlNode v, string file, ContentErrors errors)
    {
        if (v is YamlScalarNode s) return s.Value ?? "";
        errors.Add(file, v, "Expected a single value.");
        return "";
    }
}
