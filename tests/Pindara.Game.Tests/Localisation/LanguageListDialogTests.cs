// The language list dialog: a row per language with its flag and its name in that language's own font,
// and a click on a row that chooses, saves and relabels the settings and pause dialogs at once.
using Pindara.Engine.Hosting;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Languages;
/// <summary>
/// Builds the language dialog by hand in a headless world, opens it with StartShowMessage and
/// inspects the rows it creates, then clicks one to see the choice spread. The fonts, flags and
/// chosen language live in the session's Modules, which the dialog and the tests share. Preferences
/// go to a memory store, so a saved choice can be read back without touching disk. The constructor
/// and Dispose run around each test and put the shared lists back.
/// </summary>
public class LanguageListDialogTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is bound before the lists
    /// below are read.
    /// </summary>
    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(seed: 1));
    readonly MemoryPreferencesStore store = new();
    /// <summary>
    /// Held from before the constructor's reset, since a test replaces these lists with its own.
    /// </summary>
    readonly List<object> keepA = Modules.listFontLangA, keepB = Modules.listFontLangB, keepIcons = Modules.listIconLang;

    public LanguageListDialogTests()
    {
        TestSession.Reset();
        // Comes after the reset, so the store, the fixed clock and the device info belong to the
        // session the test uses.
        GamePlatform.Use(store, new ManualLocalClock(new DateTime(2025, 3, 14, 10, 0, 0, DateTimeKind.Local)), new FixedDeviceInfo());
        host.World.log.echoToConsole = false;
    }

    /// <summary>
    /// The lists go back first, then the host is disposed, and the last reset leaves a fresh
    /// session for the next test.
    /// </summary>
    public void Dispose()
    {
        Modules.listFontLangA = keepA;
        Modules.listFontLangB = keepB;
        Modules.listIconLang = keepIcons;
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>
    /// Builds the smallest object tree these tests need: the title, a list holding one sample row,
    /// and the settings and pause boxes with one label each. The dialog is returned unopened, so a
    /// test can set fonts, flags and language first.
    /// </summary>
    MessageListLanguage Dialog(out MessageSetting settings, out MessagePauseGame pause)
    {
        var w = host.World;
        var box = w.CreateObject("LanguageBox");
        var list = box.AddBehaviour<MessageListLanguage>();
        list.textTitle = w.CreateObject("Title", box.transform).AddBehaviour<Label>();
        list.contentList = w.CreateObject("List", box.transform);
        // The sample row; its children are named Avatar and Name, and the test looks up the same
        // names in each finished row.
        var item = w.CreateObject("Item", list.contentList.transform);
        w.CreateObject("Avatar", item.transform).AddBehaviour<ImageBox>();
        w.CreateObject("Name", item.transform).AddBehaviour<Label>();
        var settingBox = w.CreateObject("SettingBox");
        settings = settingBox.AddBehaviour<MessageSetting>();
        settings.textLanguage = w.CreateObject("Language", settingBox.transform).AddBehaviour<Label>();
        var pauseBox = w.CreateObject("PauseBox");
        pause = pauseBox.AddBehaviour<MessagePauseGame>();
        pause.textGoHome = w.CreateObject("Home", pauseBox.transform).AddBehaviour<Label>();
        // Relabelled by the list itself, not only by the registry.
        LanguageRelabel.Of(w).Unregister(settings);
        // With both boxes off the registry, a changed label can only come from the dialog's own
        // references set below.
        LanguageRelabel.Of(w).Unregister(pause);
        list.settingBox = settingBox;
        list.pauseBox = pauseBox;
        return list;
    }

    [Fact]
    public void EachLanguageRowShowsItsFlagAndItsNameInItsOwnFont()
    {
        var fonts = FontLibrary.Shared;
        // One entry per language in table order, so entry i belongs to row i and can be compared
        // by reference later.
        Modules.listFontLangA = Enumerable.Range(0, 11).Select(i => (object)fonts.Get(FontLibrary.LanguageFontA[i]).Present()).ToList();
        Modules.listIconLang = AllLanguages.listLangShort.Select(c => (object)Sprites.Get("flag-" + c.ToLowerInvariant()).Present()).ToList();
        // Index 2 is French, which is why the title is expected to read LANGUE.
        Modules.indexLanguage = 2;
        var dialog = Dialog(out _, out _);
        dialog.StartShowMessage();
        dialog.StartShowMessage(); // opening again replaces the rows instead of adding more
        host.Step();

        // Rows replaced by the second opening may still be listed as children, so destroyed ones
        // are left out of the count.
        var rows = dialog.contentList.Present().Children.Where(r => !r.IsDestroyed).ToList();
        // Exactly eleven also means that the sample row does not remain as an extra one.
        Assert.Equal(11, rows.Count);
        Assert.Equal("LANGUE", dialog.textTitle.Present().text);
        for (int i = 0; i < rows.Count; i++)
        {
            var name = rows[i].Child("Name").Behaviour<Label>();
            Assert.Equal(AllLanguages.listLanguage[i], name.text);
            // Checked by identity: an equal-looking font from another language's slot would not
            // pass.
            Assert.Same(Modules.listFontLangA[i], name.font);
            Assert.Same(Modules.listIconLang[i], rows[i].Child("Avatar").Behaviour<ImageBox>().sprite);
            // The row carries its own table index, which is what a click on it later chooses.
            Assert.Equal(i, rows[i].Behaviour<ButtonLanguage>().indexLang);
        }
    }

    [Fact]
    public void ClickingARowChoosesSavesAndRelabelsTheSettingsAndPauseDialogs()
    {
        var dialog = Dialog(out var settings, out var pause);
        dialog.StartShowMessage();
        host.Step();
        // Children without a ButtonLanguage give null and are skipped; index 7 is Japanese.
        var japanese = dialog.contentList.Present().Children.First(r => r.GetBehaviour<ButtonLanguage>()?.indexLang == 7);

        japanese.Behaviour<ButtonLanguage>().ClickButton();

        Assert.Equal(7, Modules.indexLanguage);
        // The short code is what gets saved, not the index 7.
        Assert.Equal("JP", SaveLoadData.LoadData("SaveSetLanguage", true));
        // No step is taken after the click, so both labels must have changed within ClickButton
        // itself.
        Assert.Equal(AllLanguages.menuLanguage[7], settings.textLanguage.Present().text);
        Assert.Equal(AllLanguages.playGoHome[7], pause.textGoHome.Present().text);
        Assert.False(dialog.gameObject.activeSelf); // no closing animation: closed at once
    }
}
