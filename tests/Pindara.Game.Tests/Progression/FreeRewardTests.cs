// The free-key and free-board boxes on the real main page, with a local clock that the test runs,
// stops and sets back; the rewarded video comes through the advert seam.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Platform;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Progression;
/// <summary>
/// Tests the two cooldown boxes that give a free key or a free board for a watched video. A Fixture
/// starts the game on a clock moved by hand, OpenBox taps the matching counter, and Tick moves that
/// clock and then runs the game long enough for the box to notice. Time on the clock and time in
/// the game are separate here, and the cooldown must follow the clock. Tests that need a video put
/// their own adverts into Seams before pressing the button.
/// </summary>
public class FreeRewardTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// A whole second, because a stamp is stored as separate numbers from year down to second and
    /// is later compared with the clock for equality.
    /// </summary>
    static readonly DateTime Start = new(2025, 3, 14, 10, 30, 0, DateTimeKind.Local);

    sealed class Fixture : IDisposable
    {
        public readonly ManualLocalClock clock = new(Start);
        public readonly GameFixture fx = new();

        public Fixture()
        {
            // Set before launching, so that no part of the start-up reads the machine's real time.
            fx.World.SetService<ILocalClock>(clock);
            fx.LaunchToMenu();
            Modules.gameGuide = "NO";
        }

        public void Dispose() => fx.Dispose();
    }

    /// <summary>Adverts that have a video and report it watched (or skipped).</summary>
    sealed class WatchedAdverts : IAdverts
    {
        /// <summary>
        /// Passed to the callback as the result: true pays the reward, false stands for a skipped
        /// video.
        /// </summary>
        public bool watched = true;
        public int asked;
        public void ShowInterstitial() { }
        public void RequestInterstitial(bool autoShow) { }
        public void ShowCrashInterstitial() { }
        /// <summary>
        /// Calls back before returning, so a test can check the payment on the line after the
        /// button press.
        /// </summary>
        public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) { asked++; callBack(watched); }
    }

    /// <summary>
    /// Takes the player's way in, by tapping the key or board counter on the menu. Both boxes come
    /// back as their shared base type, which lets one test body serve both.
    /// </summary>
    static CooldownReward OpenBox(Fixture f, bool keys)
    {
        var page = f.fx.Page;
        f.fx.TapOn(page.containUIMenu.Present().Child(keys ? "Keys" : "Skis"));
        var box = (keys ? page.getKeysBox : page.getSkisBox).Present();
        Assert.True(box.activeSelf, "the counter opens its box");
        return keys ? box.Behaviour<CooldownKey>() : box.Behaviour<CooldownSkis>();
    }

    /// <summary>Moves the local clock and lets the box's once-a-second update see it.</summary>
    static void Tick(Fixture f, double seconds)
    {
        // The order matters: the clock moves first, then 1.05 seconds of game time carry the box
        // past its next update. Negative seconds set the clock back, and 0 just gives the box an
        // update.
        f.clock.Advance(TimeSpan.FromSeconds(seconds));
        f.fx.host.StepSeconds(1.05f);
    }

    /// <summary>
    /// The cooldown is 15 seconds. At 14 the ring stands at 14/15, about 0.933, and the button is
    /// locked; at exactly 15 it is full and open. The 5 seconds of game time in between would have
    /// filled the ring if game time counted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRingFillsWithTheClockAndStandsWhenTheClockStops(bool keys)
    {
        using var f = new Fixture();
        var box = OpenBox(f, keys);
        Tick(f, 14);
        Assert.Equal(14f / 15f, box.runProgress.Present().fillAmount, 3);
        Assert.False(box.allowClick);
        Assert.Equal("Please wait!", box.textStatus.Present().text);
        // The clock stops: however long the game runs, the ring does not move.
        f.fx.host.StepSeconds(5f);
        Assert.Equal(14f / 15f, box.runProgress.Present().fillAmount, 3);
        Tick(f, 1);
        Assert.Equal(1f, box.runProgress.Present().fillAmount);
        Assert.True(box.allowClick);
    }

    /// <summary>
    /// Here the adverts seam is left as the game sets it. A full ring then promises nothing, and
    /// pressing the button must change neither the counts nor the stamp.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAdvertsAFullRingSaysNoVideoAndNeverGrants(bool keys)
    {
        using var f = new Fixture();
        Modules.totalKey = 2;
        Modules.totalSkis = 3;
        var box = OpenBox(f, keys);
        Tick(f, 20);
        Assert.Equal("No video available right now", box.textStatus.Present().text);
        // Read before the press and compared after it. If a press without a video renewed the
        // stamp, the player would wait another 15 seconds for nothing.
        var stamp = Modules.LoadOldDateTime(keys ? "GetKey" : "GetSkis");
        f.fx.host.Script.KeyPress(Key.Enter);
        f.fx.host.Step(2);
        Tick(f, 0);
        Assert.Equal(2, Modules.totalKey);
        Assert.Equal(3, Modules.totalSkis);
        Assert.Equal(stamp, Modules.LoadOldDateTime(keys ? "GetKey" : "GetSkis")); // the cooldown is kept
        Assert.True(box.allowClick);
    }

    /// <summary>
    /// One watched video takes the keys from 2 to 3, in the count and on the menu's label, and
    /// stamps the present moment as the start of the next wait.
    /// </summary>
    [Fact]
    public void AWatchedVideoPaysAKeyAndRestartsTheCooldown()
    {
        using var f = new Fixture();
        var ads = new WatchedAdverts();
        Seams.adverts = ads;
        Modules.totalKey = 2;
        var box = OpenBox(f, keys: true);
        Tick(f, 15);
        Assert.Equal("Click view", box.textStatus.Present().text);
        box.ButtonViewAdsClick();
        Assert.Equal(1, ads.asked);
        Assert.Equal(3, Modules.totalKey);
        Assert.Equal("3", f.fx.Page.textKey.Present().text);
        Assert.Equal(f.clock.Now, Modules.LoadOldDateTime("GetKey"));
        // One second into the new cooldown the button is locked. The 14 seconds that follow make
        // 15 in all and open it again.
        Tick(f, 1);
        Assert.False(box.allowClick);
        Tick(f, 14);
        Assert.True(box.allowClick);
    }

    /// <summary>
    /// The video is asked for and reported as not watched, so the 4 boards stay 4.
    /// </summary>
    [Fact]
    public void ASkippedVideoPaysNothing()
    {
        using var f = new Fixture();
        Seams.adverts = new WatchedAdverts { watched = false };
        Modules.totalSkis = 4;
        var box = OpenBox(f, keys: false);
        Tick(f, 15);
        box.ButtonViewAdsClick();
        Assert.Equal(4, Modules.totalSkis);
    }

    /// <summary>
    /// An hour back puts the stamp in the future, an elapsed time of -3600 seconds. The box must
    /// take the new time as its start, show an empty ring and open after 15 seconds, rather than
    /// make the player wait out the hour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettingTheClockBackKeepsTheKeysAndBoardsAndRestartsTheCooldown(bool keys)
    {
        using var f = new Fixture();
        Modules.totalKey = 7;
        // Saved first, so that the stored 7 and 9 checked below are known values and any write by
        // the box that changed them would be seen.
        Modules.SaveKey();
        Modules.totalSkis = 9;
        Modules.SaveSkis();
        var box = OpenBox(f, keys);
        Tick(f, -3600);
        Assert.Equal(7, Modules.totalKey);
        Assert.Equal(9, Modules.totalSkis);
        Assert.Equal("7", SaveLoadData.LoadData("SaveKey", true));
        Assert.Equal("9", SaveLoadData.LoadData("SaveSkis", true));
        Assert.True((keys ? f.fx.Page.getKeysBox : f.fx.Page.getSkisBox).Present().activeSelf, "the box stays open");
        Assert.Equal(f.clock.Now, Modules.LoadOldDateTime(keys ? "GetKey" : "GetSkis"));
        Assert.Equal(0f, box.runProgress.Present().fillAmount);
        Tick(f, 15);
        Assert.True(box.allowClick);
    }

    /// <summary>
    /// Each case has one part that no calendar or clock allows, and building a date from it would
    /// throw. Loading must give the present time instead, so the cooldown starts from 0 seconds.
    /// </summary>
    [Theory]
    [InlineData(2025, 2, 30, 10, 0, 0)]   // no 30 February
    [InlineData(2025, 13, 1, 10, 0, 0)]
    [InlineData(2025, 3, 14, 24, 0, 0)]
    [InlineData(2025, 3, 14, 10, 60, 0)]
    [InlineData(0, 3, 14, 10, 0, 0)]
    [InlineData(2025, 3, 14, 10, 0, -1)]
    public void AStampThatIsNoRealDateCountsAsNow(int year, int month, int day, int hour, int minute, int second)
    {
        using var f = new Fixture();
        // Written straight into the store and before the box opens, as a damaged save would be
        // found. The names are the stamp's own name, GetKey, followed by each part.
        var store = GamePlatform.preferences;
        store.SetInt("GetKeyYear", year);
        store.SetInt("GetKeyMonth", month);
        store.SetInt("GetKeyDay", day);
        store.SetInt("GetKeyHour", hour);
        store.SetInt("GetKeyMinute", minute);
        store.SetInt("GetKeySecond", second);
        var box = OpenBox(f, keys: true);
        Assert.Equal(0.0, box.ElapsedSeconds());
        Assert.Equal(f.clock.Now, Modules.LoadOldDateTime("GetKey"));
    }

    /// <summary>
    /// Closing takes some frames, hence the second of game time. The menu must still be the state
    /// afterwards.
    /// </summary>
    [Fact]
    public void EscapeClosesTheBox()
    {
        using var f = new Fixture();
        OpenBox(f, keys: true);
        f.fx.host.Script.KeyPress(Key.Escape);
        f.fx.host.StepSeconds(1f);
        Assert.False(f.fx.Page.getKeysBox.Present().activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
