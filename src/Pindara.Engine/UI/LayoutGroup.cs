// Stacks the element's active children in a column (top to bottom) or a row (left to right) with
// padding and spacing, and can size the element to fit them (the content of a scroll list). Children
// are placed from the top-left corner each layout, so their anchors and positions are set by the group.
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Text;

namespace Pindara.Engine.UI;

public enum LayoutAxis { Vertical, Horizontal }

public sealed class LayoutGroup : Behaviour
{
    public LayoutAxis axis = LayoutAxis.Vertical;
    public float spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    /// <summary>Where the children sit when they do not fill the element.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperCenter;
    /// <summary>Stretch children across the other axis (full width of a column, full height of a row).</summary>
    public bool expandChildren = true;
    /// <summary>Size the element along the axis to its children (content of a scroll list).</summary>
    public bool fitContent;

    protected internal override void Awake() => UiRect.Of(gameObject).Refresh();
    protected internal override void OnDestroy() => gameObject.GetBehaviour<UiRect>()?.Refresh();

    static bool Takes(SceneObject o, [NotNullWhen(true)] out UiRect? r, out LayoutElement? e)
    {
        r = null; e = null;
        if (!o.activeSelf || o.destroyed) return false;
        r = o.GetBehaviour<UiRect>();
        if (r == null || !r.enabled) return false;
        e = o.GetBehaviour<LayoutElement>();
        return e == null || !e.enabled || !e.ignoreLayout;
    }

    static float Preferred(UiRect r, LayoutElement? e, bool vertical)
    {
        float p = e != null && e.enabled ? (vertical ? e.preferredHeight : e.preferredWidth) : -1f;
        return p >= 0 ? p : vertical ? r.sizeDelta.Y : r.sizeDelta.X;
    }

    /// <summary>Length along the axis that the children need, padding included.</summary>
    public float PreferredLength()
    {
        bool vertical = axis == LayoutAxis.Vertical;
        float total = vertical ? paddingTop + paddingBottom : paddingLeft + paddingRight;
        int n = 0;
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!Takes(kids[i], out var r, out var e)) continue;
            total += Preferred(r, e, vertical);
            n++;
        }
        return total + Math.Max(0, n - 1) * spacing;
    }

    internal void FitSize(UiRect self)
    {
        if (!fitContent) return;
        float len = PreferredLength();
        var sd = self.sizeDelta;
        // Anchors that meet along the axis (the usual for list content): the size is the delta itself.
        if (axis == LayoutAxis.Vertical) { if (self.anchorMin.Y == self.anchorMax.Y) sd.Y = len; }
        else if (self.anchorMin.X == self.anchorMax.X) sd.X = len;
        self.sizeDelta = sd;
    }

    internal void Arrange(UiRect self)
    {
        bool vertical = axis == LayoutAxis.Vertical;
        var size = self.size;
        float innerW = size.X - paddingLeft - paddingRight, innerH = size.Y - paddingTop - paddingBottom;
        float need = PreferredLength() - (vertical ? paddingTop + paddingBottom : paddingLeft + paddingRight);
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float slack = Math.Max(0f, (vertical ? innerH : innerW) - need);
        float cursor = vertical ? paddingTop + (row == 0 ? 0 : row == 1 ? slack * 0.5f : slack)
                                : paddingLeft + (column == 0 ? 0 : column == 1 ? slack * 0.5f : slack);
        var kids = gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!Takes(kids[i], out var r, out var e)) continue;
            float len = Preferred(r, e, vertical);
            r.anchorMin = r.anchorMax = new Vector2(0f, 1f);
            if (vertical)
            {
                float w = expandChildren ? innerW : r.sizeDelta.X;
                float x = paddingLeft + (expandChildren ? 0 : column == 0 ? 0 : column == 1 ? (innerW - w) * 0.5f : innerW - w);
                r.sizeDelta = new Vector2(w, len);
                r.anchoredPosition = new Vector2(x + r.pivot.X * w, -cursor - (1f - r.pivot.Y) * len);
            }
            else
            {
                float h = expandChildren ? innerH : r.sizeDelta.Y;
                float y = paddingTop + (expandChildren ? 0 : row == 0 ? 0 : row == 1 ? (innerH - h) * 0.5f : innerH - h);
                r.sizeDelta = new Vector2(len, h);
                r.anchoredPosition = new Vector2(cursor + r.pivot.X * len, -y - (1f - r.pivot.Y) * h);
            }
            cursor += len + spacing;
        }
    }
}
