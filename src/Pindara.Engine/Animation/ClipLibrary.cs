// Every clip of the loaded content by name; behaviour fields of type AnimationClip are filled from it.
namespace Pindara.Engine.Animation;

public sealed class ClipLibrary
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public int Count => clips.Count;
    public IEnumerable<string> Names => clips.Keys;

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? Find(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;

    public bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>Adds a clip; false when the name is taken (the first definition stays).</summary>
    public bool Add(AnimationClip clip) => clips.TryAdd(clip.name, clip);
}
