// Item volumes the hero runs into: coins and power-ups are collected, a few kinds place the hero or
// steer the camera, tunnel markers lock and unlock the head start.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero;

public sealed partial class HeroContacts
{
    /// <summary>The gate volume lent to the camera while it looks at the gate's point, or null.</summary>
    public SceneObject? itemCamera;

    public void TriggerEnter(Collider other)
    {
        if (Modules.statusGame != StatusGame.play || other == null) return;
        var volume = other.gameObject;
        var item = volume.GetBehaviour<ItemInformation>();
        if (item == null) return;
        var vp = volume.transform.position;
        switch (item.typeItem)
        {
            case TypeItems.trampoline:
            case TypeItems.roadBonus:
                PlaceAt(vp);
                CommonPickup(volume, item);
                return;
            case TypeItems.balloon:
                PlaceAt(vp);
                powerUps.Balloon.TakeBalloon(volume, item, vp);
                return;
            case TypeItems.challenge:
                powerUps.valueChallenge = item.valueText;
                powerUps.indexChallenge = item.indexText;
                CommonPickup(volume, item);
                return;
            case TypeItems.nextGate:
                if (item.pointFllow != null)
                {
                    LendGateCamera(volume);
                    hero.Camera?.SetObjectFollow(item.pointFllow);
                    hero.CameraSetTimeFollow(0.5f);
                    Schedule(hero.setBackObjectFollowCall, 2f);
                }
                else hero.RunFunctionItem(item.typeItem, vp.X, false);
                return;
            case TypeItems.startTunner:
                Modules.SetAllowHoverbike(false);
                return;
            case TypeItems.endTunner:
                Modules.SetAllowHoverbike(true);
                return;
            default:
                CommonPickup(volume, item);
                return;
        }
    }

    // A gate's volume leaves its segment while the camera looks at its point, so the point stays where
    // it was; it goes back afterwards, since the segment is pooled and must come back whole.
    SceneObject? gateHome;
    Vector3 gateLocalPosition, gateLocalScale;
    Quaternion gateLocalRotation;

    void LendGateCamera(SceneObject volume)
    {
        ReturnGateCamera();
        var t = volume.transform;
        gateHome = volume.Parent;
        gateLocalPosition = t.localPosition;
        gateLocalRotation = t.localRotation;
        gateLocalScale = t.localScale;
        itemCamera = volume;
        volume.SetParent(null, true);
    }

    /// <summary>Puts a lent gate volume back into its segment as it was (or drops it when the segment is gone).</summary>
    public void ReturnGateCamera()
    {
        var gate = itemCamera;
        var home = gateHome;
        itemCamera = null;
        gateHome = null;
        if (gate == null || gate.IsDestroyed) return;
        if (home == null || home.IsDestroyed) { Destroy(gate); return; }
        gate.SetParent(home, false);
        var t = gate.transform;
        t.localPosition = gateLocalPosition;
        t.localRotation = gateLocalRotation;
        t.localScale = gateLocalScale;
    }

    // Only the side position is taken: the hero keeps its height and its depth 0.
    void PlaceAt(Vector3 p) => transform.position = new Vector3(p.X, transform.position.Y, 0f);

    void CommonPickup(SceneObject volume, ItemInformation item)
    {
        var fx = Modules.poolOthers?.GetBehaviour<HighItemsController>();
        var vp = volume.transform.position;
        if (item.typeItem == TypeItems.coin)
        {
            // A coin the magnet pulls, or one whose coin is not showing yet, is not collected here.
            if (volume.GetBehaviour<MoveToMagnet>() != null) return;
            if (volume.Children.Count > 0 && !volume.Children[0].activeSelf) return;
            fx?.PlayEffectEatCoins(vp);
        }
        else fx?.PlayEffectEatItems(vp);
        item.ResetItem();
        if (item.typeItem != TypeItems.trampoline && item.typeItem != TypeItems.roadBonus) volume.SetActive(false);
        hero.RunFunctionItem(item.typeItem, vp.X, false);
    }
}
