// One row of the language list: a click chooses its language through the list dialog.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class ButtonLanguage : GameBehaviour
{
    public int indexLang;
    /// <summary>The list dialog that receives the click.</summary>
    public SceneObject? listLanguageBox;

    public void ClickButton()
    {
        if (listLanguageBox != null) listLanguageBox.GetBehaviour<MessageListLanguage>()?.ChangeLanguage(indexLang);
    }
}
