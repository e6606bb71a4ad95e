// Hides its object a few seconds after it was shown (the reward panel of a mission or challenge);
// shown again meanwhile, it stays for the full time again.

using Pindara.Game.State;
namespace Pindara.Game.Pages.Main;

public sealed class HideAfterShown : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action hideNowCall;

    public HideAfterShown()
    {
        hideNowCall = HideNow;
    }

    public float seconds = 3f;

    protected override void OnEnable()
    {
        CancelScheduled(hideNowCall);
        Schedule(hideNowCall, seconds);
    }

    public void HideNow() => gameObject.SetActive(false);
}
