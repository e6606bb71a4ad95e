// One entry of the hero page's lists: pressing it asks the page to show its item, and it lights up as
// the shown one (its board thumbnail turning) or dims back.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;
using Color = Pindara.Engine.Rendering.Color;

namespace Pindara.Game.Progression;

public sealed class ChangeImageClick : GameBehaviour
{
    /// <summary>The code of the hero or board this entry stands for.</summary>
    public string codeObject = "";
    /// <summary>The page that shows the item, and its method that does (ButtonHeroClick or ButtonSkisClick).</summary>
    public SceneObject? page;
    public string nameFunction = "";
    public Sprite? spriteFrontButton, spriteOriginButton;
    public Color colorFontButton = new(1f, 0.82f, 0.25f), colorOriginButton = new(1f, 1f, 1f, 0.35f);
    /// <summary>The board thumbnail that turns while this entry is the shown one (none for heroes).</summary>
    public RotateZModels? rotateModel;

    /// <summary>The entry's button: the page shows the item, through its method named by nameFunction.</summary>
    public void ButtonClick() => ButtonClick(nameFunction);

    /// <summary>The page shows the item through the page method named (nameFunction when empty).</summary>
    public void ButtonClick(string function)
    {
        if (string.IsNullOrEmpty(function)) function = nameFunction;
        page?.GetBehaviour<PageConstructHero>()?.ShowItem(function, codeObject);
        OpenImageFront();
    }

    public void OpenImageFront()
    {
        var image = GetBehaviour<ImageBox>();
        if (image != null)
        {
            if (spriteFrontButton != null) image.sprite = spriteFrontButton;
            image.color = colorFontButton;
        }
        rotateModel?.StartRotate();
    }

    public void CloseImageFront()
    {
        var image = GetBehaviour<ImageBox>();
        if (image != null)
        {
            if (spriteOriginButton != null) image.sprite = spriteOriginButton;
            image.color = colorOriginButton;
        }
        rotateModel?.StopRotate();
    }
}
