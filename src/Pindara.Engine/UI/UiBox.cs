// An axis-aligned rectangle in canvas units (origin bottom-left, y up), as layout computes it.
using System.Numerics;

namespace Pindara.Engine.UI;

public struct UiBox
{
    public float xMin, yMin, xMax, yMax;

    public UiBox(float xMin, float yMin, float xMax, float yMax)
    {
        this.xMin = xMin; this.yMin = yMin; this.xMax = xMax; this.yMax = yMax;
    }

    public static UiBox Everything => new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public float width => xMax - xMin;
    public float height => yMax - yMin;
    public Vector2 min => new(xMin, yMin);
    public Vector2 max => new(xMax, yMax);
    public Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    public Vector2 size => new(xMax - xMin, yMax - yMin);
    public bool IsEmpty => xMax <= xMin || yMax <= yMin;

    /// <summary>Inside or on the left/bottom edge; the right/top edges belong to the neighbour.</summary>
    public bool Contains(Vector2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;

    public UiBox Intersect(UiBox o) => new(MathF.Max(xMin, o.xMin), MathF.Max(yMin, o.yMin), MathF.Min(xMax, o.xMax), MathF.Min(yMax, o.yMax));

    public override string ToString() => $"({xMin:0.##}, {yMin:0.##})-({xMax:0.##}, {yMax:0.##})";
}
