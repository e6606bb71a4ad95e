// Destroys its object a number of seconds after it wakes (the floating plus-points labels).
using Pindara.Engine;

namespace Pindara.Game;

public sealed class DestroyAfter : Behaviour
{
    public float seconds = 1f;

    protected override void Start() => Invoke(nameof(DestroyNow), seconds);

    public void DestroyNow() => Destroy(gameObject);
}
