// The keys dialog on the real main page: a new key takes an action's place and plays it in the run
// while the old one no longer does, a key of another action is swapped, a key the game keeps is
// refused, the choice is saved and still set after a restart, the defaults come back, and the guide's
// and the play caption's hints name the player's keys, or the pad's buttons while a pad is in use.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class ControlsDialogTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static KeyBindings KeyBindings => TestSession.Current.KeyBindings;
    static KeyHints KeyHints => TestSession.Current.KeyHints;

    readonly TempFolder profile = new();
    GameFixture fx;

    public ControlsDialogTests() => fx = Launch();

    GameFixture Launch()
    {
        var f = new GameFixture(dataFolder: profile.Path);
        f.World.SetService<INotificationService>(new RecordingNotifications());
        f.LaunchToMenu();
        Modules.gameGuide = "NO";
        return f;
    }

    public void Dispose()
    {
        fx.Dispose();
        profile.Dispose();
    }

    void Press(Key k)
    {
        fx.host.Script.KeyPress(k);
        fx.host.Step(3);
    }

    MessageControls OpenControls()
    {
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        var settings = fx.Page.mesSetting.Present().Behaviour<MessageSetting>();
        settings.ButtonControlsClick();
        fx.host.Step(30);
        Assert.True(settings.controlsBox.Present().activeSelf);
        return settings.controlsBox.Present().Behaviour<MessageControls>();
    }

    // Chooses the action's row and place with the keys, presses Enter, then the new key.
    void Rebind(MessageControls c, GameAction action, int slot, Key key)
    {
        while (c.selectedRow != (int)action) Press(Key.Down);
        Press(slot == 0 ? Key.Left : Key.Right);
        Press(Key.Enter);
        Assert.True(c.waiting);
        Press(key);
        Assert.False(c.waiting);
    }

    void CloseAll()
    {
        Press(Key.Escape);   // the keys dialog
        fx.host.Step(40);
        Press(Key.Escape);   // the settings
        fx.host.Step(40);
        Assert.False(fx.Page.mesSetting.Present().activeSelf);
    }

    [Theory]
    [InlineData(6)]   // Arabic
    [InlineData(7)]   // Japanese
    public void EveryRowsCaptionIsInTheLanguagesFont(int language)
    {
        var c = OpenControls();
        Modules.indexLanguage = language;
        c.StartShowMessage();
        var font = Localisation.FontA();
        Assert.NotNull(font);
        foreach (var row in c.rows)
            Assert.Same(font, row.Child("Caption").Behaviour<Pindara.Engine.UI.Label>().font);
    }

    [Fact]
    public void NoRowsCaptionReachesUnderItsKeys()
    {
        var c = OpenControls();
        foreach (var row in c.rows)
        {
            var caption = Pindara.Engine.UI.UiRect.Of(row.Child("Caption")).worldRect;
            var key = row.FindChild("Key1");
            // A right-to-left language puts the caption's text at its right end, next to the keys.
            if (key != null) Assert.True(caption.xMax <= Pindara.Engine.UI.UiRect.Of(key).worldRect.xMin, row.name + "'s caption reaches under its key");
        }
    }

    [Fact]
    public void ANewKeyPlaysTheMoveAndTheOldOneNoLongerDoesEvenAfterARestart()
    {
        var c = OpenControls();
        Rebind(c, GameAction.Left, 1, Key.J);          // A's place
        Assert.Equal("J", c.rows[0].Child("Key2").Child("Name").Behaviour<Pindara.Engine.UI.Label>().text);
        Assert.Equal(Key.J, KeyBindings.Bound(GameAction.Left, 1));
        Assert.Contains("Left,J", GamePlatform.preferences.GetString("SaveKeyBindings"));
        CloseAll();
        fx.Dispose();

        fx = Launch();
        Assert.Equal(Key.J, KeyBindings.Bound(GameAction.Left, 1));
        fx.PlayFromMenu();
        fx.host.Step(30);
        int swipes = fx.Touch.swipeCount;
        Press(Key.A);
        Assert.Equal(swipes, fx.Touch.swipeCount);   // A is nobody's key now
        Press(Key.J);
        Assert.Equal(swipes + 1, fx.Touch.swipeCount);
        Assert.Equal(SwipeDirection.Left, fx.Touch.lastSwipe);
        Press(Key.Left);                             // the arrow keeps its place
        Assert.Equal(swipes + 2, fx.Touch.swipeCount);
    }

    [Fact]
    public void AKeyOfAnotherActionIsSwappedAndAKeptKeyIsRefused()
    {
        var c = OpenControls();
        Rebind(c, GameAction.Hoverbike, 0, Key.P);       // pause's key
        Assert.Equal((Key.P, Key.E), (KeyBindings.Bound(GameAction.Hoverbike, 0), KeyBindings.Bound(GameAction.Pause, 0)));
        Rebind(c, GameAction.Hoverboard, 0, Key.R);      // the record key
        Assert.Equal(Key.Space, KeyBindings.Bound(GameAction.Hoverboard, 0));
        Assert.Equal(string.Format(AllLanguages.menuKeyRefused[0], "R"), c.textStatus.Present().text);
        CloseAll();

        // E now pauses the run and P does not; the pause box's own keys follow too.
        fx.PlayFromMenu();
        fx.host.Step(30);
        Press(Key.P);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Press(Key.E);
        fx.host.Step(10);
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        Press(Key.E);                                     // and resumes
        fx.host.Step(30);
        Assert.False(fx.Page.mesPauseGame.Present().activeSelf);
    }

    // Keys that pages and boxes read for their own buttons: the menu's record and invite, the need-keys
    // box's video and buy, the shop's ranking and notes. An action bound to one would fire both.
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.T)]
    [InlineData(Key.V)]
    [InlineData(Key.B)]
    [InlineData(Key.I)]
    [InlineData(Key.F)]
    public void AKeyAPageReadsForItsOwnButtonIsRefused(Key key)
    {
        var c = OpenControls();
        Rebind(c, GameAction.Roll, 0, key);
        Assert.Equal(Key.Down, KeyBindings.Bound(GameAction.Roll, 0));
    }

    [Fact]
    public void EscapeGivesUpTheWaitAndTheDefaultsRowPutsEveryKeyBack()
    {
        var c = OpenControls();
        Rebind(c, GameAction.Jump, 0, Key.I);
        Press(Key.Down);
        Press(Key.Enter);
        Press(Key.Escape);                               // not a key for "roll": the wait ends, nothing changes
        Assert.False(c.waiting);
        Assert.Equal(Key.Down, KeyBindings.Bound(GameAction.Roll, 0));
        Assert.True(fx.Page.mesSetting.Behaviour<MessageSetting>().controlsBox.Present().activeSelf);
        while (c.selectedRow != c.rows.Count - 1) Press(Key.Down);
        Press(Key.Enter);
        Assert.True(KeyBindings.AreDefaults);
        Assert.Equal("", GamePlatform.preferences.GetString("SaveKeyBindings"));
    }

    [Fact]
    public void TheHintsNameThePlayersKeysAndThePadsButtonsWhileAPadIsUsed()
    {
        Assert.Equal(AllLanguages.menuTapToPlay[0] + "\n" + AllLanguages.keyPlay[0], KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay));
        var c = OpenControls();
        Rebind(c, GameAction.Left, 1, Key.J);
        Rebind(c, GameAction.Confirm, 0, Key.G);
        Press(Key.Enter);                     // Enter is nobody's key now: nothing waits
        Assert.False(c.waiting);
        Press(Key.G);                         // G presses the chosen row instead
        Assert.True(c.waiting);
        Press(Key.Escape);
        Assert.Equal(AllLanguages.playSwipeLeft[0] + "\nLeft / J", KeyHints.Text(AllLanguages.playSwipeLeft, AllLanguages.keySwipeLeft));
        Assert.Equal(AllLanguages.menuTapToPlay[0] + "\nClick or G", KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay));
        Assert.Equal(AllLanguages.menuTapToPlay[0] + "\nClick or G", fx.Page.textTapToPlay.Present().text);   // the menu's caption at once
        Assert.Equal("Up/Down choose, G changes, Esc closes", fx.Page.mesSetting.Behaviour<MessageSetting>().textHint.Present().text);
        Assert.Equal("Up/Down choose, Left/Right pick a key, G changes it, Esc closes", c.textHint.Present().text);
        Modules.indexLanguage = 3;
        Assert.Equal(AllLanguages.playSwipeLeft[3] + "\nLinks / J", KeyHints.Text(AllLanguages.playSwipeLeft, AllLanguages.keySwipeLeft));
        Modules.indexLanguage = 0;

        // A pad button: the hints name the pad's; a key again: the keyboard's.
        fx.host.Script.After(0, s => s.SetPadKeyState(Key.Down, true)).After(1, s => s.SetPadKeyState(Key.Down, false));
        fx.host.Step(3);
        Assert.True(fx.World.input.padInUse);
        Assert.Equal(AllLanguages.menuTapToPlay[0] + "\nPad X", fx.Page.textTapToPlay.Present().text);
        Assert.Equal(AllLanguages.playUseHoverboard[0] + "\nPad A", KeyHints.Text(AllLanguages.playUseHoverboard, AllLanguages.keyHoverboard));
        Press(Key.Up);
        Assert.False(fx.World.input.padInUse);
        Assert.Equal(AllLanguages.playUseHoverboard[0] + "\n" + AllLanguages.keyNameSpace[0], KeyHints.Text(AllLanguages.playUseHoverboard, AllLanguages.keyHoverboard));
    }

    [Fact]
    public void ThePadKeepsItsButtonsWhateverKeysThePlayerChose()
    {
        var c = OpenControls();
        Rebind(c, GameAction.Left, 0, Key.J);             // the arrow's place
        CloseAll();
        fx.PlayFromMenu();
        fx.host.Step(30);
        int swipes = fx.Touch.swipeCount;
        Press(Key.Left);                                  // the keyboard's arrow is nobody's key
        Assert.Equal(swipes, fx.Touch.swipeCount);
        fx.host.Script.After(0, s => s.SetPadKeyState(Key.Left, true)).After(1, s => s.SetPadKeyState(Key.Left, false));
        fx.host.Step(3);
        Assert.Equal(swipes + 1, fx.Touch.swipeCount);   // the D-pad still moves left
    }

    [Fact]
    public void ADamagedSavedKeyTextPlaysTheDefaults()
    {
        Assert.False(KeyBindings.Load("Left,J;Right,J;Up,W;Down,S;Space;E;P;H;Escape;Enter", out string? why));
        Assert.Contains("two actions", why);
        Assert.True(KeyBindings.AreDefaults);
        Assert.False(KeyBindings.Load("Left,R;Right,D;Up,W;Down,S;Space;E;P;H;Escape;Enter", out _));
        Assert.False(KeyBindings.Load("nonsense", out _));
        Assert.True(KeyBindings.Load("Left,A;Right,D;Up,W;Down,S;Space;E;O;H;Escape;Enter", out _));
        Assert.Equal(Key.O, KeyBindings.Bound(GameAction.Pause, 0));
    }
}
