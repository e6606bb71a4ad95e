// A signal light on a fence: red, then green, then yellow (when a yellow colour is set), then red
// again, each phase lasting a random time within timeChange seconds.
using System.Numerics;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class ChangeLightFence : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action changeLightCall;

    public ChangeLightFence()
    {
        changeLightCall = ChangeLight;
    }

    public Color lightRed = new(0.95f, 0.15f, 0.12f);
    public Color lightGreen = new(0.2f, 0.9f, 0.3f);
    /// <summary>Fully transparent means no yellow phase.</summary>
    public Color lightYellow = Color.clear;
    public Vector2 timeChange = new(5, 10);
    public bool lightRedNow, lightYellowNow;
    /// <summary>The lamp whose colour changes.</summary>
    public Shape? myMesh;

    protected override void OnEnable()
    {
        CancelScheduled(changeLightCall);
        SetRed();
    }

    protected override void OnDisable() => CancelScheduled(changeLightCall);

    void SetRed()
    {
        lightRedNow = true;
        lightYellowNow = false;
        if (myMesh != null) myMesh.color = lightRed;
        ScheduleChange();
    }

    void ScheduleChange() => Schedule(changeLightCall, InWorld.random.Range(timeChange.X, timeChange.Y));

    void ChangeLight()
    {
        if (lightRedNow)
        {
            lightRedNow = false;
            if (myMesh != null) myMesh.color = lightGreen;
            ScheduleChange();
        }
        else if (!lightYellowNow && lightYellow.a > 0f)
        {
            lightYellowNow = true;
            if (myMesh != null) myMesh.color = lightYellow;
            ScheduleChange();
        }
        else SetRed();
    }
}
