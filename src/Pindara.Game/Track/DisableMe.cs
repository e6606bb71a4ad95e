// Lets an animation event hide the object it plays on.

using Pindara.Game.State;
namespace Pindara.Game.Track;

public sealed class DisableMe : GameBehaviour
{
    public void DisableObjects() => gameObject.SetActive(false);
}
