#nullable disable
// The hoverboard: called by a double tap from the stock, it absorbs one crash and rides along walls. Also:
// its contacts in React (Collisions), worn model "Skis" (mySkis, ItemAddHero) with PlaySparksSkis, its badge
// in Modules' timer badges, *Skis* clips.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed partial class HeroController
{
    readonly List<Collider> rebornHits = new(64);

    // Picked up on the track it goes to the stock, up to the most one may own.
    void AddHoverboardToStock()
    {
        Modules.totalSkis = Math.Min(Modules.totalSkis + 1, Modules.maxHoverboard);
        Modules.SaveSkis();
    }

    /// <summary>Double tap: steps onto a hoverboard when one is owned and nothing forbids it.</summary>
    public void UseSkis()
    {
        if (Modules.statusGame != StatusGame.play || Modules.useBonus || !CheckAniAllowSkis()) return;
        // The guide's step passes even with no board in stock, so the guide can always be finished.
        GuideStep(4);
        if (Modules.gameGuide == "YES" && Modules.stepGuide != 5) return;
        if (Modules.totalSkis < 1) return;
        Modules.PlayAudioClipFree(Modules.audioUpSkis, false);
        Modules.SetPanelShowItem(TypeItems.hoverboard, ItemIcon(0));
        Modules.useSkis = true;
        Modules.totalSkis -= 1;
        Modules.SaveSkis();
        skisNow = AttachItemModel(mySkis, "Skis");
        if (typeAniRun == TypeAniRun.runNormal) typeAniRun = TypeAniRun.runSkis;
        else if (typeAniRun == TypeAniRun.runMagnet) typeAniRun = TypeAniRun.runSkisMagnet;
        if (aniCallSkis != null && animationHero != null)
            Once(aniCallSkis, TypeAniRun.callSkis, 1f);
        else
        {
            RemoveSpeedSlow();
            RunRule(RunClipOf(typeAniRun), typeAniRun);
        }
        ResetDown(false, false);
    }

    /// <summary>A crash or a catch on the hoverboard: the board breaks instead, clearing the track around the hero.</summary>
    public void RebornSkis()
    {
        var par = Modules.parSkisCollider;
        if (par != null)
        {
            par.transform.position = transform.position;
            par.SetActive(true);
            par.GetBehaviour<ParticleEmitter>()?.Play(true);
        }
        Modules.PlayAudioClipFree(Modules.audioParColSkis, false);
        ClearTrackAround(ItemRoot.transform.position, Modules.rangeReborn * Modules.speedGame);
        Modules.RemoveTimerBadges(TypeItems.hoverboard);
        Modules.distanceEnemy = 2;
        statusHero = StatusHero.run;
    }

    // Obstacles (not the indestructible ones) and items (not gates or tunnel markers) within a radius go.
    void ClearTrackAround(Vector3 centre, float radius)
    {
        World.physics.OverlapSphere(centre, radius, rebornHits, Layers.Everything, QueryTriggers.Collide);
        for (int i = 0; i < rebornHits.Count; i++)
        {
            var o = rebornHits[i].gameObject;
            var barrier = o.GetBehaviour<BarrierInformation>();
            if (barrier != null)
            {
                if (barrier.parentBarrier == null || barrier.neverDestroy) continue;
                barrier.parentBarrier.GetBehaviour<BarrierController>()?.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
                continue;
            }
            var item = o.GetBehaviour<ItemInformation>();
            if (item == null) continue;
            var t = item.typeItem;
            if (t == TypeItems.nextGate || t == TypeItems.startTunner || t == TypeItems.endTunner) continue;
            item.ResetItem();
            o.SetActive(false);
        }
        rebornHits.Clear();
    }

    public void RemoveSkisItem(bool setAni)
    {
        Modules.useSkis = false;
        RemoveItemModel("Skis");
        skisNow = null;
        if (setAni) SetAniRemoveSkis();
    }

    public void SetAniRemoveSkis()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runSkisMagnet: SetBase(TypeAniRun.runMagnet); break;
            case TypeAniRun.runSkis: SetBase(TypeAniRun.runNormal); break;
        }
        ResetDown(false, false);
    }

    // The board model stays on the hero but hidden while flying; the hoverboard run clip shows it again.
    void HideBoard()
    {
        var hidden = Modules.HideModelUseItem(ItemRoot, "Skis");
        if (hidden != null) skisHide = hidden;
    }

    void StartWallRide(bool left)
    {
        JumpHero();
        handleJumpSkisWall = left ? 1 : 2;
        if (left)
        {
            if (Modules.useMagnet) Once(aniLeftSkisWallMagnet, TypeAniRun.wallLeftSkisMagnet, 1f);
            else Once(aniLeftSkisWall, TypeAniRun.wallLeftSkis, 1f);
        }
        else
        {
            if (Modules.useMagnet) Once(aniRightSkisWallMagnet, TypeAniRun.wallRightSkisMagnet, 1f);
            else Once(aniRightSkisWall, TypeAniRun.wallRightSkis, 1f);
        }
        skisNow?.GetBehaviourInChildren<PlaySparksSkis>()?.PlayParticle(left);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }
}
