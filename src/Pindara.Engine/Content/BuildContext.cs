// State of building one object tree from content: where errors go, and the references to objects
// and templates that can only be resolved once the whole tree exists.
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Content;

internal sealed class BuildContext
{
    public readonly ContentErrors errors;
    public SceneObject root;
    readonly List<Pending> pending = new();
    /// <summary>The content entry each built behaviour came from, and where each value written as a mapping
    /// (a widget's call...) stands: the binding check names these lines.</summary>
    public readonly Dictionary<Behaviour, ComponentDef> components = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<object, (string file, YamlNode node)> mappings = new(ReferenceEqualityComparer.Instance);

    struct Pending
    {
        public YamlNode node;
        public Type type;
        public string file;
        public Action<object> assign;
        public SceneObject anchor; // relative paths start here: the nearest template copy, or the root
    }

    /// <summary>Root of the template copy being built; relative paths in its fields start here.</summary>
    public SceneObject anchor;

    public BuildContext(ContentErrors errors) { this.errors = errors; }

    public void Defer(YamlNode node, Type type, string file, Action<object> assign) =>
        pending.Add(new Pending { node = node, type = type, file = file, assign = assign, anchor = anchor ?? root });

    /// <summary>
    /// Resolves every deferred reference: "{ template: X }" to a template, "/A/B" through
    /// <paramref name="findAbsolute"/>, anything else as a path below the tree's root ("." is the root;
    /// each leading "../" starts one parent higher).
    /// </summary>
    public void Resolve(Func<string, SceneObject> template, Func<string, SceneObject> findAbsolute)
    {
        foreach (var p in pending)
        {
            SceneObject target;
            string what;
            if (p.node is YamlMappingNode map)
            {
                if (map.Children.Count != 1 || !map.Children.TryGetValue(new YamlScalarNode("template"), out var tn) || tn is not YamlScalarNode tname)
                {
                    errors.Add(p.file, p.node, "A reference is a path, or { template: Name }.");
                    continue;
                }
                what = $"template '{tname.Value}'";
                target = template(tname.Value);
                if (target == null) { errors.Add(p.file, p.node, $"Unknown {what}."); continue; }
            }
            else if (p.node is YamlScalarNode s)
            {
                string path = s.Value ?? "";
                what = $"path '{path}'";
                if (path.StartsWith('/')) target = findAbsolute(path);
                else
                {
                    // Each leading "../" climbs one parent from the anchor, so a copy can name its siblings.
                    var from = p.anchor;
                    var rest = path;
                    while (from != null && rest.StartsWith("../", StringComparison.Ordinal)) { from = from.Parent; rest = rest.Substring(3); }
                    target = from == null ? null : rest is "." or "" ? from : from.FindChildPath(rest);
                }
                if (target == null) { errors.Add(p.file, p.node, $"No object at {what} (from '{p.anchor.name}')."); continue; }
            }
            else { errors.Add(p.file, p.node, "A reference is a path, or { template: Name }."); continue; }

            if (p.type == typeof(SceneObject)) p.assign(target);
            else if (p.type == typeof(Transform)) p.assign(target.transform);
            else
            {
                var b = target.GetBehaviour(p.type);
                if (b == null) { errors.Add(p.file, p.node, $"The object at {what} has no {p.type.Name}."); continue; }
                p.assign(b);
            }
        }
        pending.Clear();
    }
}
