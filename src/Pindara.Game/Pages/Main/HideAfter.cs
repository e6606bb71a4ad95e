// Hides its object a number of seconds (scaled time) after it is shown: the floating "+points" labels,
// which are kept to be shown again rather than destroyed.

using Pindara.Game.State;
namespace Pindara.Game.Pages.Main;

public sealed class HideAfter : GameBehaviour
{
    public float seconds = 1f;

    float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += Time.deltaTime;
        if (shownFor >= seconds) gameObject.SetActive(false);
    }
}
