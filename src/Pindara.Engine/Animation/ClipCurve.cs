// One key-framed value of a clip: a local position, rotation (Euler degrees, interpolated per angle so
// spins past 180 degrees work) or scale of the object at a path, or a float field of a behaviour there.
using System.Numerics;

namespace Pindara.Engine.Animation;

public enum CurveTarget { Position, Rotation, Scale, Field }

public enum CurveInterpolation
{
    Linear,
    /// <summary>Holds each key until the next.</summary>
    Step,
    /// <summary>Eases through the keys (cubic, flat at the first and last key).</summary>
    Smooth,
}

public sealed class ClipCurve
{
    /// <summary>Child names from the animated object separated by '/'; empty for the object itself.</summary>
    public readonly string path;
    public readonly CurveTarget target;
    /// <summary>For a field curve: the behaviour type's name and its float field or property.</summary>
    public readonly string? component, field;
    public readonly CurveInterpolation interpolation;
    readonly float[] times;
    readonly Vector3[] values;

    ClipCurve(string path, CurveTarget target, string? component, string? field, float[] times, Vector3[] values, CurveInterpolation interpolation)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(times));
        if (times.Length != values.Length) throw new ArgumentException("Every key needs a time and a value.", nameof(values));
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] > times[i - 1])) throw new ArgumentException($"Key times must increase (key {i} at {times[i]} after {times[i - 1]}).", nameof(times));
        this.path = path ?? "";
        this.target = target;
        this.component = component;
        this.field = field;
        this.times = times;
        this.values = values;
        this.interpolation = interpolation;
    }

    public static ClipCurve Vector(string path, CurveTarget target, float[] times, Vector3[] values,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        if (target == CurveTarget.Field) throw new ArgumentException("A field curve is made with ClipCurve.Float.", nameof(target));
        return new ClipCurve(path, target, null, null, times, values, interpolation);
    }

    public static ClipCurve Float(string path, string component, string field, float[] times, float[] values,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        var v = new Vector3[values.Length];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(values[i], 0f, 0f);
        return new ClipCurve(path, CurveTarget.Field, component, field, times, v, interpolation);
    }

    public int KeyCount => times.Length;
    public float Duration => times[^1];

    /// <summary>The value at clip time t, held flat before the first and after the last key.</summary>
    public Vector3 Evaluate(float t)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        // Binary search for the key interval holding t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float t0 = times[lo], t1 = times[hi];
        float u = (t - t0) / (t1 - t0);
        var p0 = values[lo];
        var p1 = values[hi];
        switch (interpolation)
        {
            case CurveInterpolation.Step: return p0;
            case CurveInterpolation.Smooth:
            {
                var m0 = lo > 0 ? (p1 - values[lo - 1]) / (t1 - times[lo - 1]) * (t1 - t0) : Vector3.Zero;
                var m1 = hi < n - 1 ? (values[hi + 1] - p0) / (times[hi + 1] - t0) * (t1 - t0) : Vector3.Zero;
                float u2 = u * u, u3 = u2 * u;
                return p0 * (2 * u3 - 3 * u2 + 1) + m0 * (u3 - 2 * u2 + u) + p1 * (-2 * u3 + 3 * u2) + m1 * (u3 - u2);
            }
            default: return p0 + (p1 - p0) * u;
        }
    }

    public override string ToString() => target == CurveTarget.Field
        ? $"{path}:{component}.{field} ({times.Length} keys)"
        : $"{path}:{target} ({times.Length} keys)";
}
