// Loading scenes: a scene is a list of root object trees built from content. Loading replaces every
// root not kept across loads; the asynchronous form builds a few roots per frame and reports progress.
namespace Pindara.Engine.Core;

/// <summary>Where a scene's objects come from (content files, or code in tests).</summary>
public interface ISceneSource
{
    string Name { get; }
    int RootCount { get; }
    /// <summary>Builds root number <paramref name="index"/> as a detached tree (no lifecycle runs yet).</summary>
    SceneObject BuildRoot(int index);
}

public sealed class SceneLoad : IWaitCondition
{
    public string sceneName;
    /// <summary>0 to 0.9 while building, 1 once the scene is active.</summary>
    public float progress;
    public bool isDone;
    /// <summary>While false the built scene waits at 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation = true;
    internal readonly ISceneSource source;
    internal readonly List<SceneObject> built = new();
    internal int rootsPerFrame;
    public bool KeepWaiting => !isDone;

    internal SceneLoad(ISceneSource source) { this.source = source; sceneName = source.Name; }
}

public sealed class SceneManager
{
    readonly World world;
    SceneLoad? pending;
    /// <summary>Finds a scene by name (null when there is none); content sets this up.</summary>
    public Func<string, ISceneSource?>? resolver;

    internal SceneManager(World w) { world = w; }

    public string activeSceneName { get; private set; } = "";
    public event Action<string>? SceneLoaded;

    public bool IsLoading => pending != null;

    ISceneSource Resolve(string name) =>
        resolver?.Invoke(name) ?? throw new KeyNotFoundException($"No scene named '{name}'.");

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public SceneLoad LoadScene(string name) => Begin(Resolve(name), int.MaxValue);

    public SceneLoad LoadScene(ISceneSource source) => Begin(source, int.MaxValue);

    /// <summary>Builds the scene a few roots per frame, then replaces the current one.</summary>
    public SceneLoad LoadSceneAsync(string name, int rootsPerFrame = 8) => Begin(Resolve(name), Math.Max(1, rootsPerFrame));

    public SceneLoad LoadSceneAsync(ISceneSource source, int rootsPerFrame = 8) => Begin(source, Math.Max(1, rootsPerFrame));

    SceneLoad Begin(ISceneSource source, int perFrame)
    {
        if (pending != null) throw new InvalidOperationException($"Scene '{pending.sceneName}' is still loading.");
        pending = new SceneLoad(source) { rootsPerFrame = perFrame };
        return pending;
    }

    /// <summary>Called once per frame by the world after the late updates.</summary>
    internal void Step()
    {
        var load = pending;
        if (load == null) return;
        int total = load.source.RootCount;
        int budget = load.rootsPerFrame;
        while (load.built.Count < total && budget-- > 0) load.built.Add(load.source.BuildRoot(load.built.Count));
        load.progress = total == 0 ? 0.9f : 0.9f * load.built.Count / total;
        if (load.built.Count < total || !load.allowSceneActivation) return;

        // Swap: the old scene goes, the new one wakes up.
        var roots = world.roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.keptAcrossLoads) world.DestroyNow(r);
        }
        foreach (var r in load.built) world.Add(r);
        activeSceneName = load.sceneName;
        load.progress = 1f;
        load.isDone = true;
        pending = null;
        SceneLoaded?.Invoke(load.sceneName);
    }
}
