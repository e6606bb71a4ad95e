// The world's clocks: scaled frame time, unscaled time, the fixed step and the frame count.
// A time scale of 0 stops scaled time and fixed steps while unscaled time goes on.
namespace Pindara.Engine.Core;

public sealed class Clock
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest frame the clocks accept; longer frames are cut so fixed steps cannot spiral.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float timeScale = 1f;

    internal float frameDelta, unscaledFrameDelta;
    internal bool inFixedStep;
    internal float fixedAccumulator;

    /// <summary>Scaled seconds of this frame, or the fixed step length inside a fixed update.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float unscaledDeltaTime => unscaledFrameDelta;
    /// <summary>Scaled seconds since the world started.</summary>
    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    /// <summary>Scaled seconds counted in fixed steps.</summary>
    public float fixedTime { get; internal set; }
    public int frameCount { get; internal set; }
    public long fixedStepCount { get; internal set; }
    public bool InFixedStep => inFixedStep;

    /// <summary>The clocks as they stand, to put back exactly (a replay starts where its run was reset).</summary>
    public ClockState Capture() => new(time, unscaledTime, fixedTime, fixedAccumulator, frameCount, fixedStepCount);

    public void Restore(in ClockState s)
    {
        time = s.time;
        unscaledTime = s.unscaledTime;
        fixedTime = s.fixedTime;
        fixedAccumulator = s.fixedAccumulator;
        frameCount = s.frameCount;
        fixedStepCount = s.fixedStepCount;
    }

    /// <summary>Advances by one frame and returns how many fixed steps are due.</summary>
    internal int BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f) unscaledDt = 0f;
        if (unscaledDt > maximumDeltaTime) unscaledDt = maximumDeltaTime;
        unscaledFrameDelta = unscaledDt;
        frameDelta = unscaledDt * timeScale;
        unscaledTime += unscaledDt;
        time += frameDelta;
        frameCount++;
        if (timeScale <= 0f) return 0;
        fixedAccumulator += frameDelta;
        int steps = 0;
        // Small tolerance so a frame of exactly one step is not lost to rounding.
        while (fixedAccumulator >= fixedDeltaTime - 1e-6f)
        {
            fixedAccumulator -= fixedDeltaTime;
            steps++;
        }
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
        return steps;
    }
}

public readonly record struct ClockState(float time, float unscaledTime, float fixedTime, float fixedAccumulator, int frameCount, long fixedStepCount);
