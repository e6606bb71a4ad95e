// A picture on the UI: a sprite (or, with none, a plain shape in its colour: a rectangle, a rounded
// panel or an ellipse), a sub-rectangle of the sprite, and a fill amount that shows part of it
// horizontally, vertically or as a radial wedge (timer rings, progress bars).
using System.Numerics;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum ImageShape { Rectangle, Rounded, Ellipse }

public sealed class ImageBox : UiGraphic
{
    public Sprite? sprite;
    /// <summary>Part of the sprite to show: x, y, width, height as fractions of it (y from the top).</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>0..1: how much of the picture the fill shows.</summary>
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Shape drawn when there is no sprite.</summary>
    public ImageShape shape = ImageShape.Rectangle;
    public float cornerRadius = 12f;
    /// <summary>An outline around the shape, in canvas units (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;

    public ImageBox() { }

    /// <summary>The rectangle the picture fills on the canvas (narrowed when keeping proportions).</summary>
    public UiBox DrawRect
    {
        get
        {
            var b = rect.worldRect;
            if (!preserveAspect || sprite == null || b.IsEmpty) return b;
            float aspect = sprite.aspect * (uvRect.Z <= 0 || uvRect.W <= 0 ? 1f : uvRect.Z / uvRect.W);
            float w = b.width, h = b.height;
            if (w / h > aspect) { float nw = h * aspect; b.xMin += (w - nw) * 0.5f; b.xMax = b.xMin + nw; }
            else { float nh = w / aspect; b.yMin += (h - nh) * 0.5f; b.yMax = b.yMin + nh; }
            return b;
        }
    }
}
