// The settings dialog on the real main page: every change saved and still set after a restart on the
// same profile, the effect level's cycle, the slider's rounding, the bent horizon switched at once,
// the keys, the privacy page through the desktop's opener, and the gear in the pause box.
using Pindara.Engine;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;

namespace Pindara.Game.Tests.Presentation;

/// <summary>
/// Runs the settings dialog inside a launched game and checks three places for each kind of change:
/// the static Modules values, the saved preferences and what the dialog or world shows. Launch
/// builds a game on the test's profile folder and Open brings up the dialog, after which tests
/// press its handlers or script keys. The restart test disposes the game and launches another on
/// the same folder. Modules is static, so the class shares a collection with the other tests that
/// use it.
/// </summary>
[Collection("Modules")]
public sealed class SettingsDialogTests : IDisposable
{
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

    /// <summary>
    /// Steps the game after the click so the dialog has come up before a test touches its rows.
    /// </summary>
    MessageSetting Open()
    {
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        var dialog = fx.Page.mesSetting.GetBehaviour<MessageSetting>();
        Assert.True(fx.Page.mesSetting.activeSelf);
        return dialog;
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
        // 0.375 is 37.5 hundredths, which is stored as 38; the restart below must bring back that
        // rounded value.
        d.sliderSensitivity.Set(0.375f);
        fx.Page.mesSetting.GetBehaviour<MessageSetting>().ButtonCloseMessage();
        // fx is assigned again below, so the first game has to be disposed here; Dispose only
        // reaches the second.
        fx.Dispose();

        fx = Launch();
        // One press of each switch leaves it at 0, but one press of the effect level leaves it at
        // 2, which is Low.
        Assert.Equal((0, 0, 2, 0, 0, 0, 38), (Modules.volumeBackground, Modules.volumeAction, Modules.reducedEffect,
            Modules.countryEnemy, Modules.curvedWorld, Modules.allowRemind, Modules.valueSensitivity));
        // The bent horizon starts off: its object hid itself and the world is flat.
        Assert.False(fx.World.Find("/CurvedWorld").activeSelf);
        Assert.True(RenderSettings.Of(fx.World).bend.IsOff);
        var d2 = Open();
        Assert.Equal("Off", d2.valueVolumeBG.text);
        Assert.Equal("Low", d2.valueReducedEffect.text);
        Assert.Equal("Friend", d2.valueCountryEnemy.text);
        // The slider is filled from the stored 38, so it shows 0.38 and not the 0.375 it was set
        // to.
        Assert.Equal(0.38f, d2.sliderSensitivity.value, 3);
    }

