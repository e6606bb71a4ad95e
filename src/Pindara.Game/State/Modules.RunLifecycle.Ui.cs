// Small helpers the run lifecycle uses on the widgets of its panels: a missing object or widget is skipped.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Game.State;

internal static class Ui
{
    public static void SetText(SceneObject? o, string text)
    {
        var label = o?.GetBehaviour<Label>();
        if (label != null) label.text = text ?? "";
    }

    /// <summary>Sets the text in a language's font (the fonts are the resource holder's).</summary>
    public static void SetText(SceneObject? o, string text, List<object> fonts, int i)
    {
        var label = o?.GetBehaviour<Label>();
        if (label == null) return;
        label.Set(fonts != null && i < fonts.Count ? fonts[i] as UiFont : null, text);
    }

    public static void SetFill(SceneObject? o, float amount)
    {
        var image = o?.GetBehaviour<ImageBox>();
        if (image != null) image.fillAmount = amount;
    }

    public static void SetPicture(SceneObject? o, object? picture)
    {
        var image = o?.GetBehaviour<ImageBox>();
        if (image != null && picture is Sprite s) image.sprite = s;
    }

    public static void SetImageEnabled(SceneObject? o, bool on)
    {
        var image = o?.GetBehaviour<ImageBox>();
        if (image != null) image.enabled = on;
    }

    /// <summary>The end colour of a label's colour gradient.</summary>
    public static void SetEndColor(SceneObject o, Color c)
    {
        var g = o?.GetBehaviour<TextGradient>();
        if (g != null) g.colorB = c;
    }
}
