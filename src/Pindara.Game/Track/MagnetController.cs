// A coin puller worn by the hero. Ten times a second it looks for coins near it: the magnet pulls every
// visible coin around; sneakers and the hoverboard only gather the coins the hero jumped over in its
// own lane. A pulled coin is flown in by a MoveToMagnet from the world's pool of movers.
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class MagnetController : GameBehaviour
{
    public float radiusMagnet = 10f;
    /// <summary>Flight of a pulled coin per physics step, and the distance at which it counts.</summary>
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public TypeMagnet typeMagnet = TypeMagnet.magnet;
    public float oldTime;

    readonly List<Collider> hits = new(32);
    MagnetFlights? flights;

    protected override void Start() => flights = MagnetFlights.For(InWorld);

    protected override void FixedUpdate()
    {
        float now = Time.time;
        if (now - oldTime < 0.1f) return;
        oldTime = now;
        if (typeMagnet == TypeMagnet.sneaker && Modules.useMagnet) return;
        if (typeMagnet == TypeMagnet.hoverboard && (Modules.useMagnet || Modules.usePower)) return;

        var hero = Modules.mainCharacter;
        if (typeMagnet != TypeMagnet.magnet && hero == null) return;
        var heroPos = hero != null ? hero.transform.position : default;

        InWorld.physics.OverlapSphere(transform.position, radiusMagnet, hits, Layers.Everything, QueryTriggers.Collide);
        for (int i = 0; i < hits.Count; i++)
        {
            var coin = hits[i].gameObject;
            var item = coin.GetBehaviour<ItemInformation>();
            if (item == null || item.typeItem != TypeItems.coin) continue;
            if (item.Mover != null) continue;
            if (coin.Children.Count == 0 || !coin.Children[0].activeSelf) continue;
            if (typeMagnet == TypeMagnet.magnet)
            {
                SetupCoins(coin, gameObject);
                continue;
            }
            var p = coin.transform.position;
            if (hero != null && MathF.Abs(p.X - heroPos.X) <= 0.5f && p.Y < heroPos.Y && p.Z < heroPos.Z) SetupCoins(coin, hero);
        }
        hits.Clear();
    }

    /// <summary>Sends a coin flying to an object, with this puller's speed and arrival distance.</summary>
    public void SetupCoins(SceneObject? coinSet, SceneObject objectFollow)
    {
        if (coinSet == null) return;
        var item = coinSet.GetBehaviour<ItemInformation>();
        if (item == null || item.Mover != null) return;
        if (flights == null) flights = MagnetFlights.For(InWorld);
        flights.Launch(coinSet, item, objectFollow, speedMove, radiusEnd);
    }
}
