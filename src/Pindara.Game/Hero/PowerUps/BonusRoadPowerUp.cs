// The bonus road: a lift under a covering panel to a bonus scene, run until a box, a crash or a fall takes
// the hero back to the track. Also: the crash in HeroContacts, the hang in the motor's apex step, the clip
// aniRunBonus.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed class BonusRoadPowerUp : HeroPowerUp
{
    /// <summary>Animator state of the bonus panel in which the screen is fully covered.</summary>
    public const string BonusPanelCovered = "BGEffectBonusRoadShow";

    static readonly Vector3 BonusShotPoint = new(0f, 19.5f, -5.5f), BonusShotAngle = new(25f, 0f, 0f);

    /// <summary>The hero is on its way back from the bonus road / is hidden while the screen is covered.</summary>
    public bool overBonusRoad, hideMeshBonus;

    public BonusRoadPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.roadBonus;

    public override void Begin(float pointXItems)
    {
        motor.SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useBonus = true;
        Modules.SetAllowHoverbike(false);
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.runAffterDownBonus = false;
        SetAniAddBonus();
        motor.JumpHero();
    }

    /// <summary>The road is left (CheckEffectBonusDone, once the panel covers the screen): the hero is put back over the normal track, falling.</summary>
    public override void End(bool setAni)
    {
        hero.RemoveSpeedSlow();
        Modules.useBonus = false;
        Modules.SetAllowHoverbike(true);
        motor.PlaceInMiddleLane(new Vector3(0f, def.jumpCableHeight, 0f));
        motor.mesStartMove = false; motor.doneMoveLeftRight = true;
        motor.mesStartJump = false; motor.doneJumpHero = false;
        motor.mesStartBack = false; motor.doneBackHero = true;
        motor.checkFalling = true;
        hero.SetAniFalling();
        motor.SetRigibodyNormal();
        motor.AddForceHero(7f);
        if (Modules.distanceEnemy < 2)
        {
            Modules.mainEnemy?.GetBehaviour<EnemyController>()?.ShowMesh();
            Schedule(hero.updateFarEnemyCall, Modules.timeFarEnemy);
        }
        hero.CameraResetFollow();
        Modules.terrainController?.SetNewScene(-1);
        Modules.runAffterDownBonus = true;
        var cameraObject = Modules.terrainController?.gameObject;
        if (cameraObject != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, cameraObject);
        HeroController.FireTrigger(Modules.panelBGEffectBonus, "TriClose");
        Modules.statusGame = StatusGame.play;
        overBonusRoad = false;
    }

    // A missing panel (or one without its animation) counts as covering the screen, so the switch still happens.
    bool BonusPanelShown()
    {
        var panel = Modules.panelBGEffectBonus;
        var anim = panel != null ? panel.GetBehaviour<Animator>() : null;
        return panel == null || anim == null || !panel.activeInHierarchy || anim.IsInState(BonusPanelCovered);
    }

    /// <summary>Each frame at the top of the bonus lift: the switch under cover, then the drop once the road has started.</summary>
    public void HoldForBonusRoad()
    {
        if (!Modules.startBonusRoad)
        {
            if (hideMeshBonus || !BonusPanelShown()) return;
            hideMeshBonus = true;
            SetHeroShown(false);
            var p = transform.position;
            motor.PlaceInMiddleLane(new Vector3(0f, p.Y, 0f));
            Modules.mainEnemy?.GetBehaviour<EnemyController>()?.HideMesh();
            Modules.terrainController?.SetBonusScene(0);
            hero.Rig?.SetPointAngle(BonusShotPoint, BonusShotAngle, Modules.timeShowChest, 1f);
            var cameraObject = Modules.terrainController?.gameObject;
            if (cameraObject != null) Modules.PlayAudioClipLoop(Modules.audioRoadBonus, cameraObject);
            HeroController.FireTrigger(Modules.panelBGEffectBonus, "TriClose");
            return;
        }
        Modules.statusGame = StatusGame.play;
        Modules.startBonusRoad = false;
        motor.mesStartMove = false; motor.doneMoveLeftRight = true;
        motor.mesStartBack = false; motor.doneBackHero = true;
        hideMeshBonus = false;
        SetHeroShown(true);
        hero.SetAniFalling();
        hero.CameraResetFollow();
    }

    /// <summary>Leaves the bonus road: 0 fell off, 1 crashed, 2 opened a bonus box. Ignored while a change is under way.</summary>
    public void SetDownBonusRoad(int typeAni)
    {
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        overBonusRoad = true;
        Modules.statusGame = StatusGame.bonusEffect;
        if (typeAni == 0) hero.SetAniFalling();
        else if (typeAni == 1) hero.Once(def.aniDieBack, TypeAniRun.dieBack, 1f);
        else hero.CallAniNew(def.aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        var panel = Modules.panelBGEffectBonus;
        if (panel != null)
        {
            panel.SetActive(true);
            HeroController.FireTrigger(panel, "TriOpen");
        }
        Schedule(hero.checkEffectBonusDoneCall, 0.1f);
    }

    /// <summary>Once the panel covers the screen the road ends; until then it checks again every 0.1 s.</summary>
    public void CheckEffectBonusDone()
    {
        if (!BonusPanelShown())
        {
            Schedule(hero.checkEffectBonusDoneCall, 0.1f);
            return;
        }
        End(true);
    }

    // The hero's shadow and body parts, hidden while the screen is covered for the bonus road.
    void SetHeroShown(bool shown)
    {
        hero.GetBehaviour<ShadowFixed>()?.SetActiveShadow(shown);
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SetActive(shown);
    }

    /// <summary>A bonus box on the road pays a random reward and takes the hero back to the track.</summary>
    public void OpenBonusBox()
    {
        if (!Modules.useBonus) return;
        Modules.PlayAudioClipFree(Modules.audioEatBonusBox, false);
        switch (InWorld.random.Range(1, 5))
        {
            case 1: Modules.BonusMissionsChallenge(1, "", 15, Vector3.Zero); break;
            case 2: Modules.BonusMissionsChallenge(2, "", 15, Vector3.Zero); break;
            case 3: Modules.BonusMissionsChallenge(3, "", 10, Vector3.Zero); break;
            default: Modules.BonusMissionsChallenge(4, "", 7, Vector3.Zero); break;
        }
        SetDownBonusRoad(2);
    }

    /// <summary>The bonus road ends every item; a jetpack or trampoline flight ends with its flag, model and effect.</summary>
    public void SetAniAddBonus()
    {
        powerUps.RemoveProgress(TypeItems.hoverboard);
        powerUps.RemoveProgress(TypeItems.sneaker);
        powerUps.RemoveProgress(TypeItems.magnet);
        powerUps.RemoveProgress(TypeItems.xpoint);
        powerUps.RemoveProgress(TypeItems.jetpack);
        powerUps.RemoveProgress(TypeItems.hoverbike);
        if (Modules.useSkis) powerUps.Hoverboard.End(false);
        if (Modules.usePower) powerUps.Sneakers.End(false);
        if (Modules.useMagnet) powerUps.Magnet.End(false);
        if (Modules.useXPoint) powerUps.Multiplier.End(false);
        if (Modules.useCable) powerUps.Hoverbike.End(false);
        if (Modules.useRocket) powerUps.Jetpack.End(false);
        if (Modules.useJumper) powerUps.Trampoline.End(false);
        hero.typeAniRun = TypeAniRun.runNormal;
        hero.Once(def.aniRunBonus, TypeAniRun.runBonus, 1f);
    }

    /// <summary>The jump onto the bonus road is a lift to its height, under the opening panel.</summary>
    public void StartBonusLift()
    {
        motor.SetClimb(def.speedJumpBonus, 0.02f, def.jumpBonusHeight);
        Modules.startBonusRoad = false;
        if (Modules.panelBGEffectBonus != null)
        {
            Modules.panelBGEffectBonus.SetActive(true);
            HeroController.FireTrigger(Modules.panelBGEffectBonus, "TriOpen");
        }
    }
}
