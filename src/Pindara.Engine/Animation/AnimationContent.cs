// Clip libraries in content files: a top-level "clips:" section of named clips, each with a length, a
// wrap, key-framed curves on paths below the animated object and events. Every mistake is reported with
// the file and line, and a broken clip is left out rather than half loaded. The format:
//
//   clips:
//     Run:
//       wrap: loop                      # once (default), loop, pingPong, clampForever
//       length: 0.6                     # optional: the last key's time
//       curves:
//         - path: Body/LegL             # child names from the animated object; "" is the object itself
//           rotation: [[0, 30, 0, 0], [0.3, -30, 0, 0], [0.6, 30, 0, 0]]   # [time, x, y, z] Euler degrees
//           position: [[0, 0, 1, 0], [0.3, 0, 1.1, 0]]                       # also scale:
//           interpolation: smooth       # linear (default), step, smooth
//         - path: ""
//           field: UiGroup.alpha        # a float field or property of a behaviour there
//           keys: [[0, 0], [0.15, 1]]   # [time, value]
//       events:
//         - { time: 0.6, function: DeactiveBox }      # optional argument: a text passed to the method
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pindara.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Animation;

/// <summary>
/// Turns "clips" sections of content files into AnimationClip objects and checks their events
/// against the objects that play them. Register ties one ClipLibrary to a database and hooks in
/// three callbacks: Load for the section, the library's Find for clip-valued fields, and
/// CheckEvents for bindings. Load calls ParseClip for each entry, which hands the rows to
/// ParseCurve and ParseEvent. Mistakes are not thrown but added to the shared ContentErrors, and
/// parsing goes on so that one pass reports as many as it can. ParseClip compares the error count
/// before and after to decide whether the clip is kept.
/// </summary>
public static class AnimationContent
{
    /// <summary>
    /// Keyed weakly, so the table does not keep a database alive, and a library can go when its
    /// database does.
    /// </summary>
    static readonly ConditionalWeakTable<ContentDatabase, ClipLibrary> libraries = new();

    /// <summary>Teaches a content database the "clips" section and clip-valued fields. Calling it again is harmless.</summary>
    public static ClipLibrary Register(ContentDatabase db)
    {
        // Returning early keeps the callbacks below from being registered a second time.
        if (libraries.TryGetValue(db, out var existing)) return existing;
        var lib = new ClipLibrary();
        libraries.Add(db, lib);
        // Nothing is parsed here: the callback fills the library when the database hands it a
        // section. Several files can feed the same library.
        db.RegisterSection("clips", (node, file, errors) => Load(lib, node, file, errors));
        db.RegisterAsset<AnimationClip>(lib.Find);
        db.RegisterBindingCheck(CheckEvents);
        return lib;
    }

    /// <summary>Every event of a clip that content gives an animator or a clip player names a method of the
    /// object it plays on.</summary>
    static void CheckEvents(Behaviour b, ContentBindings bindings)
    {
        // An animator is checked through the clips of its states, where a missing state or clip is
        // passed over. A clip player is checked through its default clip and its list.
        if (b is Animator animator)
            foreach (var state in animator.states) CheckEvents(b, state?.clip, bindings);
        else if (b is ClipPlayer player)
        {
            CheckEvents(b, player.clip, bindings);
            foreach (var clip in player.clips) CheckEvents(b, clip, bindings);
        }
    }

    /// <summary>
    /// Looks for each event's method on the player's own object and reports the ones that no
    /// behaviour there receives. A null clip has nothing to check.
    /// </summary>
    static void CheckEvents(Behaviour player, AnimationClip clip, ContentBindings bindings)
    {
        if (clip == null) return;
        foreach (var e in clip.events)
        {
            if (ContentBindings.Receives(player.gameObject, e.function)) continue;
            string message = $"Clip '{clip.name}' calls '{e.function}', which no behaviour of '{ContentBindings.PathOf(player.gameObject)}' has (played by its {player.GetType().Name}).";
            if (clip.file.Length > 0 && e.line > 0) bindings.Error(clip.file, e.line, message);
            else bindings.Error(player, null, message);
        }
    }

    /// <summary>The clips a registered database has loaded, or null.</summary>
    public static ClipLibrary LibraryOf(ContentDatabase db) => libraries.TryGetValue(db, out var lib) ? lib : null;

