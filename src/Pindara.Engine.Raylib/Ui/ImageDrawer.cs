// Draws images: sprites from their atlas textures (sub-rectangle, fill amount horizontally, vertically
// or as a radial wedge), or plain shapes in the image's colour (rectangle, rounded panel, ellipse) with
// an optional outline. Atlas images are uploaded once and again when their version changes.
using System.Numerics;
using Pindara.Engine.Raylib.Text;
using Pindara.Engine.UI;
using Raylib_cs;

namespace Pindara.Engine.Raylib.Ui;

/// <summary>
/// Converts y-up UI boxes to y-down window pixels and draws them through raylib, with textures kept
/// per sprite atlas. Draw sends sprites to Sprite and partly filled radial shapes to Fan, and draws
/// the other shapes itself, cropping them with a scissor. Sprite crops by moving the quad's edges
/// and passes radial fills to Fan as well. TextureOf stores its holder in the atlas's renderData
/// and lists the atlas in uploaded, which UnloadAll walks to free the textures.
/// </summary>
internal static unsafe class ImageDrawer
{
    /// <summary>
    /// The version is the one last uploaded; TextureOf compares it with the atlas's own to see
    /// whether the texture is stale.
    /// </summary>
    sealed class AtlasTexture { public Texture2D texture; public int version; }
    /// <summary>
    /// uploaded lists the atlases that hold a texture, for UnloadAll. fresh is a work list for
    /// UploadMade, emptied after use so the same list serves each call.
    /// </summary>
    static readonly List<SpriteAtlas> uploaded = new(64), fresh = new(64);

    /// <summary>Uploads the atlases made since the last call, ahead of their first drawing.</summary>
    public static void UploadMade()
    {
        if (!SpriteAtlas.TakeMade(fresh)) return;
        // Atlases without pixels are passed over, because TextureOf reads the pixels to upload
        // them.
        for (int i = 0; i < fresh.Count; i++) if (fresh[i].image?.pixels != null) TextureOf(fresh[i]);
        fresh.Clear();
    }

