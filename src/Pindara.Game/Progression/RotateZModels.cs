// Turns a hoverboard thumbnail about its own length while its entry is the shown one; stopping puts
// it back at its resting angle.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class RotateZModels : GameBehaviour
{
    /// <summary>Degrees a second.</summary>
    public float speedRotate = 100f;
    public bool startStatus;
    /// <summary>The resting angles (degrees) the model returns to.</summary>
    public Vector3 originAngle;

    public void StartRotate() => startStatus = true;

    public void StopRotate()
    {
        startStatus = false;
        transform.localRotation = MathX.Euler(originAngle.X, originAngle.Y, originAngle.Z);
    }

    protected override void FixedUpdate()
    {
        if (!startStatus) return;
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speedRotate * Time.fixedDeltaTime * MathF.PI / 180f);
    }
}