    /// <summary>Parses a "clips" section into a library; a name already there is an error.</summary>
    public static void Load(ClipLibrary lib, YamlNode section, string file, ContentErrors errors)
    {
        // Also catches a "clips:" key with nothing under it, which YAML reads as an empty scalar.
        if (section is not YamlMappingNode map)
        {
            errors.Add(file, section, "'clips' must be a mapping of clip names.");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            string name = (k as YamlScalarNode)?.Value;
            if (string.IsNullOrEmpty(name)) { errors.Add(file, k, "A clip needs a name."); continue; }
            // The library holds the clips of the whole database, so this also finds a name used in
            // another file. The first definition stays. A broken clip was never added, so a later
            // one of the same name is not a duplicate.
            if (lib.Contains(name)) { errors.Add(file, k, $"Clip '{name}' is defined twice (also {lib.Find(name).source})."); continue; }
            var clip = ParseClip(name, v, file, errors);
            if (clip != null) lib.Add(clip);
        }
    }

    /// <summary>Parses one clip's mapping; null (with errors recorded) when anything in it is wrong.</summary>
    public static AnimationClip ParseClip(string name, YamlNode node, string file, ContentErrors errors)
    {
        // The error list is shared with the rest of the content, so only its growth from here on
        // says whether this clip is good.
        int before = errors.Count;
        var clip = new AnimationClip(name) { source = $"{file}:{node.Start.Line}", file = file };
        if (node is not YamlMappingNode map)
        {
            errors.Add(file, node, $"Clip '{name}' must be a mapping with curves, events, length or wrap.");
            return null;
        }
        // Held back until all settings are read, because they come in any order and Add stretches
        // clip.length to each curve's end. Written straight to the clip, a length could be
        // overwritten by a later curve and the check below would have nothing to compare.
        float? length = null;
        YamlNode lengthNode = null;
        foreach (var (k, v) in map.Children)
        {
            switch (Key(k))
            {
                case "length":
                    lengthNode = v;
                    if (TryFloat(v, file, errors, out float len))
                    {
                        if (len < 0f) errors.Add(file, v, $"Clip '{name}': the length cannot be negative.");
                        else length = len;
                    }
                    break;
                case "wrap":
                    if (!TryWrap(v, out var wrap)) errors.Add(file, v, $"Clip '{name}': wrap must be once, loop, pingPong or clampForever, not '{Text(v)}'.");
                    else clip.wrapMode = wrap;
                    break;
                case "curves":
                    if (v is not YamlSequenceNode curves) { errors.Add(file, v, $"Clip '{name}': curves must be a list."); break; }
                    foreach (var c in curves.Children) ParseCurve(clip, c, file, errors);
                    break;
                case "events":
                    if (v is not YamlSequenceNode events) { errors.Add(file, v, $"Clip '{name}': events must be a list."); break; }
                    foreach (var e in events.Children) ParseEvent(clip, e, file, errors);
                    break;
                default:
                    errors.Add(file, k, $"Clip '{name}' has no setting '{Key(k)}' (expected curves, events, length, wrap).");
                    break;
            }
        }
        if (length.HasValue)
        {
            float last = clip.length; // the keys' end, from the curves
            // With keys ending at 0.6, a length of 0.5 is an error and a length of 1 leaves 0.4 s
            // after the last key. The small tolerance lets a length equal to the last key pass
            // despite float rounding.
            if (length.Value + 1e-6f < last) errors.Add(file, lengthNode, $"Clip '{name}': length {length.Value} ends before its last key at {last}.");
            clip.length = length.Value;
        }
        // Runs once the length is final. Events do not stretch a clip, so one with an event at 0.5
        // but no curves needs a length: without it the end is 0 and the event is reported.
        foreach (var e in clip.events)
            if (e.time > clip.length + 1e-6f)
                errors.Add(file, node, $"Clip '{name}': the event {e.function} at {e.time} is after the clip's end at {clip.length}.");
        // Reported only when nothing else went wrong, since a clip can also look empty because its
        // curves failed. A clip with just a positive length is allowed.
        if (errors.Count == before && clip.curves.Count == 0 && clip.events.Count == 0 && clip.length <= 0f)
            errors.Add(file, node, $"Clip '{name}' has no curves, no events and no length.");
        return errors.Count == before ? clip : null;
    }

