// Called by dialog animations: the closing clip ends by hiding the box, the opening clip plays the
// dialog sound.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class DeactiveMessageBox : GameBehaviour
{
    public void DeactiveBox() => gameObject.SetActive(false);

    public void PlayAudioShow() => Modules.PlayAudioClipFree(Modules.audioShowMessage, false);
}
