// The enabled and disabled look of a button: other pages grey out a button they switch off.
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ButtonStatus : GameBehaviour
{
    public ImageBox? myBackground;
    /// <summary>Optional.</summary>
    public Label? myText;
    /// <summary>Optional.</summary>
    public ImageBox? myIcon;
    public Color enableColorBackground = Color.white;
    public Color disableColorBackground = new(0.5f, 0.5f, 0.5f, 1f);
    public Color enableColorText = Color.white;
    public Color disableColorText = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>The button answers presses and shows its normal colours.</summary>
    public void Enable() => SetLook(true, enableColorBackground, enableColorText);

    /// <summary>The button ignores presses and shows its greyed colours.</summary>
    public void Disable() => SetLook(false, disableColorBackground, disableColorText);

    void SetLook(bool interactable, Color background, Color text)
    {
        var button = GetBehaviour<Button>();
        if (button != null) button.interactable = interactable;
        if (myBackground != null) myBackground.color = background;
        if (myText != null) myText.color = text;
        if (myIcon != null) myIcon.color = text;
    }
}