    /// <summary>
    /// Reads one list entry, which may give several curves: position, rotation, scale and a field
    /// can stand side by side and share the path and the interpolation. Good curves are added even
    /// when others fail, which does no harm because ParseClip then drops the whole clip.
    /// </summary>
    static void ParseCurve(AnimationClip clip, YamlNode node, string file, ContentErrors errors)
    {
        if (node is not YamlMappingNode map) { errors.Add(file, node, $"Clip '{clip.name}': a curve is a mapping with a path and keys."); return; }
        int before = errors.Count;
        string path = "";
        string field = null;
        YamlNode fieldNode = null, keysNode = null;
        var interp = CurveInterpolation.Linear;
        // Nodes are collected first and parsed after the loop, because "interpolation" may be
        // written after the keys it applies to.
        var vectors = new List<(CurveTarget, YamlNode)>();
        foreach (var (k, v) in map.Children)
        {
            switch (Key(k))
            {
                case "path": path = Text(v) ?? ""; break;
                case "position": vectors.Add((CurveTarget.Position, v)); break;
                case "rotation": vectors.Add((CurveTarget.Rotation, v)); break;
                case "scale": vectors.Add((CurveTarget.Scale, v)); break;
                case "field": field = Text(v); fieldNode = v; break;
                case "keys": keysNode = v; break;
                case "interpolation":
                    // TryParse also accepts any number as text, so IsDefined is needed to turn
                    // away one that names no member.
                    if (!Enum.TryParse(Text(v), ignoreCase: true, out interp) || !Enum.IsDefined(interp))
                        errors.Add(file, v, $"Clip '{clip.name}': interpolation must be linear, step or smooth, not '{Text(v)}'.");
                    break;
                default:
                    errors.Add(file, k, $"Clip '{clip.name}': a curve has no setting '{Key(k)}' (expected path, position, rotation, scale, field, keys, interpolation).");
                    break;
            }
        }
        if (field != null)
        {
            // Splits at the last dot, so the part before it may itself contain dots:
            // "UiGroup.alpha" gives "UiGroup" and "alpha". A text with no dot, or with its only
            // dot first or last, is refused.
            int dot = field.LastIndexOf('.');
            if (dot <= 0 || dot == field.Length - 1)
                errors.Add(file, fieldNode, $"Clip '{clip.name}': a field is written Behaviour.field, not '{field}'.");
            else if (keysNode == null)
                errors.Add(file, fieldNode, $"Clip '{clip.name}': the field curve {field} has no keys.");
            else if (TryKeys(keysNode, 1, clip.name, file, errors, out var times, out var values))
            {
                // TryKeys returns vectors for both widths; with a width of 1 the value sits in X.
                var floats = new float[values.Length];
                for (int i = 0; i < floats.Length; i++) floats[i] = values[i].X;
                clip.Add(ClipCurve.Float(path, field.Substring(0, dot), field.Substring(dot + 1), times, floats, interp));
            }
        }
        else if (keysNode != null) errors.Add(file, keysNode, $"Clip '{clip.name}': keys belong to a field curve; use position, rotation or scale for transforms.");
        foreach (var (target, v) in vectors)
            if (TryKeys(v, 3, clip.name, file, errors, out var times, out var values))
                clip.Add(ClipCurve.Vector(path, target, times, values, interp));
        // Skipped when this entry already has an error, so one mistake does not bring a second,
        // misleading message.
        if (field == null && vectors.Count == 0 && errors.Count == before)
            errors.Add(file, node, $"Clip '{clip.name}': the curve on '{path}' animates nothing (give position, rotation, scale or field).");
    }

