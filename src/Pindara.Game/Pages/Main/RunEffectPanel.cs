// A panel that plays its opening animation when it first appears and goes away after a while (the
// covering panel of scene changes), or closes on request.
using Pindara.Engine.Animation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class RunEffectPanel : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action destroyPanelCall;

    public RunEffectPanel()
    {
        destroyPanelCall = DestroyPanel;
    }

    public bool startOpen = true;
    /// <summary>Seconds the opening effect lives before its object is destroyed.</summary>
    public float timeRun = 1.1f;

    bool started;

    protected override void OnEnable()
    {
        if (started || !startOpen) return;
        started = true;
        GetBehaviour<Animator>()?.SetTrigger("TriOpen");
        Schedule(destroyPanelCall, timeRun);
    }

    public void DestroyPanel() => Destroy(gameObject);

    public void CallClose() => GetBehaviour<Animator>()?.SetTrigger("TriClose");
}
