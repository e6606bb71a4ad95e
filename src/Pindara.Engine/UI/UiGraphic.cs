// Base of everything the UI draws (labels, images): a colour, whether it catches the pointer, and a
// tint that buttons apply on top of the colour without changing it (so colour scripts and button
// states do not fight).
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public abstract class UiGraphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and so the element and its handlers).</summary>
    public bool raycastTarget = true;

    /// <summary>Colour multiplied on top by a button's state (normal, hover, pressed, disabled).</summary>
    public Color tint = Color.white;

    UiRect? rectCache;
    public UiRect rect => rectCache ??= UiRect.Of(gameObject);

    /// <summary>The colour to draw with: colour, tint and the groups' opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            return c.WithAlpha(c.a * rect.alpha);
        }
    }

    protected internal override void Awake() => rect.Refresh();
    protected internal override void OnDestroy() => gameObject.GetBehaviour<UiRect>()?.Refresh();
}