    // Keys are [time, v...] rows with increasing times.
    static bool TryKeys(YamlNode node, int width, string clipName, string file, ContentErrors errors, out float[] times, out Vector3[] values)
    {
        times = null;
        values = null;
        if (node is not YamlSequenceNode seq || seq.Children.Count == 0)
        {
            errors.Add(file, node, $"Clip '{clipName}': keys are a list of [time, {(width == 1 ? "value" : "x, y, z")}] rows.");
            return false;
        }
        // Rows that fail leave zeros in these arrays, so the contents count only when the method
        // returns true.
        times = new float[seq.Children.Count];
        values = new Vector3[seq.Children.Count];
        bool ok = true;
        // A bad row is noted and skipped rather than ending the loop, so the mistakes in the
        // remaining rows are reported too.
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var row = seq.Children[i] as YamlSequenceNode;
            if (row == null || row.Children.Count != width + 1)
            {
                errors.Add(file, seq.Children[i], $"Clip '{clipName}': a key is [time, {(width == 1 ? "value" : "x, y, z")}].");
                ok = false;
                continue;
            }
            var f = new float[width + 1];
            bool rowOk = true;
            // The &= operator does not short-circuit, so each cell is parsed and a row with two
            // bad numbers reports both.
            for (int j = 0; j <= width; j++) rowOk &= TryFloat(row.Children[j], file, errors, out f[j]);
            if (!rowOk) { ok = false; continue; }
            if (f[0] < 0f) { errors.Add(file, row, $"Clip '{clipName}': key time {f[0]} is negative."); ok = false; continue; }
            // Equal times are refused too: after a key at 0.3 another at 0.3 is an error. After a
            // failed row the comparison is with the 0 left in its place.
            if (i > 0 && !(f[0] > times[i - 1]))
            {
                errors.Add(file, row, $"Clip '{clipName}': key time {f[0]} does not come after {times[i - 1]}.");
                ok = false;
                continue;
            }
            times[i] = f[0];
            values[i] = width == 1 ? new Vector3(f[1], 0f, 0f) : new Vector3(f[1], f[2], f[3]);
        }
        return ok;
    }

    /// <summary>
    /// The time and the function are required, and the argument stays null when it is not given.
    /// Nothing is added to the clip unless both required parts are there.
    /// </summary>
    static void ParseEvent(AnimationClip clip, YamlNode node, string file, ContentErrors errors)
    {
        if (node is not YamlMappingNode map) { errors.Add(file, node, $"Clip '{clip.name}': an event is {{ time, function }}."); return; }
        float? time = null;
        string function = null, argument = null;
        foreach (var (k, v) in map.Children)
        {
            switch (Key(k))
            {
                case "time":
                    if (TryFloat(v, file, errors, out float t))
                    {
                        if (t < 0f) errors.Add(file, v, $"Clip '{clip.name}': event time {t} is negative.");
                        else time = t;
                    }
                    break;
                case "function": function = Text(v); break;
                case "argument": argument = Text(v); break;
                default: errors.Add(file, k, $"Clip '{clip.name}': an event has no setting '{Key(k)}' (expected time, function, argument)."); break;
            }
        }
        // A time that was malformed or negative is also still null here, so such an event gets
        // this message after its own.
        if (time == null) { errors.Add(file, node, $"Clip '{clip.name}': the event needs a time."); return; }
        if (string.IsNullOrWhiteSpace(function)) { errors.Add(file, node, $"Clip '{clip.name}': the event needs a function (a method name)."); return; }
        // AddEvent inserts by time, so events may be written in any order, and those with equal
        // times keep the order of the file. The line is stored so that CheckEvents can point back
        // at it.
        clip.AddEvent(time.Value, function, argument, (int)node.Start.Line);
    }

    /// <summary>
    /// A key that is a list or mapping becomes "", which matches no setting and so lands in the
    /// caller's "has no setting" error.
    /// </summary>
    static string Key(YamlNode k) => (k as YamlScalarNode)?.Value ?? "";

    /// <summary>
    /// Null for a list or mapping, which lets the callers tell a wrong kind of node from a text.
    /// </summary>
    static string Text(YamlNode v) => (v as YamlScalarNode)?.Value;

    /// <summary>
    /// Adds the error itself, so callers only skip the value on false. The invariant culture makes
    /// "0.5" read the same on every machine. Exponents such as 1e-2 are accepted, a comma as in
    /// "0,5" is not, and NaN and infinities are refused by IsFinite.
    /// </summary>
    static bool TryFloat(YamlNode v, string file, ContentErrors errors, out float value)
    {
        value = 0f;
        var s = Text(v);
        if (s != null && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        errors.Add(file, v, $"'{s ?? v.ToString()}' is not a number.");
        return false;
    }

    /// <summary>
    /// Case does not matter, so "pingPong" matches PingPong. A number such as 9 parses as well but
    /// is no defined member and is refused. On failure the caller reports the error and leaves the
    /// clip's wrap as it was.
    /// </summary>
    static bool TryWrap(YamlNode v, out WrapMode wrap)
    {
        wrap = WrapMode.Once;
        var s = Text(v);
        return s != null && Enum.TryParse(s, ignoreCase: true, out wrap) && Enum.IsDefined(wrap);
    }
}
