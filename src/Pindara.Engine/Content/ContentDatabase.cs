// Loads every content file of a folder (templates, scenes and sections registered by modules), applies
// inheritance, and builds templates and scenes into objects. All errors name their file and line.
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Content;

/// <summary>
/// Turns YAML content into engine objects in two stages. Loading parses files and keeps the
/// definitions under their names, without looking at base templates, so a file may inherit from one
/// that is read later. GetTemplate and the sources from GetScene then flatten the base chain of a
/// definition, build its objects, resolve the references that were put off in a BuildContext, and
/// run the registered binding checks, in that order. Modules must register their sections before
/// files are loaded, since an unknown section is an error. Errors gather in a ContentErrors along
/// the way and are thrown together once a step is done.
/// </summary>
public sealed class ContentDatabase
{
    readonly TypeRegistry types = new();
    readonly FieldLoader fields = new();
    readonly Dictionary<string, ObjectDef> templateDefs = new(StringComparer.Ordinal);
    /// <summary>
    /// Templates with their base chain applied. One entry can be the base of many others, so
    /// Flatten and Merge copy what they change and leave the entry alone. Entries stay valid when
    /// more files are loaded, because a template name keeps its first definition.
    /// </summary>
    readonly Dictionary<string, ObjectDef> resolved = new(StringComparer.Ordinal);
    /// <summary>
    /// Names being resolved further up the call stack. If A inherits B and B inherits A, resolving
    /// A adds A, then B, and the second attempt to add A fails, which ends the recursion with an
    /// error.
    /// </summary>
    readonly HashSet<string> resolving = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> prototypes = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneDef> sceneDefs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<YamlNode, string, ContentErrors>> sections = new(StringComparer.Ordinal);
    readonly List<Action<Behaviour, ContentBindings>> bindingChecks = new();
    /// <summary>
    /// Null until Attach; absolute paths that no root of the scene being built answers are looked
    /// up here.
    /// </summary>
    World attachedWorld;

    sealed class SceneDef
    {
        public string name, file;
        public List<ObjectDef> objects = new();
    }

    public ContentDatabase()
    {
        types.Register(typeof(ContentDatabase).Assembly);
        Animation.AnimationContent.Register(this); // the engine's own "clips" section and clip fields
        Physics.PhysicsContent.Register(this);
        UI.UiContent.Register(this); // fonts and sprites by name
    }

