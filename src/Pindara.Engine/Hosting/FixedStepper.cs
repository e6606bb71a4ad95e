// How many fixed world steps a drawn frame runs: the time the wall clock has given since the last frame,
// in whole steps, carrying the rest to the next frame. A quarter step of slack lets a frame that comes a
// little early still take its step (a 60 Hz window then steps once a frame, not 0, 2, 0, 2); a stall
// longer than a few steps is let go rather than hurried through.
namespace Pindara.Engine.Hosting;

public sealed class FixedStepper
{
    public readonly float stepSeconds;
    public readonly int maxSteps;
    double owed;

    public FixedStepper(float stepSeconds = 1f / 60f, int maxSteps = 4)
    {
        if (!(stepSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(stepSeconds), "a step above 0");
        this.stepSeconds = stepSeconds;
        this.maxSteps = Math.Max(1, maxSteps);
    }

    /// <summary>Steps due after <paramref name="elapsedSeconds"/> more of the wall clock.</summary>
    public int Due(double elapsedSeconds)
    {
        if (elapsedSeconds > 0) owed += elapsedSeconds;
        int due = (int)((owed + stepSeconds * 0.25) / stepSeconds);
        if (due > maxSteps)
        {
            owed = 0;
            return maxSteps;
        }
        owed -= due * (double)stepSeconds;
        return due;
    }
}
