// The size a layout group gives an element (rows of a list whose height changes when they open).
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class LayoutElement : Behaviour
{
    /// <summary>Preferred size in canvas units; negative: use the element's own size.</summary>
    public float preferredWidth = -1f, preferredHeight = -1f;
    /// <summary>Left out of the group's arrangement (placed by its own anchors).</summary>
    public bool ignoreLayout;
}
