// Draws the UI of a world over the 3D picture: every canvas in sorting order, every element in
// hierarchy order, clipped by its masks with the scissor. The window host calls Load once after the
// window opens, Draw after the 3D pass each frame, and Unload before the window closes.
using Pindara.Engine.Core;
using Pindara.Engine.Raylib.Text;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Raylib_cs;

namespace Pindara.Engine.Raylib.Ui;

public static class UiRenderer
{
    static FontAtlases? atlases;

    public static bool Loaded => atlases != null;

    /// <summary>Reads the fonts of the content folder and prepares the icon atlas. Needs an open window.</summary>
    public static void Load(string contentFolder)
    {
        var fonts = Path.Combine(contentFolder, "fonts");
        if (Directory.Exists(fonts) && FontLibrary.Shared.Folder != fonts) FontLibrary.Shared = FontLibrary.Load(fonts);
        atlases = new FontAtlases();
        foreach (var font in FontLibrary.Shared.Fonts) atlases.For(font);
        atlases.For(UiFont.Fallback);
        ImageDrawer.TextureOf(Sprites.IconAtlas);
        SpriteAtlas.KeepMade();
    }

    /// <summary>Draws every canvas of the world for a window of that size in pixels.</summary>
    public static void Draw(World world, int width, int height)
    {
        var ui = world.GetService<UiSystem>();
        if (ui == null) return;
        var atlases = UiRenderer.atlases ??= new FontAtlases();
        var probe = world.allocationProbe;
        long mark = probe != null ? AllocationProbe.Now : 0;
        ui.EnsureLayout(width, height);
        if (probe != null) { probe.Add("UI layout", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        atlases.RebuildPending();
        ImageDrawer.UploadMade();
        if (probe != null) { probe.Add("UI atlases", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        var canvases = ui.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var c = canvases[ci];
            if (!c.isActiveAndEnabled) continue;
            float sf = c.scaleFactor;
            var list = c.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                if (probe == null) { DrawElement(atlases, list[i], sf, width, height); continue; }
                long m = AllocationProbe.Now;
                DrawElement(atlases, list[i], sf, width, height);
                probe.Add("UI draw", list[i].Graphic?.GetType(), AllocationProbe.Now - m);
            }
        }
        Scissor.Off();
        if (probe != null) probe.Add("UI draw (all)", null, AllocationProbe.Now - mark);
    }

    static void DrawElement(FontAtlases atlases, UiRect r, float sf, int width, int height)
    {
        var g = r.Graphic;
        if (g == null || r.IsDestroyed || !g.isActiveAndEnabled || r.alpha <= 0.002f) return;
        if (r.Mask != null && r.Mask.enabled && !r.Mask.showMaskGraphic) return;
        if (r.clipped && r.clipRect.IsEmpty) return;
        Scissor.Set(r.clipped, r.clipRect, sf, width, height);
        switch (g)
        {
            case Label label: TextDrawer.Draw(atlases, label, r, sf, height); break;
            case ImageBox image: ImageDrawer.Draw(image, r, sf, width, height); break;
            default:
                if (g.color.a > 0f) ImageDrawer.Plain(g, r, sf, height);
                break;
        }
    }

    /// <summary>Draws a pixel of every kind the UI draws (plain, lines, a bilinear texture as the glyphs are,
    /// a mipmapped one as the sprites are; clipped and not) at the window's corner, so that a software renderer
    /// compiles their draw states now, not in the frame that first shows one. The caller clears the pixel.</summary>
    public static void WarmUp()
    {
        // The glyph atlases are built as text first needs them: a texture made the same way stands in.
        var image = Raylib_cs.Raylib.GenImageColor(2, 2, Color.White);
        var smooth = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(smooth, TextureFilter.Bilinear);
        var sprites = ImageDrawer.TextureOf(Sprites.IconAtlas);
        var pixel = new Rectangle(0, 0, 1, 1);
        for (int clipped = 0; clipped < 2; clipped++)
        {
            if (clipped == 1) Raylib_cs.Raylib.BeginScissorMode(0, 0, 1, 1);
            Raylib_cs.Raylib.DrawRectangleRec(pixel, Color.White);
            Raylib_cs.Raylib.DrawLine(0, 0, 1, 1, Color.White);
            Raylib_cs.Raylib.DrawTexturePro(smooth, pixel, pixel, System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib_cs.Raylib.DrawTexturePro(sprites, pixel, pixel, System.Numerics.Vector2.Zero, 0f, Color.White);
            if (clipped == 1) Raylib_cs.Raylib.EndScissorMode();
        }
        // Drawn before the stand-in goes.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.UnloadTexture(smooth);
    }

    /// <summary>Frees the glyph atlases and sprite textures. Call before the window closes.</summary>
    public static void Unload()
    {
        atlases?.Unload();
        atlases = null;
        ImageDrawer.UnloadAll();
    }
}
