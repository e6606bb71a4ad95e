// The settings dialog on the real main page: every change saved and still set after a restart on the
// same profile, the effect level's cycle, the slider's rounding, the bent horizon switched at once,
// the keys, the privacy page through the desktop's opener, and the gear in the pause box; the music's
// and the sounds' levels, every row reached by Down and scrolled into view, Left and Right only on
// sliders and choices, window sizes that fit the screen and a command-line size that is not saved.
using Pindara.Engine.Hosting;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class SettingsDialogTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>
    /// Belongs to the test and not to one game, so a second Launch finds what the first one saved.
    /// </summary>
    readonly TempFolder profile = new();
    readonly RecordingOpener opener = new();
    GameFixture fx;

    public SettingsDialogTests() => fx = Launch();

    GameFixture Launch()
    {
        var f = new GameFixture(dataFolder: profile.Path);
        // Both recorders are registered before the menu is reached, so pages and reminders asked
        // for on the way there go to them and not to the desktop.
        f.World.SetService<IPageOpener>(opener);
        f.World.SetService<INotificationService>(new RecordingNotifications());
        f.LaunchToMenu();
        Modules.gameGuide = "NO";
        return f;
    }

    /// <summary>
    /// The game goes first because its data folder lies inside the profile being removed.
    /// </summary>
    public void Dispose()
    {
        fx.Dispose();
        profile.Dispose();
    }

    MessageSetting Open()
    {
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        var dialog = fx.Page.mesSetting.Present().GetBehaviour<MessageSetting>();
        Assert.True(fx.Page.mesSetting.Present().activeSelf);
        return dialog.Present();
    }

    [Fact]
    public void SettingsChangedInTheDialogAreStillSetAfterARestart()
    {
        var d = Open();
        d.ButtonVolumeBGClick();
        d.ButtonVolumeATClick();
        d.ButtonReducedEffects();
        d.ButtonCountryEnemy();
        d.ButtonCurvedWorld();
        d.ButtonRemindersClick();
        d.sliderSensitivity.Present().Set(0.375f);
        fx.Page.mesSetting.Behaviour<MessageSetting>().ButtonCloseMessage();
        fx.Dispose();

        fx = Launch();
        Assert.Equal((0, 0, 2, 0, 0, 0, 38), (Modules.volumeBackground, Modules.volumeAction, Modules.reducedEffect,
            Modules.countryEnemy, Modules.curvedWorld, Modules.allowRemind, Modules.valueSensitivity));
        // The bent horizon starts off: its object hid itself and the world is flat.
        Assert.False(fx.World.Find("/CurvedWorld").Present().activeSelf);
        Assert.True(RenderSettings.Of(fx.World).bend.IsOff);
        var d2 = Open();
        Assert.Equal("Off", d2.valueVolumeBG.Present().text);
        Assert.Equal("Low", d2.valueReducedEffect.Present().text);
        Assert.Equal("Friend", d2.valueCountryEnemy.Present().text);
        Assert.Equal(0.38f, d2.sliderSensitivity.Present().value, 3);
    }

    [Fact]
    public void TheEffectLevelCyclesLowMediumHighAndIsSavedEachTime()
    {
        var d = Open();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            d.ButtonReducedEffects();
            seen.Add(d.valueReducedEffect.Present().text + " " + GamePlatform.preferences.GetString("SaveReducedEffect"));
        }
        Assert.Equal(new[] { "Low 2", "Medium 1", "High 0" }, seen);
    }

    [Theory]
    [InlineData(0.125f, 12)]   // an exact half goes to the even neighbour
    [InlineData(0.375f, 38)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void TheSliderStoresHundredthsRoundedHalfToEven(float slider, int stored)
    {
        var d = Open();
        d.sliderSensitivity.Present().Set(slider);
        Assert.Equal(stored, Modules.valueSensitivity);
        Assert.Equal(stored.ToString(), GamePlatform.preferences.GetString("SaveSensitivity"));
    }

    [Fact]
    public void TurningTheBentHorizonOffFlattensTheWorldAndOnLetsItWanderInPlay()
    {
        var d = Open();
        var bent = fx.World.Find("/CurvedWorld").Present();
        Assert.False(RenderSettings.Of(fx.World).bend.IsOff);
        d.ButtonCurvedWorld();
        Assert.False(bent.activeSelf);
        Assert.Equal(default, RenderSettings.Of(fx.World).bend);
        d.ButtonCurvedWorld();
        Assert.True(bent.activeSelf);
        d.ButtonCloseMessage();
        fx.host.Step(30);

        var before = bent.Behaviour<HorizonBend>().horizontalBend;
        fx.PlayFromMenu();
        fx.host.Step(60);
        var after = bent.Behaviour<HorizonBend>();
        Assert.NotEqual(before, after.horizontalBend);
        var c = bent.Behaviour<CurvedController>();
        Assert.InRange(after.horizontalBend, c.minXBend, c.maxXBend);
        Assert.InRange(after.verticalBend, c.minYBend, c.maxYBend);
        Assert.Equal(after.horizontalBend, RenderSettings.Of(fx.World).bend.horizontalBend);
    }

    [Fact]
    public void TheKeysWalkTheRowsPressThemAndCloseTheDialog()
    {
        var d = Open();
        Assert.Equal(0, d.selectedRow);
        fx.host.Script.KeyPress(Key.Down);     // music
        fx.host.Step(2);
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.Equal(0, Modules.volumeBackground);
        Assert.True(d.rows[1].Child("Selection").activeSelf);
        Assert.False(d.rows[0].Child("Selection").activeSelf);

        // sounds, effects, the sky (shown only), then the sensitivity slider
        for (int i = 0; i < 4; i++) { fx.host.Script.KeyPress(Key.Down); fx.host.Step(2); }
        Assert.Equal("Sensitivity", d.rows[d.selectedRow].name);
        int was = Modules.valueSensitivity;
        fx.host.Script.KeyPress(Key.Right);
        fx.host.Step(2);
        Assert.Equal(was + 5, Modules.valueSensitivity);

        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(60);
        Assert.False(fx.Page.mesSetting.Present().activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);  // the menu got no key and no quit question
        Assert.False(fx.Page.quitBox.Present().activeSelf);
    }

    [Fact]
    public void EnterOnTheLanguageRowOpensTheListAndAChoiceRelabelsTheDialog()
    {
        var d = Open();
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(30);
        var list = fx.Page.listLanguageBox.Present();
        Assert.True(list.activeSelf);
        list.Behaviour<MessageListLanguage>().ChangeLanguage(2);
        fx.host.Step(30);
        Assert.Equal("FR", d.valueLanguage.Present().text);
        Assert.Equal(AllLanguages.menuSetting[2], d.textTitle.Present().text);
        Assert.Equal("FR", GamePlatform.preferences.GetString("SaveSetLanguage"));
    }

    [Theory]
    [InlineData(new[] { Key.Down, Key.Enter }, "RU")]
    [InlineData(new[] { Key.Up, Key.Space }, "VN")]      // up from the first wraps to the last
    [InlineData(new[] { Key.Down, Key.Down, Key.Escape }, "EN")]
    public void TheLanguageListTakesTheArrowsAndEnter(Key[] keys, string code)
    {
        Open();
        fx.host.Script.KeyPress(Key.Enter);   // the language row
        fx.host.Step(30);
        foreach (var k in keys) { fx.host.Script.KeyPress(k); fx.host.Step(2); }
        fx.host.Step(60);
        Assert.Equal(code, AllLanguages.listLangShort[Modules.indexLanguage]);
        Assert.False(fx.Page.listLanguageBox.Present().activeSelf);
        Assert.True(fx.Page.mesSetting.Present().activeSelf);   // back on the settings
    }

    [Fact]
    public void ThePrivacyPageOpensThroughTheDesktopsOpener()
    {
        var d = Open();
        d.ButtonPrivacyPolicy();
        // Fails unless exactly one page was opened, and hands that address on; only its ending is
        // compared.
        var page = Assert.Single(opener.opened);
        Assert.EndsWith("/Pindara-Multiplayer-Runner-Privacy-PolicyEULA/", page);
    }

    [Fact]
    public void TheGearInThePauseBoxOpensTheSettings()
    {
        fx.PlayFromMenu();
        fx.host.Step(30);
        fx.Page.ButtonPauseGameClick();
        fx.host.Step(5);
        var gear = fx.Page.mesPauseGame.ChildAt("Box/Settings").Behaviour<Button>();
        Assert.True(gear.IsInteractable());
        gear.Click();
        fx.host.Step(5);
        Assert.True(fx.Page.mesSetting.Present().activeSelf);
    }

    [Fact]
    public void QuittingFromThePauseBoxsSettingsBanksTheRunsCoins()
    {
        fx.PlayFromMenu();
        fx.host.Step(30);
        fx.Page.ButtonPauseGameClick();
        fx.host.Step(5);
        Modules.coinPlayer = 40;
        int coins = Modules.totalCoin;
        fx.Page.ButtonSettingClick();
        fx.host.Step(5);
        fx.Page.mesSetting.Behaviour<MessageSetting>().ButtonQuitGame();
        Assert.True(fx.World.quitRequested);
        Assert.Equal(coins + 40, Modules.totalCoin);
        Assert.Equal((coins + 40).ToString(), GamePlatform.preferences.GetString("SaveCoin"));
    }

    [Fact]
    public void NoWindowNoWindowRows()
    {
        var d = Open();
        Assert.False(d.rowWindowSize.Present().activeSelf);
        Assert.False(d.rowFullScreen.Present().activeSelf);
    }
    sealed class FakeWindow : IWindowControl
    {
        public int WindowWidth { get; set; } = 540;
        public int WindowHeight { get; set; } = 960;
        public bool FullScreen { get; set; }
        public int ScreenWidth { get; set; } = 1280;
        public int ScreenHeight { get; set; } = 1024;
        public bool RemembersSize { get; set; } = true;
        public void SetWindowSize(int width, int height) { (WindowWidth, WindowHeight) = (width, height); FullScreen = false; }
        public void SetFullScreen(bool on) => FullScreen = on;
        public event Action<bool> FullScreenChanged { add { } remove { } }
    }

    [Fact]
    public void DownReachesEveryRowAndScrollsItIntoViewThenWrapsToTheTop()
    {
        fx.World.SetService<IWindowControl>(new FakeWindow());
        var d = Open();
        var view = UiRect.Of(d.rowsView.Present().gameObject);
        var seen = new List<string>();
        for (int i = 0; i < d.rows.Count; i++)
        {
            seen.Add(d.rows[d.selectedRow].name);
            fx.host.Step(1);
            var row = UiRect.Of(d.rows[d.selectedRow]).worldRect;
            if (d.rows[d.selectedRow].Parent == d.rowsView.Present().content.Present().gameObject)
                Assert.True(row.yMin >= view.worldRect.yMin - 0.5f && row.yMax <= view.worldRect.yMax + 0.5f, d.rows[d.selectedRow].name + " is out of view");
            fx.host.Script.KeyPress(Key.Down);
            fx.host.Step(2);
        }
        Assert.Equal(new[] { "Language", "Music", "Sounds", "Effects", "Sky", "Sensitivity", "Competitor", "CurvedWorld", "Reminders",
            "Location", "Country", "Controls", "WindowSize", "FullScreen", "Privacy", "QuitGame" }, seen);
        Assert.Equal(0, d.selectedRow);
        fx.host.Step(1);
        Assert.Equal(0f, d.rowsView.Present().content.Present().anchoredPosition.Y, 1);   // back at the top
    }

    [Theory]
    [InlineData(0)]    // the language row opens no list
    [InlineData(12)]   // the privacy page is not opened
    [InlineData(13)]   // and the game does not quit
    public void LeftAndRightLeaveRowsWithoutASliderOrAChoiceAlone(int row)
    {
        var d = Open();
        d.selectedRow = row;
        foreach (var k in new[] { Key.Left, Key.Right, Key.A, Key.D }) { fx.host.Script.KeyPress(k); fx.host.Step(2); }
        Assert.False(fx.Page.listLanguageBox.Present().activeSelf);
        Assert.Empty(opener.opened);
        Assert.False(fx.World.quitRequested);
        Assert.True(fx.Page.mesSetting.Present().activeSelf);
    }

    [Fact]
    public void LeftAndRightStepAChoiceBothWays()
    {
        var d = Open();
        d.selectedRow = d.rows.FindIndex(r => r.name == "Effects");
        var seen = new List<int>();
        foreach (var k in new[] { Key.Right, Key.Right, Key.Left, Key.Left, Key.Left })
        {
            fx.host.Script.KeyPress(k);
            fx.host.Step(2);
            seen.Add(Modules.reducedEffect);
        }
        Assert.Equal(new[] { 2, 1, 2, 0, 1 }, seen);
        d.selectedRow = d.rows.FindIndex(r => r.name == "Country");
        CountryCode.Save(Modules, "FR");                          // what the game tells now
        fx.host.Script.KeyPress(Key.Right); fx.host.Step(2);
        Assert.Equal("FR", Modules.chosenCountry);       // one press keeps the country the game had
        fx.host.Script.KeyPress(Key.Right); fx.host.Step(2);
        Assert.Equal("GA", Modules.chosenCountry);
        fx.host.Script.KeyPress(Key.Left); fx.host.Step(2);
        Assert.Equal("FR", Modules.chosenCountry);
        Modules.chosenCountry = "AD";
        fx.host.Script.KeyPress(Key.Left); fx.host.Step(2);
        Assert.Equal("", Modules.chosenCountry);         // before the first: told by the game again
        Assert.StartsWith("AUTO", d.valueCountry.Present().text);
        fx.host.Script.KeyPress(Key.Left); fx.host.Step(2);
        Assert.Equal("ZW", Modules.chosenCountry);       // and before it, the last
        Assert.Equal("ZW", CountryCode.Load(Modules));         // stored for the boards at once
        Assert.Equal("ZW", d.valueCountry.Present().text);
    }

    [Fact]
    public void TheMusicSliderSetsItsLevelAtOnceAndAZeroLevelTurnsItOff()
    {
        var d = Open();
        var music = fx.Page.gameObject.Behaviour<Pindara.Engine.Audio.AudioSource>();
        Assert.Equal(1f, music.volume);
        d.sliderMusic.Present().Set(0.4f);
        Assert.Equal(0.4f, music.volume, 3);
        Assert.True(music.isPlaying);
        Assert.Equal((1, 40), (Modules.volumeBackground, Modules.volumeMusic));
        Assert.Equal("40", GamePlatform.preferences.GetString("SaveVolumeMusic"));
        Assert.Equal("40%", d.valueVolumeBG.Present().text);
        d.ButtonVolumeBGClick();                    // off, and on again: started afresh at its level
        Assert.Equal(0f, music.volume);
        d.ButtonVolumeBGClick();
        Assert.Equal(0.4f, music.volume, 3);
        Assert.Equal(0.4f, d.sliderMusic.Present().value, 3);
        d.sliderMusic.Present().Set(0f);
        Assert.Equal((0, 0f), (Modules.volumeBackground, music.volume));
        Assert.Equal("0", GamePlatform.preferences.GetString("SaveSetVolumeBG"));
        Assert.Equal("Off", d.valueVolumeBG.Present().text);
        d.ButtonVolumeBGClick();                    // on again: at full level, as it had none
        Assert.Equal((1, 100, 1f), (Modules.volumeBackground, Modules.volumeMusic, music.volume));
    }

    [Fact]
    public void SoundsPlayAtTheirLevelAndTheRowTurnsThemOffKeepingIt()
    {
        var d = Open();
        d.sliderSounds.Present().Set(0.3f);
        d.ButtonReducedEffects();    // plays the button sound
        var played = Modules.audioSource.Where(s => s.clip == Modules.audioButton).ToList();
        Assert.NotEmpty(played);
        Assert.All(played, s => Assert.Equal(0.3f, s.volume, 3));
        d.ButtonVolumeATClick();
        Assert.Equal((0, 30), (Modules.volumeAction, Modules.volumeSounds));
        Assert.Equal(0f, d.sliderSounds.Present().value);
        d.ButtonVolumeATClick();
        Assert.Equal((1, 30), (Modules.volumeAction, Modules.volumeSounds));
        Assert.Equal(0.3f, d.sliderSounds.Present().value, 3);
    }

    [Theory]
    [InlineData("0", "0", 0f, 0f, "Off")]     // a profile from before the levels: off stays off
    [InlineData("1", "1", 1f, 1f, "100%")]    // and on plays at full level
    public void AProfileFromBeforeTheLevelsKeepsItsOnAndOff(string music, string sounds, float musicVolume, float soundsLevel, string label)
    {
        // What an older build wrote: the on/off values, no levels.
        SaveLoadData.SaveData("SaveSetVolumeBG", music, true);
        SaveLoadData.SaveData("SaveSetVolumeAT", sounds, true);
        foreach (var key in new[] { "SaveVolumeMusic", "SaveVolumeSounds" })
        {
            GamePlatform.preferences.DeleteKey(key);
            GamePlatform.preferences.DeleteKey(key + "mh");
        }
        GamePlatform.preferences.Flush();
        fx.Dispose();
        fx = Launch();
        Assert.Equal(musicVolume, fx.Page.gameObject.Behaviour<Pindara.Engine.Audio.AudioSource>().volume, 3);
        Assert.Equal(soundsLevel, Modules.SoundsLevel, 3);
        Assert.Equal(label, Open().valueVolumeBG.Present().text);
    }

    [Fact]
    public void OnlySizesThatFitTheScreenAreOffered()
    {
        var window = new FakeWindow();   // 540 x 960 on a 1280 x 1024 screen
        fx.World.SetService<IWindowControl>(window);
        var d = Open();
        Assert.Equal(new[] { (405, 720), (540, 960) }, d.FittingSizes());
        d.ButtonWindowSizeClick();
        Assert.Equal((405, 720), (window.WindowWidth, window.WindowHeight));
        d.ButtonWindowSizeClick();
        Assert.Equal((540, 960), (window.WindowWidth, window.WindowHeight));   // never 720 x 1280
        window.ScreenHeight = 1440;
        Assert.Equal(3, d.FittingSizes().Count);
        window.ScreenHeight = 600;                                             // none fits: one of the same shape that does
        Assert.Equal(new[] { (310, 552) }, d.FittingSizes());
    }

    [Fact]
    public void ASizeFromTheCommandLineIsNotSavedOverThePlayersChoice()
    {
        Modules.fullScreen = 1;
        Modules.SaveSettingValue();
        var window = new FakeWindow { RemembersSize = false };
        fx.World.SetService<IWindowControl>(window);
        MessageSetting.ApplyWindowSetting(fx.World);
        Assert.False(window.FullScreen);            // this session keeps the size it was given
        var d = Open();
        d.ButtonVolumeATClick();                    // any change saves the settings
        d.ButtonWindowSizeClick();
        d.ButtonFullScreenClick();
        Assert.True(window.FullScreen);
        Assert.Equal("1", GamePlatform.preferences.GetString("SaveFullScreen"));
        Assert.Equal(1, Modules.fullScreen);
    }
    [Fact]
    public void TheRowsScrollUnderADragAndTheDraggedRowIsNotPressed()
    {
        fx.World.SetService<IWindowControl>(new FakeWindow());
        var d = Open();
        var from = fx.ScreenPoint(d.rows[d.rows.FindIndex(r => r.name == "Competitor")]);
        int competitor = Modules.countryEnemy;
        fx.host.Script.Drag(from, from + new System.Numerics.Vector2(0f, 300f), 8);
        fx.host.Step(12);
        Assert.True(d.rowsView.Present().content.Present().anchoredPosition.Y > 50f, "scrolled by " + d.rowsView.Present().content.Present().anchoredPosition.Y);
        Assert.Equal(competitor, Modules.countryEnemy);
        // The last row is now in view, and a click on it presses it.
        var full = d.rows[d.rows.FindIndex(r => r.name == "FullScreen")];
        var view = UiRect.Of(d.rowsView.Present().gameObject).worldRect;
        Assert.True(UiRect.Of(full).worldRect.yMin >= view.yMin - 0.5f);
        fx.TapOn(full);
        Assert.True(fx.World.GetService<IWindowControl>().Present().FullScreen);
    }
}
