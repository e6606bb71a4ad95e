// What the main page shows on the real game scene: menu buttons that would open nothing are greyed and
// take no press, every timer badge and item button carries its own item's pictogram, the save-me price
// warns when the keys are too few, and the opponent's avatar download (cropped, bounded, never for "Null").
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.MainPage;
public class PageLookTests
{
    static Modules Modules => TestSession.Current;

    static GameFixture Menu() => GameFixture.AtMenu();

    static void Play(GameFixture fx) => fx.PlayFromMenu();

    [Fact]
    public void AMenuButtonWithNothingToOpenIsGreyedAndTakesNoPressUntilItsPageExists()
    {
        using var fx = Menu();
        // Every menu button has its page in the game scene; take the settings box away to see the rule.
        Assert.True(fx.Page.containUIMenu.ChildAt("Buttons/Online").Behaviour<Button>().IsInteractable());
        var greyed = fx.Page.containUIMenu.Present().Child("Settings");
        var settingsBox = fx.Page.mesSetting;
        Assert.NotNull(settingsBox);
        fx.Page.mesSetting = null;
        fx.Page.ResetGame();
        fx.host.Step(2);
        Assert.False(greyed.Behaviour<Button>().IsInteractable());
        // Greyed by a darker background, never faded: its caption must stay readable.
        var look = greyed.Behaviour<ImageBox>().DrawColor;
        Assert.Equal(1f, look.a);
        Assert.True(look.r < greyed.Behaviour<ImageBox>().color.r);
        // The press falls on nothing: the menu stays, and no run starts under the greyed button.
        fx.TapOn(greyed);
        fx.host.Step(10);
        Assert.True(fx.Page.containMainGame.Present().activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(fx.Page.containUIMenu.Present().activeSelf);

        // The counters open their free-reward boxes, and the note invites a press on them.
        var keys = fx.Page.containUIMenu.Present().Child("Keys");
        Assert.True(keys.Behaviour<Button>().IsInteractable());
        var keyGroup = keys.GetBehaviour<UiGroup>();
        Assert.True(keyGroup == null || keyGroup.alpha == 1f);
        Assert.True(fx.Page.textNoteGetFree.Present().gameObject.activeSelf);

        // Without the settings box the pause box's settings button is greyed too.
        Assert.False(fx.Page.mesPauseGame.ChildAt("Box/Settings").Behaviour<Button>().IsInteractable());
        Assert.True(fx.Page.mesPauseGame.ChildAt("Box/Home").Behaviour<Button>().IsInteractable());

        // Once the box is back, the next reset offers the button and a press opens it.
        var page = settingsBox;
        fx.Page.mesSetting = page;
        fx.Page.ResetGame();
        fx.host.Step(2);
        Assert.True(greyed.Behaviour<Button>().IsInteractable());
        Assert.True(fx.Page.mesPauseGame.ChildAt("Box/Settings").Behaviour<Button>().IsInteractable());
        Assert.True(greyed.Behaviour<ImageBox>().DrawColor.r > 0.9f * greyed.Behaviour<ImageBox>().color.r); // its own colour again (a hover may lighten it)
        fx.TapOn(greyed);
        Assert.True(page.activeSelf);
    }

    [Fact]
    public void EachTimerBadgeAndItemButtonShowsItsOwnItem()
    {
        using var fx = Menu();
        Modules.totalHeadStart = 1;
        Modules.totalScoreBooster = 2;
        Play(fx);
        var icons = new Dictionary<string, string?>();
        foreach (var k in Modules.containButtonBuy.Present().Children)
            icons[k.Behaviour<ButtonItemBuy>().codeItem] = k.Child("Icon").Behaviour<ImageBox>().sprite?.name;
        Assert.Equal("headstart", icons[ButtonItemBuy.HeadStart]);
        Assert.Equal("scorebooster", icons[ButtonItemBuy.ScoreBooster]);

        var hero = fx.Hero.Present();
        foreach (var item in new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint })
            hero.RunFunctionItem(item, hero.transform.position.X, false);
        fx.host.Step(2);
        var shown = new List<(TypeItems, string?)>();
        foreach (var k in Modules.containMesItems.Present().Children)
        {
            var badge = k.GetBehaviour<PanelShowUseItem>();
            if (badge == null || k.IsDestroyed || !k.activeSelf) continue;
            shown.Add((badge.codeItemNow, k.Child("Icon").Behaviour<ImageBox>().sprite?.name));
        }
        Assert.Equal(3, shown.Count);
        Assert.Contains((TypeItems.magnet, "magnet"), shown);
        Assert.Contains((TypeItems.sneaker, "sneakers"), shown);
        Assert.Contains((TypeItems.xpoint, "multiplier"), shown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void TheSaveMePriceWarnsWhenTheKeysAreTooFew(int keys, bool warned)
    {
        using var fx = Menu();
        Play(fx);
        Modules.totalKey = keys;
        Modules.statusGame = StatusGame.over;
        var box = Modules.mesSaveMeBox.Present();
        Pindara.Game.Pages.Main.Dialogs.Open(box);
        var saveMe = box.Behaviour<MessageSaveMe>();
        saveMe.StartShowMessage();
        fx.host.Step();
        Assert.Equal(warned, saveMe.textKey.Present().color == saveMe.colorTooFewKeys);
        Assert.Equal(keys.ToString(), saveMe.totalTextKey.Present().text);
    }

    // ---- the avatar download ----------------------------------------------------------------------

    sealed class FakePicture : IWebPicture
    {
        public bool done;
        public int polls;
        public Image picture = null!; // set by the test before the picture is done
        public bool isDone { get { polls++; return done; } }
        public string error => "";
        public Image image => picture;
    }

    sealed class FakeWeb : IWebPictures
    {
        public readonly List<string> asked = new();
        public Func<string, FakePicture> answer = null!; // set by each test before the page asks
        public IWebPicture Get(string url) { asked.Add(url); return answer(url); }
    }

    static ImageBox Avatar() => Modules.panelHighScoreNow.Child("Avatar").Behaviour<ImageBox>();

    [Theory]
    [InlineData(300, 200, 128, 128)]
    [InlineData(64, 64, 64, 64)]
    [InlineData(100, 300, 100, 128)]
    public void ADownloadedAvatarShowsAtMostItsFirst128By128Pixels(int w, int h, int shownW, int shownH)
    {
        using var fx = Menu();
        var web = new FakeWeb { answer = _ => new FakePicture { done = true, picture = new Image(w, h) } };
        fx.World.SetService<IWebPictures>(web);
        fx.Page.LoadImage("https://example.invalid/a.png");
        fx.host.Step(3);
        Assert.Equal(new[] { "https://example.invalid/a.png" }, web.asked);
        var s = Avatar().sprite.Present();
        Assert.Equal((0, shownW, shownH), (s.x, s.width, s.height));
        Assert.Equal(h - shownH, s.y); // the picture's lower-left corner, its rows counted from the top
    }

    [Fact]
    public void NoAvatarIsAskedForAnAbsentAddressAndASlowOneIsGivenUp()
    {
        using var fx = Menu();
        var slow = new FakePicture();
        var web = new FakeWeb { answer = _ => slow };
        fx.World.SetService<IWebPictures>(web);
        var before = Avatar().sprite;

        fx.Page.LoadImage("Null");
        fx.Page.LoadImage("");
        fx.host.Step(3);
        Assert.Empty(web.asked);

        fx.Page.LoadImage("https://example.invalid/slow.png");
        fx.host.StepSeconds(fx.Page.avatarTimeout + 1f);
        int polls = slow.polls;
        Assert.True(polls > 10, $"polled {polls} times");
        // Given up: no more polling, and a late answer changes nothing.
        slow.done = true;
        slow.picture = new Image(32, 32);
        fx.host.StepSeconds(2f);
        Assert.Equal(polls, slow.polls);
        Assert.Same(before, Avatar().sprite);
    }

    [Fact]
    public void APictureTooLargeToBeAnAvatarIsRefused()
    {
        using var fx = Menu();
        int side = fx.Page.avatarMaxSide + 1;
        var web = new FakeWeb { answer = _ => new FakePicture { done = true, picture = new Image(side, 8) } };
        fx.World.SetService<IWebPictures>(web);
        var before = Avatar().sprite;
        fx.Page.LoadImage("https://example.invalid/huge.png");
        fx.host.Step(3);
        Assert.Single(web.asked);
        Assert.Same(before, Avatar().sprite);
    }
}
