// A label's background that grows with its text: widthStart plus widthPerUnit per character, the
// label keeping the margin it had at creation.
using System.Numerics;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class AutoScaleUILabel : GameBehaviour
{
    public float widthStart = 100f, widthPerUnit = 7f;
    public UiRect? background;
    public Label? myText;
    public float deltaWidth;

    UiRect? textRect;
    string? lastText;

    // Before the first update: the margin the label had when the object was made ready.
    protected override void Start()
    {
        myText ??= GetBehaviour<Label>();
        textRect = myText?.gameObject.GetBehaviour<UiRect>();
        if (background != null && textRect != null) deltaWidth = background.sizeDelta.X - textRect.sizeDelta.X;
    }

    protected override void Update()
    {
        if (background == null || myText == null || textRect == null) return;
        string text = myText.text;
        if (ReferenceEquals(text, lastText)) return; // only when the text changed
        lastText = text;
        float width = widthStart + (text?.Length ?? 0) * widthPerUnit;
        background.sizeDelta = new Vector2(width, background.sizeDelta.Y);
        textRect.sizeDelta = new Vector2(width - deltaWidth, background.sizeDelta.Y);
    }
}
