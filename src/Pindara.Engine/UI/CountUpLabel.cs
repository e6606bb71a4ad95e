// A number label that counts up (or down) to a new value over a short time, on unscaled time.
// The text is rewritten only when the shown whole number changes.
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class CountUpLabel : Behaviour
{
    public float duration = 0.6f;
    public string prefix = "", suffix = "";
    /// <summary>The value shown when no count runs, and the target of a running count.</summary>
    public float value;

    float from, elapsed = -1f;
    long shown = long.MinValue;
    Label? label;

    public bool IsCounting => elapsed >= 0f;

    protected internal override void Awake() => label = gameObject.GetBehaviour<Label>();

    protected internal override void OnEnable() => Show(value);

    /// <summary>Counts from the value shown now to the target.</summary>
    public void CountTo(float target) => CountFrom(IsCounting ? Current : value, target);

    public void CountFrom(float start, float target)
    {
        from = start;
        value = target;
        elapsed = 0f;
        Show(start);
    }

    float Current => duration <= 0 ? value : from + (value - from) * Ease(Math.Clamp(elapsed / duration, 0f, 1f));

    static float Ease(float t) => 1f - (1f - t) * (1f - t); // fast start, gentle landing

    protected internal override void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= duration) { elapsed = -1f; Show(value); return; }
        Show(Current);
    }

    void Show(float v)
    {
        label ??= gameObject.GetBehaviour<Label>();
        long n = (long)MathF.Round(v);
        if (n == shown || label == null) return;
        shown = n;
        label.text = prefix.Length == 0 && suffix.Length == 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
