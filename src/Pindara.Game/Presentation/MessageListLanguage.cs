// The language list dialog: one row per supported language (its flag and its name in its own font);
// choosing a row sets and saves the language and relabels the main page and the open dialogs.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class MessageListLanguage : GameBehaviour, IInputHandler
{
    public SceneObject? settingBox, pauseBox;
    /// <summary>Container of the rows; holds the template row "Item" (children "Avatar" and "Name").</summary>
    public SceneObject? contentList;
    public Label? textTitle;
    /// <summary>The language the arrow keys are on (the current one when the list opens).</summary>
    public int selectedLang;
    /// <summary>Row colours: the one the keys are on, and the others.</summary>
    public Pindara.Engine.Rendering.Color selectedColor = new(1f, 0.82f, 0.25f, 0.45f), rowColor = new(1f, 1f, 1f, 0.094f);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    // Up and Down choose a language, Enter or Space takes it, the back key closes the list; no key
    // reaches what lies under it.
    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return true;
        switch (e.key)
        {
            case Key.Escape: CloseListLanguage(); break;
            case Key.Up or Key.W: MoveSelection(-1); break;
            case Key.Down or Key.S or Key.Tab: MoveSelection(1); break;
            case Key.Enter or Key.Space: ChangeLanguage(selectedLang); break;
        }
        return true;
    }

    void MoveSelection(int step)
    {
        int n = AllLanguages.countLanguage;
        for (int tries = 0; tries < n; tries++)
        {
            selectedLang = (selectedLang + step + n) % n;
            if (Modules.IsSupported(selectedLang)) break;
        }
        ShowSelection();
    }

    void ShowSelection()
    {
        if (contentList == null) return;
        var kids = contentList.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var row = kids[i];
            var button = row.GetBehaviour<ButtonLanguage>();
            var image = row.GetBehaviour<ImageBox>();
            if (button != null && image != null && !row.IsDestroyed) image.color = button.indexLang == selectedLang ? selectedColor : rowColor;
        }
    }

    /// <summary>Builds the rows and shows the list (the settings dialog opened the box).</summary>
    public void StartShowMessage()
    {
        textTitle?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.menuLanguage));
        if (contentList == null) return;
        var template = contentList.FindChild("Item");
        var kids = contentList.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (kids[i] != template) Destroy(kids[i]);
        if (template == null) return;
        for (int i = 0; i < AllLanguages.countLanguage; i++)
        {
            if (!Modules.IsSupported(i)) continue;
            var row = i == 0 ? template : InWorld.Instantiate(template, contentList.transform);
            var icon = Localisation.Icon(i);
            if (icon != null) Ui.SetPicture(row.FindChild("Avatar"), icon);
            var name = row.FindChild("Name")?.GetBehaviour<Label>();
            name?.Set(Localisation.Font(LanguageFont.A, i) as UiFont, AllLanguages.listLanguage[i]);
            var button = row.GetBehaviour<ButtonLanguage>() ?? row.AddBehaviour<ButtonLanguage>();
            button.indexLang = i;
            button.listLanguageBox = gameObject;
        }
        selectedLang = Localisation.Current;
        ShowSelection();
    }

    public void ChangeLanguage(int indexLang)
    {
        var relabel = LanguageRelabel.Of(InWorld);
        if (relabel.ChangeLanguage(indexLang))
        {
            // The dialogs and the page registered themselves; these are also called in case they did not.
            settingBox?.GetBehaviour<MessageSetting>()?.StartShowMessage();
            pauseBox?.GetBehaviour<MessagePauseGame>()?.UpdateLanguages();
            Modules.pageMainGame?.ChangeAllLanguage();
        }
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void CloseListLanguage()
    {
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
