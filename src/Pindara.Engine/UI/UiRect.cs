// The rectangle of a UI element, placed in its parent's rectangle by anchors (fractions of the parent),
// a pivot (the point that the position and scale refer to) and a size added to the anchored span.
// The anchored position is the object's local position (x, y), so clip animations move UI elements;
// the object's local scale (x, y) scales the element and its children about the pivot. Rotation is not
// applied to UI. Layout fills the computed fields once a frame (canvas units: origin bottom-left, y up).
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the span between the anchors (the full size when both anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    // ---- computed by layout ------------------------------------------------------------------
    /// <summary>The element's rectangle on the canvas after layout (canvas units).</summary>
    public UiBox worldRect;
    /// <summary>Visible part: the rectangle of every mask above it (Everything when none).</summary>
    public UiBox clipRect = UiBox.Everything;
    /// <summary>The element's own size in its local units (before scaling).</summary>
    public Vector2 size;
    /// <summary>Canvas position of the pivot and the accumulated scale.</summary>
    public Vector2 origin, scale = Vector2.One;
    /// <summary>Opacity from the groups above it, and whether those groups let it take input.</summary>
    public float alpha = 1f;
    public bool interactableInHierarchy = true, blocksRaycasts = true;
    public bool clipped;
    public Canvas? canvas;

    internal UiGraphic? graphic;
    internal Mask? mask;
    internal LayoutGroup? layoutGroup;
    internal UiGroup? group;
    internal int drawIndex = -1;

    /// <summary>What this rectangle draws (null: nothing), for the drawers of a backend.</summary>
    public UiGraphic? Graphic => graphic;
    /// <summary>The mask on this rectangle, if any.</summary>
    public Mask? Mask => mask;
    /// <summary>Place in its canvas's drawing order (-1: not drawn).</summary>
    public int DrawIndex => drawIndex;

    /// <summary>The anchored position: the object's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent (anchor and pivot alike, e.g. (0, 1) top-left).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Canvas point to a point relative to the pivot in this element's local units.</summary>
    public Vector2 CanvasToLocal(Vector2 p) => new((p.X - origin.X) / NonZero(scale.X), (p.Y - origin.Y) / NonZero(scale.Y));

    /// <summary>Position of a canvas point inside the rectangle, 0..1 on each axis (not clamped).</summary>
    public Vector2 NormalizedPoint(Vector2 canvasPoint)
    {
        var b = worldRect;
        return new((canvasPoint.X - b.xMin) / NonZero(b.width), (canvasPoint.Y - b.yMin) / NonZero(b.height));
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    /// <summary>The rectangle this element would get inside a parent box, for layout tests and tools.</summary>
    internal void Compute(UiRect parent)
    {
        Vector2 parentSize = parent.size;
        Vector2 parentMin = -parent.pivot * parentSize;
        Vector2 aMin = parentMin + anchorMin * parentSize;
        Vector2 aMax = parentMin + anchorMax * parentSize;
        size = aMax - aMin + sizeDelta;
        Vector2 pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var ls = transform.localScale;
        scale = parent.scale * new Vector2(ls.X, ls.Y);
        origin = parent.origin + parent.scale * pivotInParent;
        SetWorldRect();
    }

    internal void SetWorldRect()
    {
        Vector2 a = origin - scale * pivot * size;
        Vector2 b = origin + scale * (Vector2.One - pivot) * size;
        worldRect = new UiBox(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    protected internal override void Awake() => Refresh();

    /// <summary>Finds the UI parts on the same object (graphic, mask, layout group, group).</summary>
    internal void Refresh()
    {
        graphic = null; mask = null; layoutGroup = null; group = null;
        var list = gameObject.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed || b.destroyPending) continue; // a part being destroyed calls this from its OnDestroy
            if (b is UiGraphic g && graphic == null) graphic = g;
            else if (b is Mask m) mask = m;
            else if (b is LayoutGroup lg) layoutGroup = lg;
            else if (b is UiGroup ug) group = ug;
        }
    }

    /// <summary>The UI rectangle of an object, added when it has none.</summary>
    public static UiRect Of(SceneObject o) => o.GetBehaviour<UiRect>() ?? o.AddBehaviour<UiRect>();
}
