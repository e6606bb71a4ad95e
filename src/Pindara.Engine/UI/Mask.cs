// Clips the element's children to its rectangle, in drawing and in hit testing (scroll lists, panels).
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class Mask : Behaviour
{
    /// <summary>Whether the element's own picture is drawn (the mask still clips when it is not).</summary>
    public bool showMaskGraphic = true;

    protected internal override void Awake() => UiRect.Of(gameObject).Refresh();
    protected internal override void OnDestroy() => gameObject.GetBehaviour<UiRect>()?.Refresh();
}
