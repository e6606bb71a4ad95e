// The hero's links to the camera rig, the animation triggers it fires on dialogs and effects, and the
// operations other code calls on the hero: the moves, the item operation, crashes, and the delayed calls,
// each handed to the part that does it.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Hero;

public sealed partial class HeroController
{
    /// <summary>The camera rig: the one set in cameraController, else the one on the terrain stream's object.</summary>
    public IHeroCamera? Camera
    {
        get
        {
            if (heroCamera != null && heroCamera is Behaviour b && b != null) return heroCamera;
            heroCamera = Definition.cameraController as IHeroCamera ?? Modules.terrainController?.GetBehaviour<IHeroCamera>();
            return heroCamera;
        }
    }

    /// <summary>The hero camera rig as the camera controller, for the operations only the rig has.</summary>
    public CameraController? Rig => Camera as CameraController;

    public void CameraResetFollow() => Camera?.ResetTimeFollow();

    public void CameraSetTimeFollow(float seconds) => Camera?.SetTimeFollow(seconds);

    public void CameraLowerPitch(float degrees) => Camera?.LowerPitch(degrees);

    /// <summary>Fires an animation trigger on the object's animator, if it has one.</summary>
    public static void FireTrigger(SceneObject? target, string triggerName) =>
        target?.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger(triggerName);

    // ---- moves (touch input and the autopilot) ---------------------------------------------------

    public void MoveLeft(bool checkMoreMove) => Motor?.MoveLeft(checkMoreMove);

    public void MoveRight(bool checkMoreMove) => Motor?.MoveRight(checkMoreMove);

    public void MoveUp(bool checkMoreMove) => Motor?.MoveUp(checkMoreMove);

    public void MoveDown(bool checkMoreMove) => Motor?.MoveDown(checkMoreMove);

    /// <summary>Double tap: steps onto a hoverboard when one is owned and nothing forbids it.</summary>
    public void UseSkis() => PowerUps?.Hoverboard.Begin(0f);

    public float GetGroundNear() => Motor != null ? Motor.GetGroundNear() : 0f;

    public Vector3 GetOldPoint() => Motor != null ? Motor.oldPointBefore : Vector3.Zero;

    /// <summary>Ends a stumble's slow-down.</summary>
    public void RemoveSpeedSlow()
    {
        if (Modules.speedAddMoreUse < 1f) Modules.speedAddMoreUse = 1f;
    }

    // ---- items ------------------------------------------------------------------------------------

    /// <summary>Applies a collected item (or one used from an item button) to the hero and the run.</summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy) => PowerUps?.Apply(codeItem, pointXItems, useBuy);

    /// <summary>When a run continues: every item model goes and an active multiplier is taken off.</summary>
    public void ResetItemUse() => PowerUps?.ResetItemUse();

    /// <summary>Makes this hero's power-up models ahead, so the first pickup of each in a run builds nothing.</summary>
    public void PrepareItemModels() => PowerUps?.PrepareItemModels();

    // ---- crashes ----------------------------------------------------------------------------------

    public void ColliderWithBarrier(TypeFalling typeDie) => Contacts?.ColliderWithBarrier(typeDie);

    /// <summary>Freezes the hero at the end of an online race.</summary>
    public void SetStopGame()
    {
        Motor?.SetRigibodyNormal();
        CallAniNew(Definition.aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        statusHero = StatusHero.fallB;
        Modules.statusGame = StatusGame.stop;
        StopRecording();
        CancelInvoke();
    }

    // The main page's stop button, so its record icon goes back to idle too.
    internal void StopRecording()
    {
        if (Modules.pageMainGame != null) Modules.pageMainGame.ButtonStopRecord();
        else Seams.recorder.StopRecord();
    }

    // ---- delayed calls (scheduled on the hero, so that its CancelInvoke ends them all) -----------

    public void AudoHideChallenge() => Modules.panelChallenge?.SetActive(false);

    public void CheckCeintBlock() => PowerUps?.Hoverbike.CheckCeintBlock();

    public void CheckEffectBonusDone() => PowerUps?.BonusRoad.CheckEffectBonusDone();

    public void DestroyBalloon() => PowerUps?.Balloon.DestroyBalloon();

    public void SetBackObjectFollow() => Contacts?.SetBackObjectFollow();

    public void ShowBoxSaveMe() => Contacts?.ShowBoxSaveMe();

    public void UpdateXPoint() => PowerUps?.Multiplier.UpdateXPoint();

    /// <summary>The chaser falls back one step, never beyond far.</summary>
    public void UpdateFarEnemy()
    {
        Modules.distanceEnemy += 1;
        if (Modules.distanceEnemy >= 3) Modules.distanceEnemy = 2;
    }
}
