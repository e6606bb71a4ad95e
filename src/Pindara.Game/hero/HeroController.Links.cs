#nullable disable
// The hero's links to the camera rig, the animation triggers it fires on dialogs and effects, and the
// item operation the pickups and item buttons call.
using Pindara.Engine;

namespace Pindara.Game;

public sealed partial class HeroController
{
    /// <summary>The camera rig: the one set in cameraController, else the one on the terrain stream's object.</summary>
    IHeroCamera Camera
    {
        get
        {
            if (heroCamera != null && heroCamera is Behaviour b && b != null) return heroCamera;
            heroCamera = cameraController as IHeroCamera ?? Modules.terrainController?.GetBehaviour<IHeroCamera>();
            return heroCamera;
        }
    }

    void CameraResetFollow() => Camera?.ResetTimeFollow();

    void CameraSetTimeFollow(float seconds) => Camera?.SetTimeFollow(seconds);

    void CameraLowerPitch(float degrees) => Camera?.LowerPitch(degrees);

    /// <summary>Fires an animation trigger on the object's animator, if it has one.</summary>
    static void FireTrigger(SceneObject target, string triggerName) =>
        target?.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger(triggerName);

    // ---- power-ups ----------------------------------------------------------------------------------

    // RebornSkis, SetDownBonusRoad, RunFlyBalloon, FlyBalloon and HoldForBonusRoad are the power-up
    // files' own methods (HeroController.PowerUps*.cs).

    /// <summary>Applies a collected item (or one used from an item button) to the hero and the run.</summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy) => ApplyItem(codeItem, pointXItems, useBuy);

    /// <summary>What each item does; written with the power-ups.</summary>
    partial void ApplyItem(TypeItems codeItem, float pointXItems, bool useBuy);
}
