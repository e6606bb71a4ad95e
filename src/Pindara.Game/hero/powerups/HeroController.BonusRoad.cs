#nullable disable
// The bonus road: a lift under a covering panel to a bonus scene, run until a box, a crash or a fall takes
// the hero back to the track. Also: the crash in ColliderWithBarrier, the hang in SetFallJumpHero, the clip
// aniRunBonus.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Animation;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed partial class HeroController
{
    /// <summary>Animator state of the bonus panel in which the screen is fully covered.</summary>
    public const string BonusPanelCovered = "BGEffectBonusRoadShow";

    static readonly Vector3 BonusShotPoint = new(0f, 19.5f, -5.5f), BonusShotAngle = new(25f, 0f, 0f);

    // A missing panel (or one without its animation) counts as covering the screen, so the switch still happens.
    bool BonusPanelShown()
    {
        var panel = Modules.panelBGEffectBonus;
        var anim = panel != null ? panel.GetBehaviour<Animator>() : null;
        return anim == null || !panel.activeInHierarchy || anim.IsInState(BonusPanelCovered);
    }

    /// <summary>Each frame at the top of the bonus lift: the switch under cover, then the drop once the road has started.</summary>
    void HoldForBonusRoad()
    {
        if (!Modules.startBonusRoad)
        {
            if (hideMeshBonus || !BonusPanelShown()) return;
            hideMeshBonus = true;
            SetHeroShown(false);
            numberLaneOld = numberLaneNew = 0;
            var p = transform.position;
            transform.position = new Vector3(0f, p.Y, 0f);
            oldPointBefore = transform.position;
            Modules.mainEnemy?.GetBehaviour<EnemyController>()?.HideMesh();
            Modules.terrainController?.SetBonusScene(0);
            Rig?.SetPointAngle(BonusShotPoint, BonusShotAngle, Modules.timeShowChest, 1f);
            var cameraObject = Modules.terrainController?.gameObject;
            if (cameraObject != null) Modules.PlayAudioClipLoop(Modules.audioRoadBonus, cameraObject);
            FireTrigger(Modules.panelBGEffectBonus, "TriClose");
            return;
        }
        Modules.statusGame = StatusGame.play;
        Modules.startBonusRoad = false;
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartBack = false; doneBackHero = true;
        hideMeshBonus = false;
        SetHeroShown(true);
        SetAniFalling();
        CameraResetFollow();
    }

    /// <summary>Leaves the bonus road: 0 fell off, 1 crashed, 2 opened a bonus box. Ignored while a change is under way.</summary>
    public void SetDownBonusRoad(int typeAni)
    {
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        overBonusRoad = true;
        Modules.statusGame = StatusGame.bonusEffect;
        if (typeAni == 0) SetAniFalling();
        else if (typeAni == 1) Once(aniDieBack, TypeAniRun.dieBack, 1f);
        else CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        var panel = Modules.panelBGEffectBonus;
        if (panel != null)
        {
            panel.SetActive(true);
            FireTrigger(panel, "TriOpen");
        }
        Schedule(checkEffectBonusDoneCall, 0.1f);
    }

    /// <summary>Once the panel covers the screen the hero is put back over the normal track, falling, and the run goes on.</summary>
    public void CheckEffectBonusDone()
    {
        if (!BonusPanelShown())
        {
            Schedule(checkEffectBonusDoneCall, 0.1f);
            return;
        }
        RemoveSpeedSlow();
        Modules.useBonus = false;
        Modules.SetAllowHoverbike(true);
        numberLaneOld = numberLaneNew = 0;
        transform.position = new Vector3(0f, jumpCableHeight, 0f);
        oldPointBefore = transform.position;
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartJump = false; doneJumpHero = false;
        mesStartBack = false; doneBackHero = true;
        checkFalling = true;
        SetAniFalling();
        SetRigibodyNormal();
        AddForceHero(7f);
        if (Modules.distanceEnemy < 2)
        {
            Modules.mainEnemy?.GetBehaviour<EnemyController>()?.ShowMesh();
            Schedule(updateFarEnemyCall, Modules.timeFarEnemy);
        }
        CameraResetFollow();
        Modules.terrainController?.SetNewScene(-1);
        Modules.runAffterDownBonus = true;
        var cameraObject = Modules.terrainController?.gameObject;
        if (cameraObject != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, cameraObject);
        FireTrigger(Modules.panelBGEffectBonus, "TriClose");
        Modules.statusGame = StatusGame.play;
        overBonusRoad = false;
    }

    // The hero's shadow and body parts, hidden while the screen is covered for the bonus road.
    void SetHeroShown(bool shown)
    {
        GetBehaviour<ShadowFixed>()?.SetActiveShadow(shown);
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SetActive(shown);
    }

    void StartBonusRoad(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useBonus = true;
        Modules.SetAllowHoverbike(false);
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.runAffterDownBonus = false;
        SetAniAddBonus();
        JumpHero();
    }

    // A bonus box on the road pays a random reward and takes the hero back to the track.
    void OpenBonusBox()
    {
        if (!Modules.useBonus) return;
        Modules.PlayAudioClipFree(Modules.audioEatBonusBox, false);
        switch (World.random.Range(1, 5))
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

    // The jump onto the bonus road is a lift to its height, under the opening panel.
    void StartBonusLift()
    {
        speedJump = numSpeedAct * speedJumpBonus;
        SetKinematic(true);
        timeLerpJump = 0.02f;
        maxHeightJump = jumpBonusHeight;
        Modules.startBonusRoad = false;
        if (Modules.panelBGEffectBonus != null)
        {
            Modules.panelBGEffectBonus.SetActive(true);
            FireTrigger(Modules.panelBGEffectBonus, "TriOpen");
        }
    }
}