    /// <summary>
    /// Returns the held texture while the versions match, otherwise frees it and uploads the pixels
    /// again. Code that changes an atlas's pixels must therefore change its version too, or the old
    /// picture stays on screen.
    /// </summary>
    public static Texture2D TextureOf(SpriteAtlas atlas)
    {
        var held = atlas.renderData as AtlasTexture;
        if (held != null && held.version == atlas.version) return held.texture;
        if (held != null) Raylib_cs.Raylib.UnloadTexture(held.texture);
        Texture2D tex;
        // The pixels are pinned only for the upload, which copies them to the graphics card. They
        // must be four bytes each, in RGBA order.
        fixed (byte* p = atlas.image.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = atlas.image.width, Height = atlas.image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        // Trilinear filtering blends between mip levels, so the levels are made first. The texture
        // goes by ref because the call writes its mip count back.
        Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // A changed atlas keeps its holder: re-uploading it mid-run makes no garbage.
        if (held != null) { held.texture = tex; held.version = atlas.version; }
        else atlas.renderData = new AtlasTexture { texture = tex, version = atlas.version };
        // A re-uploaded atlas is already listed; adding it twice would only grow the list.
        if (!uploaded.Contains(atlas)) uploaded.Add(atlas);
        return tex;
    }

    /// <summary>
    /// Needs the window's graphics context to be still open. Clearing renderData makes TextureOf
    /// upload again if the atlas is drawn later.
    /// </summary>
    public static void UnloadAll()
    {
        foreach (var a in uploaded)
            if (a.renderData is AtlasTexture t) { Raylib_cs.Raylib.UnloadTexture(t.texture); a.renderData = null; }
        uploaded.Clear();
    }

    /// <summary>
    /// The box's top edge, yMax, becomes the rectangle's y. With sf 2 and h 960, a box from y 100
    /// to 140 gives y 680 and height 80.
    /// </summary>
    static Rectangle Screen(UiBox b, float sf, int h) => new(b.xMin * sf, h - b.yMax * sf, b.width * sf, b.height * sf);

    public static void Plain(UiGraphic g, UiRect r, float sf, int h) =>
        Raylib_cs.Raylib.DrawRectangleRec(Screen(r.worldRect, sf, h), TextDrawer.ToRl(g.DrawColor));

    public static void Draw(ImageBox img, UiRect r, float sf, int screenW, int h)
    {
        var box = img.DrawRect;
        if (box.IsEmpty) return;
        var color = TextDrawer.ToRl(img.DrawColor);
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        // fillAmount counts only when a fill method is set; with None, an amount of 0 still draws
        // the full image.
        if (img.fillMethod != FillMethod.None && fill <= 0f) return;
        var rect = Screen(box, sf, h);
        // Sprites leave here, so shape, corner radius and outline apply only to images without
        // one.
        if (img.sprite != null) { Sprite(img, img.sprite, rect, color, fill); return; }

        if (img.fillMethod == FillMethod.Radial360 && fill < 1f) { Fan(0, rect, 0, 0, 1, 1, img, fill, color, img.shape == ImageShape.Ellipse); return; }
        // The "or" belongs to the pattern, so fill < 1 is required for both directions.
        bool cropped = img.fillMethod is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f;
        if (cropped)
        {
            // Crop the shape with a scissor inside the element's own clip.
            var part = box;
            // Origin 1 keeps the right edge, other values the left. A box from 0 to 200 at fill
            // 0.25 keeps 150 to 200 or 0 to 50.
            if (img.fillMethod == FillMethod.Horizontal) { if (img.fillOrigin == 1) part.xMin = part.xMax - box.width * fill; else part.xMax = part.xMin + box.width * fill; }
            else { if (img.fillOrigin == 1) part.yMin = part.yMax - box.height * fill; else part.yMax = part.yMin + box.height * fill; }
            // Setting a scissor replaces the current one, so the element's own clip has to be
            // intersected in or the shape would show outside it.
            if (r.clipped) part = part.Intersect(r.clipRect);
            Scissor.Set(true, part, sf, screenW, h);
        }
        float radius = img.cornerRadius * MathF.Abs(r.scale.Y) * sf;
        // raylib takes roundness as a share of half the shorter side, not as a radius. A 12 pixel
        // radius on a 100 x 48 rectangle gives 24 / 48 = 0.5, and larger radii stop at 1.
        float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        switch (img.shape)
        {
            // A rounded shape whose roundness is 0 falls through to the plain rectangle.
            case ImageShape.Rounded when roundness > 0f: Raylib_cs.Raylib.DrawRectangleRounded(rect, roundness, 8, color); break;
            case ImageShape.Ellipse:
                Raylib_cs.Raylib.DrawEllipse((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2), rect.Width / 2, rect.Height / 2, color);
                break;
            default: Raylib_cs.Raylib.DrawRectangleRec(rect, color); break;
        }
        // Drawn while the crop scissor is still set, so the outline is cut along with the shape.
        if (img.outlineWidth > 0f)
        {
            var oc = TextDrawer.ToRl(img.outlineColor.WithAlpha(img.outlineColor.a * r.alpha));
            float thick = MathF.Max(1f, img.outlineWidth * sf);
            if (img.shape == ImageShape.Rounded && roundness > 0f) Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, oc);
            else if (img.shape == ImageShape.Ellipse) Raylib_cs.Raylib.DrawEllipseLines((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2), rect.Width / 2, rect.Height / 2, oc);
            else Raylib_cs.Raylib.DrawRectangleLinesEx(rect, thick, oc);
        }
        // Puts the element's own clip back, so what is drawn next is not cut to the filled part.
        if (cropped) Scissor.Set(r.clipped, r.clipRect, sf, screenW, h);
    }

