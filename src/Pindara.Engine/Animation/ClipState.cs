// The playback of one clip on one object: speed, time, wrap, layer and whether it plays. Advancing it
// moves the time, writes the pose and calls the clip's events that the time passed.
using Pindara.Engine.Core;

namespace Pindara.Engine.Animation;

public sealed class ClipState
{
    public readonly string name;
    public readonly AnimationClip clip;
    /// <summary>Clip seconds per second of the player's clock; may be changed while playing.</summary>
    public float speed = 1f;
    public WrapMode wrapMode;
    /// <summary>Playing a clip stops the other clips of its layer; higher layers are written last.</summary>
    public int layer;

    float clipTime;
    internal bool fresh;       // sampled where it stands on its next advance, without moving on
    internal int generation;   // changes whenever playback is started, stopped or sought
    internal ClipBinding? binding;
    internal bool bindingAhead; // made by Prepare, before the clip first played

    internal ClipState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public bool isPlaying { get; internal set; }
    public float length => clip.length;

    /// <summary>Seconds into the clip. Setting it seeks: the next frame shows that time and fires its events.</summary>
    public float time
    {
        get => clipTime;
        set
        {
            clipTime = value;
            fresh = true;
            generation++;
        }
    }

    public float normalizedTime
    {
        get => clip.length > 0f ? clipTime / clip.length : 0f;
        set => time = value * clip.length;
    }

    internal void Start()
    {
        isPlaying = true;
        fresh = true;
        generation++;
    }

    internal void Halt(bool rewind)
    {
        isPlaying = false;
        if (rewind) clipTime = 0f;
        generation++;
    }

    /// <summary>Finds the clip's animated parts and its events' methods on the owner now (while loading), so the
    /// clip's first play allocates nothing; a part missing now is looked for again at the first play.</summary>
    internal void PrepareAhead(SceneObject owner)
    {
        if (binding == null || !binding.Valid)
        {
            binding = ClipBinding.Bind(clip, owner);
            bindingAhead = true;
        }
        var events = clip.events;
        for (int i = 0; i < events.Count; i++) Messages.Prepare(owner, events[i].function);
    }

    // Times this close to the end count as the end, so summed frame times do not leave a clip one frame short.
    const float EndTolerance = 1e-5f;

    /// <summary>Advances by <paramref name="dt"/>, writes the pose and fires passed events. Returns whether the
    /// clip has reached its end (a once clip is then at its last pose).</summary>
    internal bool Advance(float dt, SceneObject owner, Behaviour host)
    {
        // A binding made ahead that missed parts is made again now, as an unprepared first play would.
        if (binding == null || !binding.Valid || (bindingAhead && !binding.complete)) binding = ClipBinding.Bind(clip, owner);
        bindingAhead = false;
        float len = clip.length;
        float from = clipTime;
        bool first = fresh;
        fresh = false;
        if (!first) clipTime += dt * speed;
        float to = clipTime;

        float sample;
        bool ended = false;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                sample = len > 0f ? MathX.Repeat(to, len) : 0f;
                ended = to >= len - EndTolerance;
                break;
            case WrapMode.PingPong:
                sample = len > 0f ? len - MathF.Abs(MathX.Repeat(to, 2f * len) - len) : 0f;
                ended = to >= len - EndTolerance;
                break;
            default:
                if (to >= len - EndTolerance) { sample = len; ended = true; }
                else if (to <= 0f) { sample = 0f; ended = speed < 0f && !first; }
                else sample = to;
                break;
        }
        binding.Apply(sample);
        if (clip.events.Count > 0 && (to > from || first)) FireEvents(first, from, to, owner, host);
        return ended;
    }

    void FireEvents(bool first, float from, float to, SceneObject owner, Behaviour host)
    {
        var events = clip.events;
        float len = clip.length;
        int gen = generation;
        if (wrapMode == WrapMode.Loop && len > 0f)
        {
            // Events of every cycle the time went through (at most the last two if a frame was very long).
            int k1 = (int)MathF.Floor(to / len);
            int k0 = Math.Max((int)MathF.Floor(from / len), k1 - 2);
            for (int k = k0; k <= k1; k++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = k * len + events[i].time;
                if ((first ? at >= from : at > from) && at <= to && !Send(events[i], owner, host, gen)) return;
            }
            return;
        }
        if (wrapMode == WrapMode.PingPong) return; // events are for clips played forwards
        float hi = to >= len - EndTolerance ? len : to;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].time;
            if ((first ? at >= from : at > from) && at <= hi && !Send(events[i], owner, host, gen)) return;
        }
    }

    // Calls one event; false when it changed the playback or switched its player off, so the rest wait.
    bool Send(in ClipEvent e, SceneObject owner, Behaviour host, int gen)
    {
        Messages.Send(owner, e.function, e.argument);
        return generation == gen && host.isActiveAndEnabled;
    }

    public override string ToString() => $"{name} {(isPlaying ? "playing" : "stopped")} at {clipTime:0.###}/{clip.length:0.###}";
}
