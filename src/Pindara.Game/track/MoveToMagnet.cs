// Added to a coin while it flies to the hero: the coin leaves the track, flies to its target and
// counts when it arrives; if the target goes or the run ends it returns to the track hidden and
// uncounted. Either way the component removes itself.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;

namespace Pindara.Game;

public sealed class MoveToMagnet : Behaviour
{
    public SceneObject myMagnet;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public Transform oldParent;

    bool finished;

    protected override void Awake()
    {
        oldParent = transform.parent;
        transform.SetParent(null, true);
        var col = GetBehaviour<Collider>();
        if (col != null) col.enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (finished) return;
        if (myMagnet == null || !myMagnet.activeInHierarchy || Modules.statusGame == StatusGame.over)
        {
            Finish();
            return;
        }
        var target = myMagnet.transform.position;
        var p = transform.position;
        if (Vector3.Distance(p, target) <= radiusEnd)
        {
            Modules.poolOthers?.GetBehaviour<HighItemsController>()?.PlayEffectEatCoins(p);
            Modules.coinPlayer += 1;
            TrackHud.ShowCoins();
            Finish();
            return;
        }
        var to = target - p;
        if (to.LengthSquared() > 1e-8f) transform.rotation = TrackMath.LookRotation(to);
        transform.position = MathX.MoveTowards(p, target, speedMove);
    }

    void Finish()
    {
        finished = true;
        transform.SetParent(oldParent, true);
        var col = GetBehaviour<Collider>();
        if (col != null) col.enabled = true;
        GetBehaviour<ItemInformation>()?.ResetItem();
        gameObject.SetActive(false);
        Destroy(this);
    }
}
