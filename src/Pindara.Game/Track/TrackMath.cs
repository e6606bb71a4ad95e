// Small geometry helpers of the track code.
using System.Numerics;

namespace Pindara.Game.Track;

internal static class TrackMath
{
    /// <summary>The turn that points +z along a direction, keeping +y up (the game's left-handed frame).</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
