// The bonus road: the lift holds the hero up while a full-screen panel covers the switch to the bonus
// scene, the hero drops onto the road and runs it, and a bonus box, a crash or a fall takes it back to
// the normal track from a height, without ending the run.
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
    static bool BonusPanelShown()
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
        Invoke(nameof(CheckEffectBonusDone), 0.1f);
    }

    /// <summary>Once the panel covers the screen the hero is put back over the normal track, falling, and the run goes on.</summary>
    public void CheckEffectBonusDone()
    {
        if (!BonusPanelShown())
        {
            Invoke(nameof(CheckEffectBonusDone), 0.1f);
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
            Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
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
        var shadow = GetBehaviour<BlobShadow>();
        if (shadow != null) shadow.enabled = shown;
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SetActive(shown);
    }
}
