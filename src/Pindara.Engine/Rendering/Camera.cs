// A view into the world: perspective, clip distances, what it clears to, which layers it draws, its order
// among cameras, and where it draws (the screen, a part of it, or a render texture).
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clear to the world's sky (or the background colour when there is none).</summary>
    Sky,
    SolidColor,
    /// <summary>Keep the colour of cameras drawn before; clear depth only.</summary>
    DepthOnly,
    Nothing,
}

public sealed class Camera : Behaviour, ISlotted
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layer bits drawn by this camera (bit n = layer n); -1 draws every layer.</summary>
    public int cullingMask = -1;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth;
    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? targetTexture;
    public ViewportRect rect = ViewportRect.Full;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>The first enabled camera tagged "MainCamera" in a world, or null.</summary>
    public static Camera? Main(World world)
    {
        var list = RenderRegistry.Of(world).cameras;
        for (int i = 0; i < list.Count; i++)
            if (list[i].gameObject.tag == "MainCamera") return list[i];
        return null;
    }

    public bool DrawsLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Width over height of what this camera draws into.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        int w = targetTexture != null ? targetTexture.width : screenWidth;
        int h = targetTexture != null ? targetTexture.height : screenHeight;
        var px = rect.ToPixels(w, h);
        return px.h > 0 ? px.w / (float)px.h : 1f;
    }

    /// <summary>Game world to clip space for a target of the given size (see RenderMath).</summary>
    public Matrix4x4 ViewProjection(int screenWidth, int screenHeight) =>
        RenderMath.View(transform.position, transform.rotation) *
        RenderMath.Projection(fieldOfView, Aspect(screenWidth, screenHeight), nearClipPlane, farClipPlane);

    /// <summary>Where a world point lands in pixels of the camera's target (origin bottom-left, y up);
    /// z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        int w = targetTexture != null ? targetTexture.width : screenWidth;
        int h = targetTexture != null ? targetTexture.height : screenHeight;
        var px = rect.ToPixels(w, h);
        var ndc = RenderMath.ToNdc(world, ViewProjection(screenWidth, screenHeight), out float eyeDepth);
        return new Vector3(px.x + (ndc.X * 0.5f + 0.5f) * px.w, px.y + (ndc.Y * 0.5f + 0.5f) * px.h, eyeDepth);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).cameras.Remove(this);
}
