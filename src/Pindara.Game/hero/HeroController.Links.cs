// The hero's links to the camera rig and to the main camera's object (which also carries the main page
// and the terrain stream), and the power-up operations it calls by name.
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

    /// <summary>Calls a method by name on the main camera's object (main page, camera rig, effects).</summary>
    void CameraCall(string method)
    {
        var main = Modules.terrainController;
        if (main != null) Messages.Send(main.gameObject, method);
    }

    // ---- power-ups ----------------------------------------------------------------------------------
    // The power-up operations are called by name, so they take effect as soon as this class has them;
    // until then a call does nothing.

    void SendItemCall(string method, object argument = null) => Messages.Send(gameObject, method, argument);

    // RebornSkis, SetDownBonusRoad, RunFlyBalloon, FlyBalloon and HoldForBonusRoad are the power-up
    // files' own methods (HeroController.PowerUps*.cs).

    /// <summary>Applies a collected item (or one used from an item button) to the hero and the run.</summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy) => ApplyItem(codeItem, pointXItems, useBuy);

    /// <summary>What each item does; written with the power-ups.</summary>
    partial void ApplyItem(TypeItems codeItem, float pointXItems, bool useBuy);
}
