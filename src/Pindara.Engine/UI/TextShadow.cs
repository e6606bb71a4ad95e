// A drop shadow or an outline drawn under a label's glyphs in one colour (readable text over the 3D scene).
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public enum TextShadowStyle { Shadow, Outline }

public sealed class TextShadow : Behaviour
{
    public TextShadowStyle style = TextShadowStyle.Shadow;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset of the shadow, or thickness of the outline, in canvas units (y up).</summary>
    public Vector2 effectDistance = new(1.5f, -1.5f);

    protected internal override void OnEnable()
    {
        var label = gameObject.GetBehaviour<Label>();
        if (label != null) label.shadow = this;
    }

    protected internal override void OnDisable()
    {
        var label = gameObject.GetBehaviour<Label>();
        if (label != null && label.shadow == this) label.shadow = null;
    }
}
