// Fits an effect's angle to the screen's shape: -120 degrees on the 480 x 800 reference screen,
// kept between -135 and -110 on wider or narrower screens.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class RotateParticleSpeed : GameBehaviour
{
    public float numChange = 15f;

    /// <summary>The angle for a screen of this width and height.</summary>
    public static float AngleFor(float width, float height, float numChange)
    {
        float r = width / height;
        return Math.Clamp(-120f - numChange + numChange * r * 1.6666666f, -135f, -110f);
    }

    protected override void Update()
    {
        if (Input.screenWidth <= 0 || Input.screenHeight <= 0) return;
        float angle = AngleFor(Input.screenWidth, Input.screenHeight, numChange);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
