// Destroys its object a number of seconds after it wakes: one-off effects made for a moment, such as a
// mystery box's burst (effects that come back again are hidden and worn again instead, see HideAfter).

using Pindara.Game.State;
namespace Pindara.Game.Track;

public sealed class DestroyAfter : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action destroyNowCall;

    public DestroyAfter()
    {
        destroyNowCall = DestroyNow;
    }

    public float seconds = 1f;

    protected override void Start() => Schedule(destroyNowCall, seconds);

    public void DestroyNow() => Destroy(gameObject);
}
