// The maths every renderer shares, as pure functions so tests can check them without a window.
// The game's world is y-up, +z forward and +x to the player's right (a left-handed frame). The view
// matrix turns it into the right-handed eye space of OpenGL (x right, y up, looking down -z) by
// mirroring z once, here; nothing in game code ever converts axes. Because that mirror flips
// handedness, primitive meshes are wound so that their outsides face the eye counter-clockwise
// after it (see PrimitiveMeshes). All matrices use System.Numerics' row-vector convention (v * M).
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public static class RenderMath
{
    /// <summary>Scale of the bend values: a bend of 1 moves a point 100 units ahead of the camera by 10 units.</summary>
    public const float BendScale = 0.001f;

    /// <summary>Game world to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cam = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cam, out var toCamera);
        return toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>GL perspective projection (depth -1 at near, +1 at far) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        if (aspect <= 0f) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Normalised device coordinates (-1..1, y up) of a world point; eyeDepth is its distance in front of the camera.</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection, out float eyeDepth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        eyeDepth = clip.W;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
    }

    /// <summary>The camera's forward direction flattened onto the ground (unit length); +z when it looks straight down.</summary>
    public static Vector3 FlatForward(Vector3 cameraForward)
    {
        var f = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        float len = f.Length();
        return len < 1e-5f ? Vector3.UnitZ : f / len;
    }

    /// <summary>How far the bent horizon moves a world point. Distance is measured ahead of the camera along its
    /// flattened forward; each bias is a stretch that stays flat before the curve starts. A positive horizontal
    /// bend curves the far world to the right, a positive vertical bend curves it down. All four at 0: no offset.</summary>
    public static Vector3 BendOffset(Vector3 world, Vector3 cameraPosition, Vector3 flatForward, in BendValues bend)
    {
        if (bend.IsOff) return Vector3.Zero;
        float d = Vector3.Dot(world - cameraPosition, flatForward);
        float dh = MathF.Max(0f, d - bend.horizontalBias);
        float dv = MathF.Max(0f, d - bend.verticalBias);
        var right = new Vector3(flatForward.Z, 0f, -flatForward.X);
        return right * (bend.horizontalBend * dh * dh * BendScale) + new Vector3(0f, -bend.verticalBend * dv * dv * BendScale, 0f);
    }

    /// <summary>The distance from which linear fog leaves nothing but the fog colour (see FogFactor).</summary>
    public static float FullyFoggedDistance(float start, float end) => end > start ? end : start;

    /// <summary>Linear fog: 1 keeps the surface colour, 0 is all fog colour.</summary>
    public static float FogFactor(float distance, float start, float end)
    {
        if (end <= start) return distance < start ? 1f : 0f;
        return Math.Clamp((end - distance) / (end - start), 0f, 1f);
    }
}
