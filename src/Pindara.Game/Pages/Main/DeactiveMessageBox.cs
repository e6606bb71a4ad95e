// Called by dialog animations: the closing clip ends by hiding the box, the opening clip plays the
// dialog sound.

using Pindara.Game.State;
namespace Pindara.Game.Pages.Main;

public sealed class DeactiveMessageBox : GameBehaviour
{
    public void DeactiveBox() => gameObject.SetActive(false);

    public void PlayAudioShow() => Modules.PlayAudioClipFree(Modules.audioShowMessage, false);
}