    /// <summary>Folder of the content files: next to the program, or the source folder in a checkout.</summary>
    public static string FindContentFolder()
    {
        // A content folder beside the program wins over the source tree, so a checkout's sources
        // are used only where no copy lies next to the binaries.
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        // Climbs from the program's folder to the drive's root: a program in /repo/bin/Debug tries
        // /repo/bin/Debug, then /repo/bin, and finds /repo/src/Pindara.Content at the third step.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var src = Path.Combine(d.FullName, "src", "Pindara.Content");
            if (Directory.Exists(src)) return src;
        }
        throw new DirectoryNotFoundException("The content folder was not found next to the program or in the source tree.");
    }

    public IEnumerable<string> TemplateNames => templateDefs.Keys;
    public IEnumerable<string> SceneNames => sceneDefs.Keys;
    public bool HasTemplate(string name) => templateDefs.ContainsKey(name);
    public bool HasScene(string name) => sceneDefs.ContainsKey(name);

    // ---- registration ------------------------------------------------------------------------

    /// <summary>Makes the behaviour types of an assembly available to content files by class name.</summary>
    public void RegisterAssembly(Assembly a) => types.Register(a);

    /// <summary>Hands a top-level section (e.g. "clips") of every file to a module's own loader.</summary>
    public void RegisterSection(string key, Action<YamlNode, string, ContentErrors> handler) => sections[key] = handler;

    /// <summary>Lets fields of type T be written as a name that the module resolves (null: unknown).</summary>
    public void RegisterAsset<T>(Func<string, T> resolve) where T : class => fields.RegisterAsset(typeof(T), n => resolve(n));

    /// <summary>Lets a module check the names a behaviour's content binds (a widget's calls, a clip's events, a
    /// trigger to fire) once the references of the tree it is in are resolved; see ContentBindings.</summary>
    public void RegisterBindingCheck(Action<Behaviour, ContentBindings> check) => bindingChecks.Add(check);

    /// <summary>Lets fields of type T be parsed by a module (throw FormatException on a bad value).</summary>
    public void RegisterConverter<T>(Func<YamlNode, T> convert) => fields.RegisterConverter(typeof(T), n => convert(n));

    /// <summary>Sets the world up to load scenes from this database.</summary>
    public void Attach(World world)
    {
        attachedWorld = world;
        // GetScene throws on an unknown name, so the name is tested first and the world gets null
        // instead.
        world.scenes.resolver = name => HasScene(name) ? GetScene(name) : null;
        world.SetService(this);
    }

    // ---- loading files ---------------------------------------------------------------------

    /// <summary>Loads every .yaml file below a folder, in a stable order; throws with every error found.</summary>
    public void LoadFolder(string folder)
    {
        var errors = new ContentErrors();
        var files = Directory.GetFiles(folder, "*.yaml", SearchOption.AllDirectories);
        // GetFiles promises no order. Sorting by ordinal makes section handlers run in the same
        // order on each machine, and decides which of two definitions with one name counts as the
        // duplicate.
        Array.Sort(files, StringComparer.Ordinal);
        // Each file is parsed before anything is thrown, so one run reports the errors of the
        // whole folder. Names are relative with forward slashes, which keeps messages alike on
        // Windows and elsewhere.
        foreach (var f in files) Parse(Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllText(f), errors);
        errors.ThrowIfAny();
    }

    /// <summary>Loads one file's text (tests use this for small fixtures).</summary>
    public void LoadText(string fileName, string yaml)
    {
        var errors = new ContentErrors();
        Parse(fileName, yaml, errors);
        errors.ThrowIfAny();
    }

    void Parse(string file, string text, ContentErrors errors)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException e)
        {
            // A syntax error gives up this file only, with nothing of it stored. The inner
            // exception's text is preferred where there is one.
            errors.Add(file, (int)e.Start.Line, "YAML syntax: " + (e.InnerException?.Message ?? e.Message));
            return;
        }
        foreach (var doc in stream.Documents)
        {
            // An empty document has an empty scalar as its root; it is skipped here, before the
            // next test would report it as not being a mapping.
            if (doc.RootNode is YamlScalarNode { Value: null or "" }) continue;
            if (doc.RootNode is not YamlMappingNode top) { errors.Add(file, doc.RootNode, "A content file is a mapping with 'templates:' or 'scenes:'."); continue; }
            foreach (var (k, v) in top.Children)
            {
                string key = ((YamlScalarNode)k).Value;
                if (key == "templates") ParseTemplates(v, file, errors);
                else if (key == "scenes") ParseScenes(v, file, errors);
                else if (sections.TryGetValue(key, out var handler)) handler(v, file, errors);
                else errors.Add(file, k, $"Unknown section '{key}' (expected templates, scenes{(sections.Count > 0 ? ", " + string.Join(", ", sections.Keys) : "")}).");
            }
        }
    }

    void ParseTemplates(YamlNode node, string file, ContentErrors errors)
    {
        if (node is not YamlMappingNode map) { errors.Add(file, node, "'templates' must be a mapping of template names."); return; }
        foreach (var (k, v) in map.Children)
        {
            string name = ((YamlScalarNode)k).Value;
            // The first definition stays and later ones are reported, across files too, as the
            // dictionary is shared by all loads.
            if (templateDefs.TryGetValue(name, out var existing))
            {
                errors.Add(file, k, $"Template '{name}' is defined twice (also in {existing.file}:{existing.node.Start.Line}).");
                continue;
            }
            var def = ObjectDef.Parse(v, file, name, errors);
            // Points the definition at its key instead of its body, so that messages such as the
            // duplicate one above give the line where the name stands.
            def.node = k;
            templateDefs[name] = def;
        }
    }

    void ParseScenes(YamlNode node, string file, ContentErrors errors)
    {
        if (node is not YamlMappingNode map) { errors.Add(file, node, "'scenes' must be a mapping of scene names."); return; }
        foreach (var (k, v) in map.Children)
        {
            string name = ((YamlScalarNode)k).Value;
            if (sceneDefs.ContainsKey(name)) { errors.Add(file, k, $"Scene '{name}' is defined twice."); continue; }
            var scene = new SceneDef { name = name, file = file };
            if (v is YamlMappingNode sm)
            {
                foreach (var (sk, sv) in sm.Children)
                {
                    string skey = ((YamlScalarNode)sk).Value;
                    if (skey != "objects") { errors.Add(file, sk, $"Unknown scene key '{skey}' (expected objects)."); continue; }
                    // Objects in a list have no key to be named by, hence the null name; Merge can
                    // still take one from the base.
                    if (sv is YamlSequenceNode seq) foreach (var o in seq.Children) scene.objects.Add(ObjectDef.Parse(o, file, null, errors));
                    else errors.Add(file, sv, "'objects' must be a list.");
                }
            }
            else errors.Add(file, v, "A scene is a mapping with 'objects:'.");
            sceneDefs[name] = scene;
        }
    }

    // ---- inheritance -------------------------------------------------------------------------

    ObjectDef ResolveTemplate(string name, ContentErrors errors, string file, YamlNode at)
    {
        // A null result means the error has already been recorded, so callers drop the object and
        // add no message of their own. Null is not cached.
        if (resolved.TryGetValue(name, out var r)) return r;
        if (!templateDefs.TryGetValue(name, out var def)) { errors.Add(file, at, $"Unknown template '{name}'."); return null; }
        if (!resolving.Add(name)) { errors.Add(def.file, def.node, $"Template '{name}' inherits from itself."); return null; }
        try
        {
            r = Flatten(def, errors);
            // Merge starts from a copy of the base and so carries over its abstract mark; it is
            // set back from the template's own definition, or nothing derived from an abstract
            // template could be built.
            if (r != null) { r.name = name; r.isAbstract = def.isAbstract; resolved[name] = r; }
            return r;
        }
        finally { resolving.Remove(name); }
    }

    /// <summary>Applies the base chain to a definition, and to each of its children.</summary>
    ObjectDef Flatten(ObjectDef def, ContentErrors errors)
    {
        ObjectDef result;
        if (def.baseName != null)
        {
            var b = ResolveTemplate(def.baseName, errors, def.file, def.node);
            if (b == null) return null;
            result = Merge(b, def, errors);
        }
        else
        {
            result = ShallowCopy(def);
            // Replaces the lists of the shallow copy, whose elements are still the parsed ones,
            // with copied components and flattened children. With no base there is nothing to
            // remove, so a removal entry is an error here.
            result.components = new List<ComponentDef>();
            foreach (var c in def.components)
            {
                if (c.removed) { errors.Add(c.file, c.node, $"'-{c.key}' removes an inherited behaviour, but '{def.name}' inherits none."); continue; }
                result.components.Add(c.Copy());
            }
            result.children = new List<ObjectDef>();
            foreach (var c in def.children)
            {
                if (c.removed) { errors.Add(c.file, c.node, $"'-{c.name}' removes an inherited child, but '{def.name}' inherits none."); continue; }
                var fc = Flatten(c, errors);
                if (fc != null) result.children.Add(fc);
            }
        }
        // Whether an object is a template copy is decided by the definition that was written, not
        // by its base, from which Merge would have taken it. Build starts a new anchor for
        // relative paths at each copy.
        result.isCopy = def.isCopy;
        result.baseName = null;
        return result;
    }

    /// <summary>
    /// The two lists are new but their elements are shared with d, so a caller may add, remove or
    /// replace elements but must copy one before changing it. The base name is not carried over.
    /// </summary>
    static ObjectDef ShallowCopy(ObjectDef d) => new()
    {
        file = d.file, node = d.node, name = d.name, isAbstract = d.isAbstract, isCopy = d.isCopy, tag = d.tag, layer = d.layer,
        active = d.active, position = d.position, rotation = d.rotation, scale = d.scale,
        components = new List<ComponentDef>(d.components), children = new List<ObjectDef>(d.children),
    };

    /// <summary>
    /// Lays d over b, where b must already be flattened and d may be as written. A null in d means
    /// "not written" and keeps b's value: with layer null in d and "Props" in b, the result has
    /// "Props".
    /// </summary>
    ObjectDef Merge(ObjectDef b, ObjectDef d, ContentErrors errors)
    {
        var r = ShallowCopy(b);
        r.file = d.file; r.node = d.node;
        r.name = d.name ?? b.name;
        r.tag = d.tag ?? b.tag;
        r.layer = d.layer ?? b.layer;
        r.active = d.active ?? b.active;
        r.position = d.position ?? b.position;
        r.rotation = d.rotation ?? b.rotation;
        r.scale = d.scale ?? b.scale;
        // Override below changes a component in place, and b may be a cached template, so the
        // components have to be copied first.
        r.components = b.components.ConvertAll(c => c.Copy());
        foreach (var c in d.components)
        {
            // Looks in the list as changed so far. An overridden behaviour keeps its place and a
            // new one goes to the end: A and B in the base, with B overridden and C added, give A,
            // B, C. Removing A and then writing A again adds a fresh one after the others, without
            // the inherited fields.
            int i = r.components.FindIndex(x => x.key == c.key);
            if (c.removed)
            {
                if (i < 0) errors.Add(c.file, c.node, $"'-{c.key}' removes a behaviour that '{b.name}' does not have.");
                else r.components.RemoveAt(i);
            }
            else if (i >= 0) r.components[i].Override(c);
            else r.components.Add(c.Copy());
        }
        r.children = new List<ObjectDef>(b.children);
        foreach (var c in d.children)
        {
            // Children match by name, and an unnamed one matches nothing. A match that names no
            // base is merged over the inherited child and takes its place in the list; one that
            // names its own base is flattened and added as a further child, even if the name is
            // already there.
            int i = c.name == null ? -1 : r.children.FindIndex(x => x.name == c.name);
            if (c.removed)
            {
                if (i < 0) errors.Add(c.file, c.node, $"'-{c.name}' removes a child that '{b.name}' does not have.");
                else r.children.RemoveAt(i);
            }
            else if (i >= 0 && c.baseName == null) r.children[i] = Merge(r.children[i], c, errors);
            else
            {
                var fc = Flatten(c, errors);
                if (fc != null) r.children.Add(fc);
            }
        }
        return r;
    }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>The template itself, built once and never placed in a world; copy it with Instantiate.</summary>
    public SceneObject GetTemplate(string name)
    {
        if (prototypes.TryGetValue(name, out var p)) return p;
        var errors = new ContentErrors();
        // The request comes from code, so there is no content line to name if the template is
        // unknown.
        var def = ResolveTemplate(name, errors, "(code)", null);
        errors.ThrowIfAny();
        if (def == null) throw new KeyNotFoundException($"Unknown template '{name}'.");
        if (def.isAbstract) throw new InvalidOperationException($"Template '{name}' is abstract and cannot be built.");
        var ctx = new BuildContext(errors);
        var obj = Build(def, ctx, isRoot: true);
        obj.templateName = name;
        prototypes[name] = obj; // before resolving, so a template may refer to itself
        ctx.Resolve(TemplateOrNull, FindAbsolute);
        // A reference that failed to resolve is still unset, and checking names through it would
        // report faults that only follow from the first one.
        if (errors.Count == 0) CheckBindings(obj, ctx);
        // Takes the faulty object out again, so a later call does not get it from the cache as if
        // it were sound.
        if (errors.Count > 0) { prototypes.Remove(name); errors.ThrowIfAny(); }
        return obj;
    }

    /// <summary>
    /// Null for an unknown name lets BuildContext.Resolve report the line that holds the reference;
    /// GetTemplate would throw without one.
    /// </summary>
    SceneObject TemplateOrNull(string name) => templateDefs.ContainsKey(name) ? GetTemplate(name) : null;

    SceneObject FindAbsolute(string path) => attachedWorld?.Find(path);

    SceneObject Build(ObjectDef def, BuildContext ctx, bool isRoot)
    {
        var o = new SceneObject(def.name ?? "Object");
        if (isRoot) ctx.root = o;
        // Saved here and restored at the end, so that after a nested template copy the next
        // sibling's relative paths start from the enclosing copy or root again.
        var outerAnchor = ctx.anchor;
        if (isRoot || def.isCopy) ctx.anchor = o;
        // A null here was written neither by the definition nor by its bases, and leaves the
        // default of the new SceneObject.
        if (def.tag != null) o.tag = def.tag;
        if (def.layer != null)
        {
            int l = Layers.NameToLayer(def.layer);
            if (l < 0) ctx.errors.Add(def.file, def.node, $"No room for layer '{def.layer}'.");
            else o.layer = l;
        }
        if (def.active.HasValue) o.activeSelfFlag = def.active.Value;
        if (def.position != null) o.transform.localPosition = Vec(def.position, def.file, ctx);
        if (def.rotation != null) o.transform.localEulerAngles = Vec(def.rotation, def.file, ctx);
        if (def.scale != null) o.transform.localScale = Vec(def.scale, def.file, ctx);

        foreach (var c in def.components)
        {
            var t = types.Find(c.typeName);
            if (t == null) { ctx.errors.Add(c.file, c.node, $"Unknown behaviour '{c.typeName}'."); continue; }
            Behaviour b;
            // Non-public constructors are accepted too. The constructor runs before the fields are
            // filled and before owner is set, so it can rely on neither.
            try { b = (Behaviour)Activator.CreateInstance(t, nonPublic: true); }
            catch (MissingMethodException) { ctx.errors.Add(c.file, c.node, $"{t.Name} has no constructor without arguments."); continue; }
            if (c.enabled.HasValue) b.enabledFlag = c.enabled.Value;
            fields.Fill(b, c.fields, ctx);
            // Asks whether content wrote the field, not what value it has. The definition is
            // flattened, so a field written by a base template counts.
            foreach (var f in FieldLoader.FieldsOf(t).Values)
                if (f.IsDefined(typeof(RequiredAttribute)) && !c.fields.Exists(x => x.name == f.Name))
                    ctx.errors.Add(c.file, c.node, $"{t.Name} on '{o.name}' needs the field '{f.Name}'.");
            b.owner = o;
            o.behaviours.Add(b);
            ctx.components[b] = c;
        }
        foreach (var cd in def.children)
        {
            // The child's whole subtree is built before it gets its parent, so paths that climb
            // with "../" cannot be followed during Build; they wait for Resolve.
            var child = Build(cd, ctx, isRoot: false);
            child.parentObject = o;
            o.children.Add(child);
        }
        ctx.anchor = outerAnchor;
        return o;
    }

    static Vector3 Vec(YamlNode n, string file, BuildContext ctx)
    {
        // A bad vector is recorded and replaced by zero, so the build goes on and can find further
        // errors.
        try { var v = FieldLoader.Floats(n, 3); return new Vector3(v[0], v[1], v[2]); }
        catch (FormatException e) { ctx.errors.Add(file, n, $"Bad vector: {e.Message}."); return default; }
    }

    // Every behaviour of the tree meets every registered binding check.
    void CheckBindings(SceneObject root, BuildContext ctx)
    {
        if (bindingChecks.Count == 0) return;
        var bindings = new ContentBindings(ctx);
        // Goes through the tree's own objects only. Templates that its fields refer to are checked
        // by their own GetTemplate call.
        Walk(root);

        void Walk(SceneObject o)
        {
            foreach (var b in o.behaviours)
                foreach (var check in bindingChecks) check(b, bindings);
            foreach (var child in o.children) Walk(child);
        }
    }

    // ---- scenes ----------------------------------------------------------------------------

    public ISceneSource GetScene(string name)
    {
        if (!sceneDefs.TryGetValue(name, out var def)) throw new KeyNotFoundException($"Unknown scene '{name}'.");
        // A new source for each call, because it holds the roots, contexts and errors of a single
        // build.
        return new ContentScene(this, def);
    }

    /// <summary>
    /// Builds the roots of one scene, once. BuildRoot must be called with each index in rising
    /// order, because the last index triggers resolving, checking and throwing for all of them.
    /// With three roots, calls 0 and 1 return objects whose references are still unset, and call 2
    /// completes all three.
    /// </summary>
    sealed class ContentScene : ISceneSource
    {
        readonly ContentDatabase db;
        readonly SceneDef def;
        readonly SceneObject[] built;
        readonly ContentErrors errors = new();
        /// <summary>
        /// One context for each root, so that "." and relative paths start at the root that holds
        /// them while absolute paths can reach the others.
        /// </summary>
        readonly List<BuildContext> contexts = new();

        public ContentScene(ContentDatabase db, SceneDef def)
        {
            this.db = db;
            this.def = def;
            built = new SceneObject[def.objects.Count];
        }

        public string Name => def.name;
        public int RootCount => def.objects.Count;

        public SceneObject BuildRoot(int index)
        {
            var od = db.Flatten(def.objects[index], errors);
            var ctx = new BuildContext(errors);
            contexts.Add(ctx);
            built[index] = od == null ? new SceneObject("(broken)") : db.Build(od, ctx, isRoot: true);
            if (index == built.Length - 1)
            {
                // References between roots resolve once every root exists; then their bindings are checked.
                foreach (var c in contexts) c.Resolve(db.TemplateOrNull, FindRoot);
                if (errors.Count == 0)
                    foreach (var c in contexts) if (c.root != null) db.CheckBindings(c.root, c);
                contexts.Clear();
                // Throws only at the last root, when the caller has already been handed the
                // earlier ones.
                errors.ThrowIfAny();
            }
            return built[index];
        }

        SceneObject FindRoot(string path)
        {
            // "/A/B/C" becomes "A/B/C": the root name is "A" and "B/C" is searched below it. Where
            // several roots share the name, the first that has the rest of the path wins, and the
            // attached world is asked last.
            var p = path.TrimStart('/');
            int slash = p.IndexOf('/');
            string rootName = slash < 0 ? p : p.Substring(0, slash);
            foreach (var r in built)
            {
                if (r == null || r.name != rootName) continue;
                var found = slash < 0 ? r : r.FindChildPath(p.Substring(slash + 1));
                if (found != null) return found;
            }
            return db.FindAbsolute(path);
        }
    }

    /// <summary>Builds every template and scene once, collecting every error (the content check).</summary>
    public void CheckAll()
    {
        var errors = new List<ContentError>();
        foreach (var name in templateDefs.Keys.ToList())
        {
            // Names starting with '^' are not built themselves; errors in them can still show
            // through the templates that inherit from them.
            if (name.StartsWith('^')) continue;
            try { GetTemplate(name); }
            catch (ContentException e) { errors.AddRange(e.errors); }
        }
        foreach (var name in sceneDefs.Keys)
        {
            var s = GetScene(name);
            // Rising order up to the last index, as ContentScene needs to resolve references and
            // throw what it gathered.
            try { for (int i = 0; i < s.RootCount; i++) s.BuildRoot(i); }
            catch (ContentException e) { errors.AddRange(e.errors); }
        }
        // A faulty base can be met again through each template or scene that uses it; Distinct
        // folds equal errors into one.
        if (errors.Count > 0) throw new ContentException(errors.Distinct().ToList());
    }
}
