// Turns the sky's clouds with the game time, unless the effect level is low (the sky then keeps its
// last angle).
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class RotateSkyBox : GameBehaviour
{
    /// <summary>The sky to turn; the one on this object when not set.</summary>
    public Sky? myMatSky;
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 1f;

    protected override void Awake() => myMatSky ??= GetBehaviour<Sky>();

    protected override void Update()
    {
        if (myMatSky == null || Modules.reducedEffect == 2) return;
        myMatSky.rotation = Time.time * speed;
    }
}
