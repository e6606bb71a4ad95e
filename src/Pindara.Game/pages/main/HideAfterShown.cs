// Hides its object a few seconds after it was shown (the reward panel of a mission or challenge);
// shown again meanwhile, it stays for the full time again.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class HideAfterShown : GameBehaviour
{
    public float seconds = 3f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(HideNow));
        Invoke(nameof(HideNow), seconds);
    }

    public void HideNow() => gameObject.SetActive(false);
}
