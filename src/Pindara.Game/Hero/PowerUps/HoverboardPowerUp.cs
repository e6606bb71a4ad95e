// The hoverboard: called by a double tap from the stock, it absorbs one crash and rides along walls. Also:
// its contacts in HeroContacts, worn model "Skis" (mySkis, ItemAddHero) with PlaySparksSkis, its badge in
// Modules' timer badges, *Skis* clips.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Engine.Rendering;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero.PowerUps;

public sealed class HoverboardPowerUp : HeroPowerUp
{
    /// <summary>The board model ridden now, and the one hidden while flying.</summary>
    public SceneObject? skisNow, skisHide;

    readonly List<Collider> rebornHits = new(64);

    public HoverboardPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.hoverboard;

    /// <summary>Picked up on the track it goes to the stock, up to the most one may own.</summary>
    public void AddToStock()
    {
        Modules.totalSkis = Math.Min(Modules.totalSkis + 1, Modules.maxHoverboard);
        Modules.SaveSkis();
    }

    /// <summary>Double tap (UseSkis): steps onto a hoverboard when one is owned and nothing forbids it.</summary>
    public override void Begin(float pointXItems)
    {
        if (Modules.statusGame != StatusGame.play || Modules.useBonus || !hero.CheckAniAllowSkis()) return;
        // The guide's step passes even with no board in stock, so the guide can always be finished.
        hero.GuideStep(4);
        if (Modules.gameGuide == "YES" && Modules.stepGuide != 5) return;
        if (Modules.totalSkis < 1) return;
        Modules.PlayAudioClipFree(Modules.audioUpSkis, false);
        Modules.SetPanelShowItem(TypeItems.hoverboard, powerUps.ItemIcon(0));
        Modules.useSkis = true;
        Modules.totalSkis -= 1;
        Modules.SaveSkis();
        skisNow = powerUps.AttachItemModel(def.mySkis, "Skis");
        if (hero.typeAniRun == TypeAniRun.runNormal) hero.typeAniRun = TypeAniRun.runSkis;
        else if (hero.typeAniRun == TypeAniRun.runMagnet) hero.typeAniRun = TypeAniRun.runSkisMagnet;
        if (def.aniCallSkis != null && def.animationHero != null)
            hero.Once(def.aniCallSkis, TypeAniRun.callSkis, 1f);
        else
        {
            hero.RemoveSpeedSlow();
            hero.RunRule(hero.RunClipOf(hero.typeAniRun), hero.typeAniRun);
        }
        motor.ResetDown(false, false);
    }

    /// <summary>The board is gone (RemoveSkisItem); with setAni the run clip goes back to running.</summary>
    public override void End(bool setAni)
    {
        Modules.useSkis = false;
        powerUps.RemoveItemModel("Skis");
        skisNow = null;
        if (setAni) SetAniRemoveSkis();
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
        ClearTrackAround(powerUps.ItemRootPosition, Modules.rangeReborn * Modules.speedGame);
        Modules.RemoveTimerBadges(TypeItems.hoverboard);
        Modules.distanceEnemy = 2;
        hero.statusHero = StatusHero.run;
    }

    // Obstacles (not the indestructible ones) and items (not gates or tunnel markers) within a radius go.
    void ClearTrackAround(Vector3 centre, float radius)
    {
        InWorld.physics.OverlapSphere(centre, radius, rebornHits, Layers.Everything, QueryTriggers.Collide);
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

    public void SetAniRemoveSkis()
    {
        switch (hero.typeAniRun)
        {
            case TypeAniRun.runSkisMagnet: SetBase(TypeAniRun.runMagnet); break;
            case TypeAniRun.runSkis: SetBase(TypeAniRun.runNormal); break;
        }
        motor.ResetDown(false, false);
    }

    /// <summary>The board model stays on the hero but hidden while flying; the hoverboard run clip shows it again.</summary>
    public void HideBoard()
    {
        var hidden = powerUps.HideWornModel("Skis");
        if (hidden != null) skisHide = hidden;
    }

    /// <summary>A model taken off the hero is no longer the ridden or the hidden board.</summary>
    public void Forget(SceneObject model)
    {
        if (ReferenceEquals(skisHide, model)) skisHide = null;
        if (ReferenceEquals(skisNow, model)) skisNow = null;
    }

    public void StartWallRide(bool left)
    {
        motor.JumpHero();
        motor.handleJumpSkisWall = left ? 1 : 2;
        if (left)
        {
            if (Modules.useMagnet) hero.Once(def.aniLeftSkisWallMagnet, TypeAniRun.wallLeftSkisMagnet, 1f);
            else hero.Once(def.aniLeftSkisWall, TypeAniRun.wallLeftSkis, 1f);
        }
        else
        {
            if (Modules.useMagnet) hero.Once(def.aniRightSkisWallMagnet, TypeAniRun.wallRightSkisMagnet, 1f);
            else hero.Once(def.aniRightSkisWall, TypeAniRun.wallRightSkis, 1f);
        }
        skisNow?.GetBehaviourInChildren<PlaySparksSkis>()?.PlayParticle(left);
        motor.doneMoveLeftRight = true;
        motor.stopMoveLeftRight = true;
    }
}
