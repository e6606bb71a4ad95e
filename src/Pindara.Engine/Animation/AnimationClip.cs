// A named clip: key-framed curves on the position, rotation and scale of named descendants (or on a
// float field of one of their behaviours), events that call a method by name at clip times, a length
// and a default wrap. Clips are content, shared by every player that uses them.
namespace Pindara.Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays to the end, leaves the last pose and stops.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and holds the last pose while still counted as playing.</summary>
    ClampForever,
}

/// <summary>An event at a clip time: a method by name on the animated object; <c>line</c> is where content wrote it (0: code).</summary>
public readonly record struct ClipEvent(float time, string function, string argument, int line = 0);

public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public WrapMode wrapMode;
    public readonly List<ClipCurve> curves = new();
    /// <summary>Events in time order.</summary>
    public readonly List<ClipEvent> events = new();
    /// <summary>Where the clip was defined, for messages.</summary>
    public string source = "";
    /// <summary>The content file that defined the clip (empty when code made it).</summary>
    public string file = "";

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.length = length;
        this.wrapMode = wrapMode;
    }

    public AnimationClip Add(ClipCurve curve)
    {
        curves.Add(curve);
        if (curve.Duration > length) length = curve.Duration;
        return this;
    }

    public AnimationClip AddEvent(float time, string function, string argument = null, int line = 0)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].time > time) at--;
        events.Insert(at, new ClipEvent(time, function, argument, line));
        return this;
    }

    public override string ToString() => $"clip {name} ({length:0.###} s, {wrapMode})";
}
