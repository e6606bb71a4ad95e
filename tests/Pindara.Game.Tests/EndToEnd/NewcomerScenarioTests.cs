// A newcomer's first session, played as a person would through the real scenes: the loading bar, the
// menu, the tap, the run-in, the guide step by step (swipes, a double tap, the hoverbike button), free
// running, a crash with the save-me box, a continue paid in keys, a pause with its 3-2-1, a second
// crash declined, the first-bonus box, and the menu again with the coins banked and the best saved.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.EndToEnd;
public class NewcomerScenarioTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static KeyHints KeyHints => TestSession.Current.KeyHints;

    [Fact]
    public void AFirstSessionFromTheLoadingBarToTheBankedCoins()
    {
        using var fx = new GameFixture(seed: 21);
        var world = fx.World;

        // First launch: the loading bar fills while the pool is made, then the main page opens.
        world.scenes.LoadScene("Loading");
        fx.host.Step(2);
        var bar = world.Find("LoadingCanvas/BarBack/BarFill")?.GetBehaviour<ImageBox>();
        Assert.NotNull(bar);
        fx.host.StepUntil(() => bar.fillAmount > 0.3f, "the loading bar to fill");
        fx.host.StepUntil(() => world.scenes.activeSceneName == "MainGame" && fx.Page != null, "the game scene", 60 * 30);
        fx.host.StepUntil(() => Modules.mainCharacter != null, "the menu hero");
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.True(fx.Page.containUIMenu.Present().activeSelf);
        Assert.False(fx.Page.containUIPlay.Present().activeSelf);
        Assert.Equal("Tap to play\nClick or Enter", fx.Page.textTapToPlay.Present().text); // a desktop names its keys
        if (Modules.totalHeadStart < 1) Modules.totalHeadStart = 1; // a head start to use at the guide's last step
        if (Modules.totalKey < 1) Modules.totalKey = 3; // keys from a free reward, to pay for a continue
        int keysBefore = Modules.totalKey, coinsBefore = Modules.totalCoin;

        // The tap: the menu goes, the hero runs in, and play begins with the guide's first step.
        fx.TapOn(fx.Page.containUIMenu.Child("TapToPlay"));
        Assert.False(fx.Page.containUIMenu.Present().activeSelf);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "play to begin after the run-in");
        Assert.True(fx.Page.containUIPlay.Present().activeSelf);
        var guide = Modules.panelGameGuide.Present();
        Assert.True(guide.activeSelf);
        var guideText = guide.Child("TextGuide").Behaviour<Label>();
        Assert.Equal("Swipe left\nLeft arrow or A", guideText.text); // the gesture, and its key on a desktop
        Assert.Equal(2, Modules.distanceEnemy);
        // The arrow points the way to swipe.
        var arrow = guide.Child("ArrowGuide").Behaviour<ImageBox>();
        Assert.Equal("arrow-left", arrow.sprite.Present().name);

        // The guide, step by step, with swipes on the play area and a double tap.
        fx.Swipe(new Vector2(-120, 0));
        Assert.Equal(1, Modules.stepGuide);
        Assert.Equal(KeyHints.Text(AllLanguages.playSwipeRight, AllLanguages.keySwipeRight), guideText.text);
        Assert.Equal("arrow-right", arrow.sprite.Present().name);
        fx.host.StepSeconds(0.5f);
        fx.Swipe(new Vector2(120, 0));
        Assert.Equal(2, Modules.stepGuide);
        Assert.Equal("arrow-up", arrow.sprite.Present().name);
        fx.host.StepSeconds(0.5f);
        fx.Swipe(new Vector2(0, 150));
        Assert.Equal(3, Modules.stepGuide);
        Assert.Equal("arrow-down", arrow.sprite.Present().name);
        fx.host.StepSeconds(1.2f);
        fx.Swipe(new Vector2(0, -150));
        Assert.Equal(4, Modules.stepGuide);
        Assert.Equal(KeyHints.Text(AllLanguages.playUseHoverboard, AllLanguages.keyHoverboard), guideText.text);
        fx.host.StepSeconds(1.2f);
        var p = new Vector2(300, 420);
        fx.host.Script.Tap(p).Wait(4).Tap(p);
        fx.host.Step(10);
        Assert.Equal(5, Modules.stepGuide);
        Assert.Equal(KeyHints.Text(AllLanguages.playUseHoverbike, AllLanguages.keyHoverbike), guideText.text);
        var pointer = guide.Child("IconItemBuy").Behaviour<ImageBox>();
        Assert.True(pointer.enabled);
        Assert.Equal("arrow-down", pointer.sprite.Present().name); // at the hoverbike button below it

        // The hoverbike button ends the guide and starts the ride.
        var headStart = FindItemButton(ButtonItemBuy.HeadStart);
        Assert.NotNull(headStart);
        int stock = Modules.totalHeadStart;
        fx.TapOn(headStart);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.False(pointer.enabled);
        Assert.Equal(stock - 1, Modules.totalHeadStart);
        fx.host.StepSeconds(1.5f);
        Assert.False(guide.activeSelf);

        // Free running until a crash: the save-me box offers a continue for one key.
        var saveMe = fx.Page.mesSaveMeBox.Present();
        fx.host.StepUntil(() => saveMe.activeSelf, "a crash and the save-me box", 60 * 180);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal("1", saveMe.Child("Box").Child("Buy").Child("Price").Behaviour<Label>().text);
        fx.host.Step(10);
        var sm = saveMe.Behaviour<MessageSaveMe>();
        var buy = saveMe.Child("Box").Child("Buy");
        var hitBefore = fx.World.GetService<UiSystem>().Present().Raycast(fx.ScreenPoint(buy));
        fx.TapOn(buy);
        Assert.True(Modules.statusGame == StatusGame.play, $"status {Modules.statusGame} mesShow {sm.mesShow} decided {sm.decided} tun {sm.tunTime}/{sm.totalTime} hit {hitBefore?.gameObject.Path} at {fx.ScreenPoint(buy)} keys {Modules.totalKey}");
        Assert.Equal(keysBefore - 1, Modules.totalKey);
        Assert.True(Modules.parReborn.Behaviour<Pindara.Engine.Rendering.ParticleEmitter>().isPlaying); // the continue's burst
        fx.host.StepSeconds(1f);
        Assert.False(saveMe.activeSelf);

        // Pause: time stands still, then the countdown shows 3, 2, 1 and the run goes on.
        fx.host.Script.KeyPress(Key.P);
        fx.host.Step(3);
        Assert.True(fx.Page.mesPauseGame.Present().activeSelf);
        Assert.Equal(0f, world.clock.timeScale);
        float score = Modules.scorePlayer;
        fx.host.StepSeconds(1f);
        Assert.Equal(score, Modules.scorePlayer);
        fx.host.Script.KeyPress(Key.Escape);
        var shown = new List<string>();
        for (int i = 0; i < 60 * 5 && world.clock.timeScale == 0f; i++)
        {
            fx.host.Step();
            var number = fx.Page.mesCountTime.Present().GetBehaviourInChildren<UpdateCountTime>();
            var text = number?.GetBehaviour<Label>()?.text;
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown.Where(s => s != "0"));
        Assert.Equal(1f, world.clock.timeScale);
        Assert.False(fx.Page.mesCountTime.Present().activeSelf);
        fx.host.StepSeconds(0.5f);
        Assert.True(Modules.scorePlayer > score);

        // The next crash is declined with a tap outside the box: the newcomer's first bonus follows.
        fx.host.StepUntil(() => saveMe.activeSelf, "a second crash", 60 * 240);
        fx.host.Step(10);
        float runScore = Modules.scorePlayer;
        int runCoins = Modules.coinPlayer;
        fx.host.Script.Tap(new Vector2(20, 20)).Wait(2).Tap(new Vector2(20, 20)); // twice: the run ends once
        fx.host.Step(8);
        var bonus = fx.Page.bonusFirstBox.Present();
        Assert.True(bonus.activeSelf);
        fx.host.Step(20);
        fx.TapOn(bonus.Child("Box").Child("Close"));
        // The first run is a new best: that page, a tap, the results, then home.
        fx.host.StepUntil(() => Modules.containHighScore.Present().activeSelf, "the new-best page");
        fx.host.Step(30);
        fx.TapOn(Modules.containHighScore.Child("Canvas").Child("TapToContinue"));
        fx.host.StepUntil(() => Modules.containAchievement.Present().activeSelf, "the results page");
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.menu, "the menu again");
        Assert.True(fx.Page.containUIMenu.Present().activeSelf);
        Assert.Equal(coinsBefore + runCoins + 5000, Modules.totalCoin);
        Assert.Equal(Modules.totalCoin, Modules.IntParseFast(SaveLoadData.LoadData("SaveCoin", true)));
        Assert.True(Modules.totalScore >= runScore - 0.5f);
        Assert.Equal(Modules.RoundToInt(Modules.totalScore), Modules.IntParseFast(SaveLoadData.LoadData("SaveScore", true)));
    }

    [Fact]
    public void TheGuideIsFinishedWithTheKeysItNames()
    {
        using var fx = new GameFixture(seed: 21);
        fx.LaunchToMenu();
        Assert.Equal("YES", Modules.gameGuide);
        Modules.totalHeadStart = 2;
        fx.host.Script.KeyPress(Key.Enter); // "Click or Enter"
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "play to begin after the run-in");
        var steps = new (Key key, float wait)[] { (Key.Left, 0.5f), (Key.D, 0.5f), (Key.Up, 1.2f), (Key.S, 1.2f), (Key.Space, 0.5f) };
        for (int i = 0; i < steps.Length; i++)
        {
            fx.host.Script.KeyPress(steps[i].key);
            fx.host.Step(3);
            Assert.Equal(i + 1, Modules.stepGuide);
            fx.host.StepSeconds(steps[i].wait);
        }
        Assert.Equal(KeyHints.Text(AllLanguages.playUseHoverbike, AllLanguages.keyHoverbike),
            Modules.panelGameGuide.Child("TextGuide").Behaviour<Label>().text);
        // The hoverbike's key does what a tap on its button does: the guide ends and the ride starts.
        fx.host.Script.KeyPress(Key.E);
        fx.host.Step(3);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(1, Modules.totalHeadStart);
        Assert.True(Modules.useCable);
    }

    static SceneObject? FindItemButton(string code)
    {
        var kids = Modules.containButtonBuy.Present().Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GetBehaviour<ButtonItemBuy>()?.codeItem == code) return kids[i];
        return null;
    }
}
