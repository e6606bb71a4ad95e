// Lets an animation event hide the object it plays on.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class DisableMe : GameBehaviour
{
    public void DisableObjects() => gameObject.SetActive(false);
}
