// Colours a label with a gradient between two colours, top to bottom or left to right, over the
// block of its text (the big banners in the middle of the screen). Multiplies the label's colour.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public enum GradientDirection { Vertical, Horizontal }

public sealed class TextGradient : Behaviour
{
    public GradientDirection direction = GradientDirection.Vertical;
    /// <summary>Colour at the top (vertical) or the left (horizontal).</summary>
    public Color colorA = Color.white;
    /// <summary>Colour at the bottom (vertical) or the right (horizontal).</summary>
    public Color colorB = new(1f, 0.8f, 0.2f);

    protected internal override void OnEnable()
    {
        var label = gameObject.GetBehaviour<Label>();
        if (label != null) label.gradient = this;
    }

    protected internal override void OnDisable()
    {
        var label = gameObject.GetBehaviour<Label>();
        if (label != null && label.gradient == this) label.gradient = null;
    }

    /// <summary>The colour at a point of the text block: t = 0 at the top or left edge, 1 at the other.</summary>
    public Color At(float t) => Color.Lerp(colorA, colorB, t);
}
