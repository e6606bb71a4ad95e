// Destroys its object a number of seconds after it wakes: one-off effects made for a moment, such as a
// mystery box's burst (effects that come back again are hidden and worn again instead, see HideAfter).
using Pindara.Engine;

namespace Pindara.Game;

public sealed class DestroyAfter : GameBehaviour
{
    public float seconds = 1f;

    protected override void Start() => Invoke(nameof(DestroyNow), seconds);

    public void DestroyNow() => Destroy(gameObject);
}
