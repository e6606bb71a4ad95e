// The timing of a picture series: one picture at a time, each taken once its condition has held for a
// while, through a host's screenshot call. The screenshot tour and the race's pictures share it.
namespace Pindara.Game.Tools;

public sealed class ShotTimer
{
    public string folder = ".";
    /// <summary>Asks the host for a screenshot of the next drawn frame.</summary>
    public Action<string>? request;
    public int taken;

    float since = -1f;

    /// <summary>The picture whose condition is being timed, or null.</summary>
    public string? Waiting { get; private set; }

    /// <summary>Takes the picture once its condition has held for the given seconds; sets done when taken.</summary>
    public void Take(ref bool done, string name, bool condition, float after, float now)
    {
        if (Waiting != null && Waiting != name) return;
        if (!condition) { if (Waiting == name) { since = -1f; Waiting = null; } return; }
        if (Waiting != name || since < 0f) { Waiting = name; since = now; return; }
        if (now - since < after) return;
        request?.Invoke(Path.Combine(folder, name));
        taken++;
        done = true;
        since = -1f;
        Waiting = null;
    }
}
