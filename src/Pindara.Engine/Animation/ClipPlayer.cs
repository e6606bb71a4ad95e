// Plays named clips on an object and its descendants (a figure's body clips). Each clip has a state with
// speed, time, wrap and layer; playing one by name stops the others of its layer and starts it from its
// state's time. A once clip that reaches its end leaves its last pose, stops and rewinds.
using Pindara.Engine.Core;

namespace Pindara.Engine.Animation;

public sealed class ClipPlayer : Behaviour
{
    /// <summary>The clips this player knows, by their names.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>The clip played when the player is enabled with nothing playing.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Runs on the unscaled clock, so it moves while the time scale is 0.</summary>
    public bool useUnscaledTime;

    readonly List<ClipState> states = new();
    readonly List<ClipState> playing = new();
    bool statesBuilt, playingDirty;
    internal int slot = -1;
    AnimationSystem? system;

    public IReadOnlyList<ClipState> States { get { EnsureStates(); return states; } }

    /// <summary>The state of a clip by name, or null.</summary>
    public ClipState? this[string clipName] => GetState(clipName);

    public ClipState? GetState(string clipName)
    {
        EnsureStates();
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == clipName) return states[i];
        return null;
    }

    /// <summary>Adds a clip under its own name (or another); an existing state of that name is returned as is.</summary>
    public ClipState AddClip(AnimationClip c, string? asName = null)
    {
        if (c == null) throw new ArgumentNullException(nameof(c), "Cannot add a missing clip.");
        EnsureStates();
        string n = asName ?? c.name;
        var existing = GetState(n);
        if (existing != null) return existing;
        var s = new ClipState(n, c);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a clip and finds its animated parts and its events' methods now (while loading), so its first
    /// play mid-run allocates nothing. A part missing now is looked for again when the clip first plays.</summary>
    public void Prepare(AnimationClip c)
    {
        if (c == null) return;
        (GetState(c.name) ?? AddClip(c)).PrepareAhead(gameObject);
        if (playing.Capacity < states.Count) playing.Capacity = states.Count; // room for them all to play at once
    }

    /// <summary>Prepares a figure's clips (see Prepare(AnimationClip)). Clips share a state by name and the first
    /// one played owns it, so a name that two different clips carry is left to play time, where it stays
    /// whichever clip plays first.</summary>
    public void Prepare(IReadOnlyList<AnimationClip?> all)
    {
        var byName = new Dictionary<string, AnimationClip>();
        var shared = new HashSet<string>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == null) continue;
            var state = GetState(c.name);
            if ((state != null && state.clip != c) || (byName.TryGetValue(c.name, out var other) && other != c)) shared.Add(c.name);
            byName[c.name] = c;
        }
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } c && !shared.Contains(c.name)) Prepare(c);
    }

    public bool Play() => clip != null && Play(clip);

    /// <summary>Plays a clip, adding it to this player first if it is not one of its clips.</summary>
    public bool Play(AnimationClip c)
    {
        if (c == null) return false;
        return Play(GetState(c.name) ?? AddClip(c));
    }

    /// <summary>Plays the named clip from its state's time, stopping the other clips of its layer.</summary>
    public bool Play(string clipName)
    {
        var s = GetState(clipName);
        return s != null && Play(s);
    }

    public bool Play(string clipName, float startTime)
    {
        var s = GetState(clipName);
        if (s == null) return false;
        s.time = startTime;
        return Play(s);
    }

    bool Play(ClipState s)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o != s && o.isPlaying && o.layer == s.layer) o.Halt(rewind: true);
        }
        if (!s.isPlaying) s.Start();
        playingDirty = true;
        return true;
    }

    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) if (states[i].isPlaying) states[i].Halt(rewind: true);
        playingDirty = true;
    }

    public void Stop(string clipName)
    {
        var s = GetState(clipName);
        if (s == null || !s.isPlaying) return;
        s.Halt(rewind: true);
        playingDirty = true;
    }

    public void Rewind(string clipName)
    {
        var s = GetState(clipName);
        if (s != null) s.time = 0f;
    }

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].isPlaying) return true;
            return false;
        }
    }

    public bool IsPlaying(string clipName) => GetState(clipName)?.isPlaying ?? false;

    /// <summary>Writes the pose of every playing clip at its time now, without advancing.</summary>
    public void Sample()
    {
        EnsureStates();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.isPlaying) continue;
            if (s.binding == null || (s.bindingAhead && !s.binding.complete)) s.binding = ClipBinding.Bind(s.clip, gameObject);
            s.bindingAhead = false;
            s.binding.Apply(s.wrapMode == WrapMode.Loop && s.length > 0f ? MathX.Repeat(s.time, s.length) : Math.Clamp(s.time, 0f, s.length));
        }
    }

    /// <summary>Finds the animated parts again (after the model under the player was rebuilt).</summary>
    public void Rebind()
    {
        for (int i = 0; i < states.Count; i++) states[i].binding = null;
    }

    void EnsureStates()
    {
        if (statesBuilt) return;
        statesBuilt = true;
        if (clips != null)
            for (int i = 0; i < clips.Count; i++)
                if (clips[i] != null && GetStateNoBuild(clips[i].name) == null) states.Add(new ClipState(clips[i].name, clips[i]));
        if (clip != null && GetStateNoBuild(clip.name) == null) states.Add(new ClipState(clip.name, clip));
    }

    ClipState? GetStateNoBuild(string n)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == n) return states[i];
        return null;
    }

    internal void Tick(float dt)
    {
        if (playingDirty) RebuildPlaying();
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (!s.isPlaying) continue;
            int gen = s.generation;
            bool ended = s.Advance(dt, gameObject, this);
            if (!isActiveAndEnabled) return;
            if (ended && s.wrapMode == WrapMode.Once && s.generation == gen)
            {
                s.Halt(rewind: true);
                playingDirty = true;
            }
        }
    }

    void RebuildPlaying()
    {
        playingDirty = false;
        playing.Clear();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.isPlaying) continue;
            int at = playing.Count;
            while (at > 0 && playing[at - 1].layer > s.layer) at--;
            playing.Insert(at, s);
        }
    }

    protected internal override void OnEnable()
    {
        EnsureStates();
        (system = InWorld.animation).Add(this);
        if (playAutomatically && clip != null && !isPlaying) Play(clip.name);
    }

    protected internal override void OnDisable() => system?.Remove(this);
}
