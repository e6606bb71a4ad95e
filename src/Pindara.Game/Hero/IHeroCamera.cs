// What the hero asks of the camera that follows it: its follow lag, the object it follows and, during
// flight climbs, a lower pitch. The camera rig on the main camera implements it.
using Pindara.Engine.Core;

namespace Pindara.Game.Hero;

public interface IHeroCamera
{
    /// <summary>The follow lag back to its normal value.</summary>
    void ResetTimeFollow();
    /// <summary>Sets the follow lag in seconds.</summary>
    void SetTimeFollow(float seconds);
    void SetObjectFollow(SceneObject? target);
    /// <summary>Turns the camera's pitch (rotation about x) down by some degrees, not below 0.</summary>
    void LowerPitch(float degrees);
}
