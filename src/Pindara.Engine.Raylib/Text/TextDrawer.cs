// Draws a laid-out label with raylib: each glyph is a textured quad from its face's atlas, coloured by
// the label, its colour tags and its gradient (per-vertex colours), with an optional shadow or
// outline pass first and the caret of an input field last.
using System.Numerics;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Raylib_cs;
using PColor = Pindara.Engine.Rendering.Color;

namespace Pindara.Engine.Raylib.Text;

/// <summary>
/// Turns the layout's glyph positions, which are in label units with y down from the label's top,
/// into window pixels and sends them to raylib's batch. Draw works out the scales, the origin and
/// the atlas size once, then runs Glyphs for the effect passes and the main pass, and Caret at the
/// end. Glyphs asks FontAtlases for pictures as it goes, and that request is also what queues
/// missing characters, so new text appears only after a later RebuildPending. ImageDrawer borrows
/// ToRl and Quad from here.
/// </summary>
internal static unsafe class TextDrawer
{
    /// <summary>
    /// Needs r in the UI's y-up space; sf turns UI units into pixels and screenH flips y. With sf
    /// 2, screenH 960 and yMax 400, the label's top lands at pixel row 160.
    /// </summary>
    public static void Draw(FontAtlases atlases, Label label, UiRect r, float sf, int screenH)
    {
        var layout = label.Layout;
        // An empty label still goes on when its caret shows, so an empty input field keeps a
        // caret. Glyphs then loops zero times and never touches font, and Caret has its own
        // fallback for a null font.
        if (layout.glyphCount == 0 && !label.caretVisible) return;
        var font = layout.font;
        float kx = r.scale.X * sf, ky = r.scale.Y * sf;
        float emPx = label.DrawnSize * ky;
        // Below one pixel per em nothing is drawn, the caret included, and no atlas is asked for.
        if (emPx < 1f) return;
        int bucket = FontAtlases.Bucket(emPx);
        float sx0 = r.worldRect.xMin * sf, sy0 = screenH - r.worldRect.yMax * sf;
        var baseColor = label.DrawColor;
        var palette = layout.Palette;
        var gradient = label.Gradient;
        // The leftmost line start is where a horizontal gradient begins. MaxValue marks "no lines"
        // and becomes 0 so that it never reaches the arithmetic.
        float blockLeft = float.MaxValue;
        for (int i = 0; i < layout.lineCount; i++) blockLeft = MathF.Min(blockLeft, layout.lines[i].left);
        if (blockLeft == float.MaxValue) blockLeft = 0;

        var shadow = label.Shadow;
        if (shadow != null && layout.glyphCount > 0)
        {
            // The effect's alpha is multiplied by the label's, so a fading label takes its shadow
            // or outline with it.
            var ec = shadow.effectColor.WithAlpha(shadow.effectColor.a * baseColor.a);
            var d = shadow.effectDistance * new Vector2(kx, ky);
            // effectDistance has y up while the screen has y down, hence the minus on d.Y. The
            // effect pass is flat and has no gradient, so colour tags don't show in the shadow.
            if (shadow.style == TextShadowStyle.Shadow) Glyphs(atlases, layout, font, bucket, emPx, sx0 + d.X, sy0 - d.Y, kx, ky, label, ec, true, null, 0, 0);
            else
            {
                // The outline is eight copies of the text, 45 degrees apart on an ellipse with
                // radii d.X and d.Y. The ring is symmetric, so the sign of either distance makes
                // no difference.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    Glyphs(atlases, layout, font, bucket, emPx, sx0 + MathF.Cos(a) * d.X, sy0 + MathF.Sin(a) * d.Y, kx, ky, label, ec, true, null, 0, 0);
                }
            }
        }
        // Drawn after the effect copies so that it covers them.
        Glyphs(atlases, layout, font, bucket, emPx, sx0, sy0, kx, ky, label, baseColor, false, gradient, blockLeft, 0);
        if (label.caretVisible) Caret(layout, label, r, sx0, sy0, kx, ky, emPx);
    }

    static void Glyphs(FontAtlases atlases, TextLayout layout, UiFont font, int bucket, float emPx, float sx0, float sy0,
        float kx, float ky, Label label, PColor baseColor, bool flat, TextGradient? gradient, float blockLeft, int _)
    {
        var palette = layout.Palette;
        float size = label.DrawnSize;
        for (int i = 0; i < layout.glyphCount; i++)
        {
            ref var g = ref layout.glyphs[i];
            var color = baseColor;
            // A colour index outside the palette means the glyph has no tag and keeps baseColor. A
            // tag replaces the colour but is still multiplied by the base alpha, so tagged words
            // fade with the label.
            if (!flat && g.color >= 0 && g.color < palette.Count)
            {
                var tag = palette[g.color];
                color = new PColor(tag.r, tag.g, tag.b, tag.a * baseColor.a);
            }
            if (g.face < 0)
            {
                // No face has the character: a hollow box, so a missing glyph is plain to see.
                float bw = MathF.Max(2f, g.advance * kx * 0.8f), bh = font.ascent * emPx * 0.7f;
                Raylib_cs.Raylib.DrawRectangleLinesEx(new Rectangle(sx0 + g.x * kx + 1, sy0 + g.baseline * ky - bh, bw, bh), 1f, ToRl(color));
                continue;
            }
            var face = font.faces[g.face];
            var atlas = atlases.Get(font, g.face, bucket);
            // Find must run even while the atlas is not loaded, because it queues the character.
            // Until the rebuild it returns -1 and the glyph is left out of this frame.
            int gi = atlas.Find(g.codepoint);
            if (gi < 0 || !atlas.loaded) continue;
            ref var info = ref atlas[gi];
            // The quad grows by the padding on all four sides, in position and in texture
            // coordinates alike, so the soft edge from bilinear filtering is not cut off.
            // FaceAtlas leaves a gap of 5 texels, two for each neighbour and one over, so the
            // wider sample does not reach the next glyph.
            float pad = FaceAtlas.Padding;
            // Scales atlas pixels to drawn pixels: 30 pixels per em uses the 32 atlas at 0.9375.
            // Past the largest size it enlarges instead, so 192 uses the 128 atlas at 1.5.
            float s = emPx / atlas.emPixels;
            float x0 = sx0 + g.x * kx + (info.offsetX - pad) * s;
            // offsetY counts down from the ascent line, so the baseline is first moved up by the
            // ascent.
            float y0 = sy0 + (g.baseline - face.ascent * size) * ky + (info.offsetY - pad) * s;
            float x1 = x0 + (info.width + 2 * pad) * s, y1 = y0 + (info.height + 2 * pad) * s;
            float tw = atlas.texture.Width, th = atlas.texture.Height;
            float u0 = (info.x - pad) / tw, v0 = (info.y - pad) / th, u1 = (info.x + info.width + pad) / tw, v1 = (info.y + info.height + pad) / th;
            uint tex = atlas.texture.Id;
            if (gradient == null)
            {
                var c = ToRl(color);
                Quad(tex, x0, y0, x1, y1, u0, v0, u1, v1, c, c, c, c);
                continue;
            }
            PColor tl, bl, br, tr;
            if (gradient.direction == GradientDirection.Vertical)
            {
                // The gradient spans the whole text block, and each glyph samples it at its own
                // top and bottom. In a block 100 pixels high, a glyph from 25 to 50 gets At(0.25)
                // and At(0.5). The clamp handles padding that sticks out of the block, and the
                // minimum of 1 prevents division by zero.
                float top = sy0 + layout.top * ky, height = MathF.Max(1f, layout.height * ky);
                var ct = color * gradient.At(Math.Clamp((y0 - top) / height, 0f, 1f));
                var cb = color * gradient.At(Math.Clamp((y1 - top) / height, 0f, 1f));
                tl = tr = ct; bl = br = cb;
            }
            else
            {
                float left = sx0 + blockLeft * kx, width = MathF.Max(1f, layout.width * kx);
                var cl = color * gradient.At(Math.Clamp((x0 - left) / width, 0f, 1f));
                var cr = color * gradient.At(Math.Clamp((x1 - left) / width, 0f, 1f));
                tl = bl = cl; tr = br = cr;
            }
            Quad(tex, x0, y0, x1, y1, u0, v0, u1, v1, ToRl(tl), ToRl(bl), ToRl(br), ToRl(tr));
        }
    }

    /// <summary>
    /// Works in label units from the label's top-left corner and converts to pixels only at the
    /// end.
    /// </summary>
    static void Caret(TextLayout layout, Label label, UiRect r, float sx0, float sy0, float kx, float ky, float emPx)
    {
        float x, baseline;
        if (layout.lineCount == 0)
        {
            // With no line to follow, the place comes from the alignment, read as row * 3 +
            // column: 5 gives column 2 (right) and row 1 (middle).
            int column = (int)label.alignment % 3;
            x = column == 0 ? 0 : column == 1 ? r.size.X * 0.5f : r.size.X;
            float lineH = (layout.font?.LineHeight ?? 1.2f) * label.DrawnSize;
            int row = (int)label.alignment / 3;
            float top = row == 0 ? 0 : row == 1 ? (r.size.Y - lineH) * 0.5f : r.size.Y - lineH;
            baseline = top + (layout.font?.ascent ?? 0.9f) * label.DrawnSize;
        }
        else
        {
            // The caret follows the last line's end, which is its left edge in right-to-left text.
            ref var line = ref layout.lines[layout.lineCount - 1];
            x = line.rightToLeft ? line.left : line.left + line.width;
            baseline = line.baseline;
        }
        var font = layout.font ?? UiFont.Fallback;
        float top2 = sy0 + (baseline - font.ascent * label.DrawnSize) * ky;
        float h = (font.ascent + font.descent) * emPx;
        // The width is 8% of the em but at least 1.5 pixels: 4 pixels at an em of 50.
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(sx0 + x * kx, top2, MathF.Max(1.5f, emPx * 0.08f), h), ToRl(label.caretColor.WithAlpha(label.caretColor.a * r.alpha)));
    }

    public static Color ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A textured quad with a colour per corner (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
        Color tl, Color bl, Color br, Color tr)
    {
        // Makes room for four vertices before the quad starts, since a full batch has to be
        // flushed between quads and not inside one. The corners then run counter-clockwise on
        // screen, and the reverse order would be dropped by back-face culling.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(tl.R, tl.G, tl.B, tl.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bl.R, bl.G, bl.B, bl.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.Color4ub(br.R, br.G, br.B, br.A); Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(tr.R, tr.G, tr.B, tr.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
