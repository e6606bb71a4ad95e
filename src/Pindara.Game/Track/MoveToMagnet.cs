// Flies one coin to the hero: the coin leaves the track, flies to its target and counts when it
// arrives; if the target goes, the coin is hidden, or the run ends, it returns to the track hidden and
// uncounted. The movers are made once and kept in a pool (MagnetFlights), so a pull allocates
// nothing: a mover is given a coin, enabled for its flight and disabled again when the flight ends.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class MoveToMagnet : GameBehaviour
{
    public SceneObject? myMagnet;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public Transform? oldParent;
    /// <summary>The coin in flight; null while the mover waits in its pool.</summary>
    public SceneObject? coin;

    ItemInformation? item;
    Collider? coinCollider;
    // The flight owns the coin's position: each step continues from where the flight left it.
    Vector3 flightPosition;
    // The coin's own turn on the track, given back when it returns (the flight turns it to face its target).
    Quaternion oldLocalRotation;

    /// <summary>Whether a magnet is flying this coin to the hero now.</summary>
    public static bool IsFlying(SceneObject coin) => coin?.GetBehaviour<ItemInformation>()?.Mover != null;

    /// <summary>Starts the flight of a coin to an object: the coin leaves the track and its collider is switched off.</summary>
    internal void Begin(SceneObject coinSet, ItemInformation info, SceneObject target, float speed, float radius)
    {
        coin = coinSet;
        item = info;
        myMagnet = target;
        speedMove = speed;
        radiusEnd = radius;
        info.Mover = this;
        oldParent = coinSet.transform.parent;
        oldLocalRotation = coinSet.transform.localRotation;
        coinSet.SetParent(null, true);
        flightPosition = coinSet.transform.position;
        coinCollider = coinSet.GetBehaviour<Collider>();
        if (coinCollider != null) coinCollider.enabled = false;
        enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (coin == null) { Release(); return; }
        if (myMagnet == null || !myMagnet.activeInHierarchy || !coin.activeInHierarchy || Modules.statusGame == StatusGame.over)
        {
            Finish(coin);
            return;
        }
        var target = myMagnet.transform.position;
        var p = flightPosition;
        if (Vector3.Distance(p, target) <= radiusEnd)
        {
            Modules.poolOthers?.GetBehaviour<HighItemsController>()?.PlayEffectEatCoins(p);
            Modules.coinPlayer += 1;
            Modules.TrackHud.ShowCoins();
            Finish(coin);
            return;
        }
        var to = target - p;
        if (to.LengthSquared() > 1e-8f) coin.transform.rotation = TrackMath.LookRotation(to);
        flightPosition = MathX.MoveTowards(p, target, speedMove);
        coin.transform.position = flightPosition;
    }

    /// <summary>Ends the flight without counting the coin: it goes back to the track, hidden.</summary>
    public void Cancel()
    {
        if (coin != null) Finish(coin);
        else Release();
    }

    // Back to the track, hidden and ready for its next placement.
    void Finish(SceneObject c)
    {
        c.SetParent(oldParent?.gameObject, true);
        c.transform.localRotation = oldLocalRotation;
        if (coinCollider != null) coinCollider.enabled = true;
        item?.ResetItem();
        c.SetActive(false);
        Release();
    }

    void Release()
    {
        if (item != null && item.Mover == this) item.Mover = null;
        coin = null;
        item = null;
        coinCollider = null;
        myMagnet = null;
        oldParent = null;
        enabled = false;
    }
}

/// <summary>
/// The pool of coin movers of a world, on one object kept across scene loads. Made with room for
/// the coins a magnet gathers at once; a rare burst beyond that adds movers, which stay.
/// </summary>
public sealed class MagnetFlights : GameBehaviour
{
    public const string ObjectName = "MagnetFlights";
    public int startMovers = 48;

    readonly List<MoveToMagnet> movers = new(64);

    /// <summary>The world's pool, made the first time it is asked for.</summary>
    public static MagnetFlights For(World world)
    {
        var holder = world.Find(ObjectName);
        var flights = holder?.GetBehaviour<MagnetFlights>();
        if (flights != null) return flights;
        holder = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(holder);
        return holder.AddBehaviour<MagnetFlights>();
    }

    protected override void Awake()
    {
        for (int i = 0; i < startMovers; i++) AddMover();
    }

    MoveToMagnet AddMover()
    {
        var m = gameObject.AddBehaviour<MoveToMagnet>();
        m.enabled = false;
        movers.Add(m);
        return m;
    }

    /// <summary>Number of movers flying a coin now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < movers.Count; i++) if (movers[i].coin != null) n++;
            return n;
        }
    }

    public int Count => movers.Count;

    /// <summary>Sends a coin flying to an object with a free mover.</summary>
    public MoveToMagnet Launch(SceneObject coin, ItemInformation item, SceneObject target, float speed, float radius)
    {
        MoveToMagnet? free = null;
        for (int i = 0; i < movers.Count; i++)
            if (movers[i].coin == null) { free = movers[i]; break; }
        free ??= AddMover();
        free.Begin(coin, item, target, speed, radius);
        return free;
    }
}
