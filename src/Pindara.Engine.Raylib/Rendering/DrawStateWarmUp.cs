// A software renderer (Mesa's llvmpipe) compiles machine code for each shader with each draw state, target
// format and kind of texture the first time a draw uses that combination: 10 to 30 ms, inside the frame
// that draws it. A run met two of them only after half a minute, long after loading, and stuttered there
// on every first launch. So before the first frame the host draws a tiny world holding one of
// everything the world renderer draws, through the same passes, into one pixel of the window and into a
// small render texture; the frame then clears that pixel. With the driver's shader cache warm it costs little.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Raylib.Rendering;

internal static class DrawStateWarmUp
{
    /// <summary>Draws the warm-up world. Call between BeginDrawing and the frame's clear.</summary>
    public static void Draw(WorldRenderer renderer, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var world = new World();
        RenderRegistry.Of(world).settings.fog = true;
        world.CreateObject("Sky").AddBehaviour<Sky>();
        world.CreateObject("Light").AddBehaviour<DirectionalLight>();
        Add<CityBackdrop>(world, Vector3.Zero).color = Color.white;
        Add<CityBackdrop>(world, Vector3.Zero).color = new Color(1f, 1f, 1f, 0.5f);

        // Every kind of solid shape (each its own mesh), and a see-through one (drawn alone, blended).
        foreach (ShapeKind kind in Enum.GetValues<ShapeKind>()) Add<Shape>(world, new Vector3(0f, 0f, 5f)).kind = kind;
        Add<Shape>(world, new Vector3(0f, 0f, 4f)).color = new Color(1f, 1f, 1f, 0.5f);
        Add<BlobShadow>(world, new Vector3(0f, -0.5f, 5f));
        Add<BillboardText>(world, new Vector3(0f, 0f, 3f)).text = "0";
        var sparks = Add<ParticleEmitter>(world, new Vector3(0f, 0f, 3f));
        sparks.startSpeed = Vector2.Zero;
        sparks.Emit(2);

        // One pixel of the window, and a render texture (its colour and depth formats differ from the window's).
        var onScreen = Add<Camera>(world, Vector3.Zero);
        onScreen.rect = new ViewportRect(0f, 0f, 1f / screenWidth, 1f / screenHeight);
        var toTexture = Add<Camera>(world, Vector3.Zero);
        toTexture.targetTexture = new RenderTexture(4, 4, "draw state warm-up");
        renderer.Render(world, screenWidth, screenHeight);
    }

    static T Add<T>(World world, Vector3 position) where T : Behaviour, new()
    {
        var o = world.CreateObject(typeof(T).Name);
        o.transform.position = position;
        return o.AddBehaviour<T>();
    }
}
