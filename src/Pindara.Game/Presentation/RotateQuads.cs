// A decoration that spins about its own depth axis at a steady pace.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class RotateQuads : GameBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float speedRotate = 100f;

    protected override void FixedUpdate() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speedRotate * Time.fixedDeltaTime * MathF.PI / 180f);
}