    static void Sprite(ImageBox img, Sprite s, Rectangle rect, Color color, float fill)
    {
        var tex = TextureOf(s.atlas);
        float aw = s.atlas.image.width, ah = s.atlas.image.height;
        // uvRect picks a part of the sprite in fractions: X and Y are the offset, Z and W the
        // size. For a sprite at x 64, 32 wide, in a 256 wide atlas, X 0.5 and Z 0.5 give u from
        // 0.3125 to 0.375.
        var uv = img.uvRect;
        float u0 = (s.x + uv.X * s.width) / aw, v0 = (s.y + uv.Y * s.height) / ah;
        float u1 = u0 + uv.Z * s.width / aw, v1 = v0 + uv.W * s.height / ah;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        switch (img.fillMethod)
        {
            // Position and texture coordinate shrink by the same fraction, so the picture is cut
            // and not squeezed.
            case FillMethod.Horizontal when fill < 1f:
                if (img.fillOrigin == 1) { x0 = x1 - rect.Width * fill; u0 = u1 - (u1 - u0) * fill; }
                else { x1 = x0 + rect.Width * fill; u1 = u0 + (u1 - u0) * fill; }
                break;
            case FillMethod.Vertical when fill < 1f:
                // In screen space y0 is the top, so origin 1 keeps the top. At fill 0.25, a
                // rectangle from 100 to 200 keeps 100 to 125, otherwise 175 to 200.
                if (img.fillOrigin == 1) { y1 = y0 + rect.Height * fill; v1 = v0 + (v1 - v0) * fill; }
                else { y0 = y1 - rect.Height * fill; v0 = v1 - (v1 - v0) * fill; }
                break;
            case FillMethod.Radial360 when fill < 1f:
                Fan(tex.Id, rect, u0, v0, u1, v1, img, fill, color, false);
                return;
        }
        TextDrawer.Quad(tex.Id, x0, y0, x1, y1, u0, v0, u1, v1, color, color, color, color);
    }

    /// <summary>A wedge of the rectangle (or its ellipse) from the fill origin, sweeping fill x 360 degrees.</summary>
    static void Fan(uint texture, Rectangle rect, float u0, float v0, float u1, float v1, ImageBox img, float fill, Color color, bool ellipse)
    {
        // Start directions in screen space (y down): bottom, right, top, left.
        float start = (img.fillOrigin & 3) switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        // After the flip below, clockwise gives a positive sweep, since growing angles turn
        // clockwise when y points down. Origin 2 at fill 0.25 runs from the top to the right side.
        float sweep = fill * MathF.PI * 2f * (img.fillClockwise ? -1f : 1f);
        // Clockwise on screen with y down means the angle decreases... in y-up terms; flip for y down.
        sweep = -sweep;
        // Keeps each step to at most 5.625 degrees: 16 steps for a quarter, 64 near a full turn.
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float hw = rect.Width / 2, hh = rect.Height / 2;
        // Finds where the ray at this angle leaves the shape. For the rectangle, the nearer of the
        // side and the top or bottom wins: with half sizes 50 and 30, 45 degrees gives t of about
        // 42.4 and the point (30, 30) from the centre. A direction almost parallel to an axis
        // skips that division.
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (ellipse) return c + d * new Vector2(hw, hh);
            float t = MathF.Min(MathF.Abs(d.X) > 1e-5f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-5f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }
        // Maps a point by its place in the full rectangle, so the wedge uncovers the picture
        // without distorting it.
        Vector2 Uv(Vector2 p) => new(u0 + (p.X - rect.X) / rect.Width * (u1 - u0), v0 + (p.Y - rect.Y) / rect.Height * (v1 - v0));
        var cuv = Uv(c);
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            // A triangle drawn as a quad with a repeated corner keeps one batch mode for everything.
            var puv = Uv(prev); var nuv = Uv(next);
            // A positive sweep runs clockwise on screen, so next and prev trade places. Centre, a
            // and b then turn counter-clockwise for both directions, like the corners of
            // TextDrawer.Quad, and back-face culling keeps them.
            bool ccw = sweep > 0;
            var a = ccw ? next : prev; var b = ccw ? prev : next;
            var auv = ccw ? nuv : puv; var buv = ccw ? puv : nuv;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(cuv.X, cuv.Y); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(auv.X, auv.Y); Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(buv.X, buv.Y); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.TexCoord2f(buv.X, buv.Y); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            prev = next;
        }
    }
}
