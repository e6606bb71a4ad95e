// A colour gradient over a text label's letters, used by the centre banners: from EndColor at the
// bottom (or left) to StartColor at the top (or right), shifted by Offset. It drives the label's
// TextGradient, and Apply colours any vertex set the same way.
using System.Numerics;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class Gradient : GameBehaviour
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    public float Offset;
    public Color StartColor = Color.white;
    public Color EndColor = Color.black;

    TextGradient? target;
    Type syncedType;
    float syncedOffset = float.NaN;
    Color syncedStart, syncedEnd;

    /// <summary>The colour at t (0 at the smallest coordinate, 1 at the largest), after the offset.</summary>
    public Color Evaluate(float t) => Color.Lerp(EndColor, StartColor, t - Offset);

    /// <summary>
    /// Colours vertices by their y (x when horizontal) between the smallest and largest among them;
    /// with no vertices nothing changes.
    /// </summary>
    public void Apply(ReadOnlySpan<Vector2> positions, Span<Color> colors)
    {
        if (positions.Length == 0) return;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int i = 0; i < positions.Length; i++)
        {
            float c = GradientType == Type.Vertical ? positions[i].Y : positions[i].X;
            if (c < min) min = c;
            if (c > max) max = c;
        }
        float span = max - min;
        for (int i = 0; i < positions.Length; i++)
        {
            float c = GradientType == Type.Vertical ? positions[i].Y : positions[i].X;
            colors[i] = Evaluate(span > 0f ? (c - min) / span : 0f);
        }
    }

    protected override void OnEnable()
    {
        target = GetBehaviour<TextGradient>() ?? gameObject.AddBehaviour<TextGradient>();
        target.enabled = true;
        syncedOffset = float.NaN;
        Sync();
    }

    protected override void OnDisable()
    {
        if (target != null) target.enabled = false;
    }

    protected override void LateUpdate() => Sync();

    // The label's gradient runs from colorA (top, or left) to colorB (bottom, or right). Written only
    // when a field here changed, so code that sets the label's end colour directly keeps it.
    void Sync()
    {
        if (target == null) return;
        if (syncedType == GradientType && syncedOffset == Offset && syncedStart == StartColor && syncedEnd == EndColor) return;
        syncedType = GradientType; syncedOffset = Offset; syncedStart = StartColor; syncedEnd = EndColor;
        if (GradientType == Type.Vertical)
        {
            target.direction = GradientDirection.Vertical;
            target.colorA = Evaluate(1f);
            target.colorB = Evaluate(0f);
        }
        else
        {
            target.direction = GradientDirection.Horizontal;
            target.colorA = Evaluate(0f);
            target.colorB = Evaluate(1f);
        }
    }
}