    [Fact]
    public void TheEffectLevelCyclesLowMediumHighAndIsSavedEachTime()
    {
        var d = Open();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            d.ButtonReducedEffects();
            // Label and saved number are read together after each press, so either one lagging
            // behind shows. The number falls as the effects rise: Low is 2, High is 0.
            seen.Add(d.valueReducedEffect.text + " " + GamePlatform.preferences.GetString("SaveReducedEffect"));
        }
        Assert.Equal(new[] { "Low 2", "Medium 1", "High 0" }, seen);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves and test the rounding
    /// rule: 12 is the even neighbour of the first, 38 of the second.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]   // an exact half goes to the even neighbour
    [InlineData(0.375f, 38)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void TheSliderStoresHundredthsRoundedHalfToEven(float slider, int stored)
    {
        var d = Open();
        d.sliderSensitivity.Set(slider);
        Assert.Equal(stored, Modules.valueSensitivity);
        Assert.Equal(stored.ToString(), GamePlatform.preferences.GetString("SaveSensitivity"));
    }

    [Fact]
    public void TurningTheBentHorizonOffFlattensTheWorldAndOnLetsItWanderInPlay()
    {
        var d = Open();
        var bent = fx.World.Find("/CurvedWorld");
        // The bend must be on to begin with, or the flattening below would prove nothing.
        Assert.False(RenderSettings.Of(fx.World).bend.IsOff);
        d.ButtonCurvedWorld();
        Assert.False(bent.activeSelf);
        Assert.Equal(default, RenderSettings.Of(fx.World).bend);
        d.ButtonCurvedWorld();
        Assert.True(bent.activeSelf);
        d.ButtonCloseMessage();
        fx.host.Step(30);

        // A copy of the number, taken in the menu; the behaviour itself goes on changing once play
        // starts.
        var before = bent.GetBehaviour<HorizonBend>().horizontalBend;
        fx.PlayFromMenu();
        fx.host.Step(60);
        var after = bent.GetBehaviour<HorizonBend>();
        Assert.NotEqual(before, after.horizontalBend);
        var c = bent.GetBehaviour<CurvedController>();
        // The limits come from the controller in the scene, so retuning them does not break the
        // test.
        Assert.InRange(after.horizontalBend, c.minXBend, c.maxXBend);
        Assert.InRange(after.verticalBend, c.minYBend, c.maxYBend);
        // The behaviour's value must also reach the render settings, which hold the bend for the
        // world.
        Assert.Equal(after.horizontalBend, RenderSettings.Of(fx.World).bend.horizontalBend);
    }

    [Fact]
    public void TheKeysWalkTheRowsPressThemAndCloseTheDialog()
    {
        var d = Open();
        // Row 0 is the language row, so one press of Down reaches the music.
        Assert.Equal(0, d.selectedRow);
        fx.host.Script.KeyPress(Key.Down);     // music
        fx.host.Step(2);
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        Assert.Equal(0, Modules.volumeBackground);
        Assert.True(d.rows[1].FindChild("Selection").activeSelf);
        Assert.False(d.rows[0].FindChild("Selection").activeSelf);

        // sounds, effects, then the slider: the sky row, shown only, is not one of the rows the keys walk
        for (int i = 0; i < 3; i++) { fx.host.Script.KeyPress(Key.Down); fx.host.Step(2); }
        // Three more presses from row 1 end on row 4, the slider's.
        Assert.NotNull(d.rows[d.selectedRow].GetBehaviourInChildren<Slider>());
        // Read first so the test does not rest on the default; Right adds five hundredths, so the
        // start must leave room below 100.
        int was = Modules.valueSensitivity;
        fx.host.Script.KeyPress(Key.Right);
        fx.host.Step(2);
        Assert.Equal(was + 5, Modules.valueSensitivity);

        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(60);
        Assert.False(fx.Page.mesSetting.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);  // the menu got no key and no quit question
        Assert.False(fx.Page.quitBox.activeSelf);
    }

    [Fact]
    public void EnterOnTheLanguageRowOpensTheListAndAChoiceRelabelsTheDialog()
    {
        var d = Open();
        // The dialog opens with the language row selected, so Enter alone opens the list.
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(30);
        var list = fx.Page.listLanguageBox;
        Assert.True(list.activeSelf);
        // The same index picks the short code and the dialog's texts: 2 gives FR here and
        // menuSetting[2] for the title.
        list.GetBehaviour<MessageListLanguage>().ChangeLanguage(2);
        fx.host.Step(30);
        Assert.Equal("FR", d.valueLanguage.text);
        Assert.Equal(AllLanguages.menuSetting[2], d.textTitle.text);
        Assert.Equal("FR", GamePlatform.preferences.GetString("SaveSetLanguage"));
    }

    /// <summary>
    /// The list opens on EN, so one Down is RU. Moving only highlights: two presses of Down and
    /// then Escape leave EN set, while Enter or Space takes the choice.
    /// </summary>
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
        Assert.False(fx.Page.listLanguageBox.activeSelf);
        Assert.True(fx.Page.mesSetting.activeSelf);   // back on the settings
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
        var gear = fx.Page.mesPauseGame.FindChildPath("Box/Settings").GetBehaviour<Button>();
        // Click is called from code, so whether a player could press the gear is checked
        // separately.
        Assert.True(gear.IsInteractable());
        gear.Click();
        fx.host.Step(5);
        Assert.True(fx.Page.mesSetting.activeSelf);
    }

    [Fact]
    public void QuittingFromThePauseBoxsSettingsBanksTheRunsCoins()
    {
        fx.PlayFromMenu();
        fx.host.Step(30);
        fx.Page.ButtonPauseGameClick();
        fx.host.Step(5);
        // The run's coins are kept apart from the total until they are banked. With 100 in the
        // total, quitting must leave 140 both in memory and in the preferences.
        Modules.coinPlayer = 40;
        int coins = Modules.totalCoin;
        fx.Page.ButtonSettingClick();
        fx.host.Step(5);
        fx.Page.mesSetting.GetBehaviour<MessageSetting>().ButtonQuitGame();
        // Quitting only raises a flag on the world here, so the test can go on to read the coins.
        Assert.True(fx.World.quitRequested);
        Assert.Equal(coins + 40, Modules.totalCoin);
        Assert.Equal((coins + 40).ToString(), GamePlatform.preferences.GetString("SaveCoin"));
    }

    /// <summary>
    /// The game runs without a window in this fixture, so the rows for window size and full screen
    /// must be hidden.
    /// </summary>
    [Fact]
    public void NoWindowNoWindowRows()
    {
        var d = Open();
        Assert.False(d.rowWindowSize.activeSelf);
        Assert.False(d.rowFullScreen.activeSelf);
    }
}
