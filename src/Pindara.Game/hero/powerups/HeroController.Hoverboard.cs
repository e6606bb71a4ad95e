// The power-ups the hero wears: the hoverboard called by a double tap (it absorbs one crash), the
// models and flags of sneakers, magnet and the three flights, their endings, the flight effect, and
// the base-state changes each of them makes to the run clips.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed partial class HeroController
{
    static readonly List<Collider> rebornHits = new(64);

    // ---- hoverboard -------------------------------------------------------------------------------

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

    // ---- endings ----------------------------------------------------------------------------------

    public void RemoveSkisItem(bool setAni)
    {
        Modules.useSkis = false;
        RemoveItemModel("Skis");
        skisNow = null;
        if (setAni) SetAniRemoveSkis();
    }

    public void RemoveMagnetItem(bool setAni)
    {
        Modules.useMagnet = false;
        RemoveItemModel("Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    public void RemovePowerItem()
    {
        Modules.usePower = false;
        RemoveItemModel("ShoeLeft");
        RemoveItemModel("ShoeRight");
    }

    /// <summary>The multiplier's period ends: what it added is taken off again.</summary>
    public void RemoveXPointItem()
    {
        if (!Modules.useXPoint) return;
        Modules.xPointPlayer -= Modules.numberXpoint;
        UpdateXPoint();
        Modules.useXPoint = false;
    }

    public void RemoveRocketItem(bool setAni)
    {
        Modules.useRocket = false;
        RemoveItemModel("Rocket");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveCableItem(bool setAni)
    {
        Modules.useCable = false;
        RemoveItemModel("Cable");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveJumperItem(bool setAni)
    {
        Modules.useJumper = false;
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    /// <summary>Closes every badge showing the item (its power-up ends through the badge).</summary>
    public void RemoveProgress(TypeItems codeItem) => Modules.RemoveTimerBadges(codeItem);

    /// <summary>When a run continues: every item model goes and an active multiplier is taken off.</summary>
    public void ResetItemUse()
    {
        RemoveItemModel("Skis");
        RemoveItemModel("ShoeLeft");
        RemoveItemModel("ShoeRight");
        RemoveItemModel("Magnet");
        RemoveItemModel("Rocket");
        RemoveItemModel("Parasol");
        RemoveItemModel("Cable");
        skisNow = null;
        skisHide = null;
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
    }

    // ---- place and flight effect ------------------------------------------------------------------

    /// <summary>Snaps the hero sideways into the lane of an item at x = pointItems.</summary>
    public void SetLaneFollowItem(float pointItems)
    {
        int n = (int)MathF.Round(pointItems, MidpointRounding.AwayFromZero);
        int lane = n <= -2 ? -1 : n >= 2 ? 1 : 0;
        var p = transform.position;
        transform.position = new Vector3(lane * moveLeftRight, p.Y, 0f);
        numberLaneOld = numberLaneNew = lane;
        oldPointBefore = transform.position;
    }

    /// <summary>Flight effect on: the world speeds up, the speed lines play, the hero is twice as wide.</summary>
    public void CreateEffectItemFly(float speedMore)
    {
        Modules.speedAddMoreUse = Modules.speedAddUseRocket * speedMore;
        var par = Modules.parSpeedFly;
        if (par != null)
        {
            par.SetActive(true);
            par.GetBehaviour<ParticleEmitter>()?.Play(true);
        }
        SetColliderWidth(2f * originScaleX);
    }

    public void RemoveEffectItemFly()
    {
        Modules.speedAddMoreUse = 1f;
        Modules.parSpeedFly?.GetBehaviour<ParticleEmitter>()?.Stop(true);
        SetColliderWidth(originScaleX);
    }

    void SetColliderWidth(float width)
    {
        if (myCollider == null) return;
        var t = myCollider.transform;
        var s = t.localScale;
        t.localScale = new Vector3(width, s.Y, s.Z);
    }

    // ---- base-state changes -----------------------------------------------------------------------

    public void SetAniAddMagnet()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: SetBase(TypeAniRun.runMagnet); break;
            case TypeAniRun.runSkis: SetBase(TypeAniRun.runSkisMagnet); break;
            case TypeAniRun.runRocket: SetBase(TypeAniRun.runRocketMagnet); break;
            case TypeAniRun.runCable: SetBase(TypeAniRun.runCableMagnet); break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runMagnet: SetBase(TypeAniRun.runNormal); break;
            case TypeAniRun.runSkisMagnet: SetBase(TypeAniRun.runSkis); break;
            case TypeAniRun.runRocketMagnet: SetBase(TypeAniRun.runRocket); break;
            case TypeAniRun.runCableMagnet: SetBase(TypeAniRun.runCable); break;
        }
        ResetDown(false, false);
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

    public void SetAniAddRocket()
    {
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            RemoveItemModel("Cable");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket);
    }

    public void SetAniAddCable()
    {
        RemoveProgress(TypeItems.jetpack);
        HideBoard();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable);
    }

    /// <summary>The trampoline takes over: a running jetpack or hoverbike ends (flag, model, badge).</summary>
    public void SetAniAddJumper()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runJumper;
        Once(aniRunJumper, TypeAniRun.runJumper, 1f);
        ResetDown(false, false);
    }

    public void SetAniAddBalloon()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            RemoveItemModel("Cable");
        }
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        SetAniAfterFall();
        Once(aniMoveUp, TypeAniRun.balloonUp, 1f);
    }

    /// <summary>The bonus road ends every item; a jetpack or trampoline flight ends with its flag, model and effect.</summary>
    public void SetAniAddBonus()
    {
        RemoveProgress(TypeItems.hoverboard);
        RemoveProgress(TypeItems.sneaker);
        RemoveProgress(TypeItems.magnet);
        RemoveProgress(TypeItems.xpoint);
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        if (Modules.useSkis) RemoveSkisItem(false);
        if (Modules.usePower) RemovePowerItem();
        if (Modules.useMagnet) RemoveMagnetItem(false);
        if (Modules.useXPoint) RemoveXPointItem();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        if (Modules.useJumper) RemoveJumperItem(false);
        typeAniRun = TypeAniRun.runNormal;
        Once(aniRunBonus, TypeAniRun.runBonus, 1f);
    }

    /// <summary>The fall clip of the flight that ends, then the base state from hoverboard and magnet.</summary>
    public void SetAniRemoveJumperRocketCable()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runRocket:
            case TypeAniRun.runRocketMagnet:
                Once(aniFallRocket, TypeAniRun.fallRocket, 1f);
                break;
            case TypeAniRun.runJumper:
                Once(aniFallJumper, TypeAniRun.fallJumper, 1f);
                break;
            case TypeAniRun.runCable:
            case TypeAniRun.runCableMagnet:
                Once(aniFallCable, TypeAniRun.fallCable, 1f);
                break;
        }
        SetAniAfterFall();
    }

    void SetBase(TypeAniRun state)
    {
        typeAniRun = state;
        RunRule(RunClipOf(state), state);
    }

    // The board model stays on the hero but hidden while flying; the hoverboard run clip shows it again.
    void HideBoard()
    {
        var hidden = Modules.HideModelUseItem(ItemRoot, "Skis");
        if (hidden != null) skisHide = hidden;
    }
}
