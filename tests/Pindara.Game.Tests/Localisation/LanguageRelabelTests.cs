// Choosing a language sets and saves it and relabels every registered component at once; dead ones are
// dropped; an index that is no language changes nothing.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Languages;
/// <summary>
/// Drives LanguageRelabel on a headless world and reads the result from Modules.indexLanguage, from
/// the preference saved under SaveSetLanguage, and from what the pages recorded. The session behind
/// TestSession.Current is shared static state, so the constructor resets it before installing a
/// platform, and Dispose resets it again. Tests register pages made by MakePage and then call
/// ChangeLanguage. The pages of one test write to the same calls list, so its order is the order of
/// relabelling.
/// </summary>
public class LanguageRelabelTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static Localisation Localisation => TestSession.Current.Localisation;

    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(seed: 1));
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a language saved by one test
    /// is not in the store of the next.
    /// </summary>
    readonly MemoryPreferencesStore store = new();
    readonly List<string> calls = new();

    public LanguageRelabelTests()
    {
        TestSession.Reset();
        GamePlatform.Use(store, new ManualLocalClock(new DateTime(2025, 3, 14, 10, 0, 0, DateTimeKind.Local)), new FixedDeviceInfo());
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    sealed class Page : Behaviour
    {
        public List<string>? log;
        public string? shown;
        /// <summary>
        /// Looks the text up at the moment of the call, so shown holds the new language only if the
        /// index was set before the callbacks ran.
        /// </summary>
        public void ChangeAllLanguage() { shown = Localisation.Text(AllLanguages.menuPlay); log?.Add(gameObject.name); }
    }

    Page MakePage(string name)
    {
        var o = host.World.CreateObject(name);
        var p = o.AddBehaviour<Page>();
        p.log = calls;
        return p;
    }

    [Fact]
    public void ChangeLanguageSetsSavesAndRelabelsInRegistrationOrder()
    {
        var relabel = LanguageRelabel.Of(host.World);
        var main = MakePage("PageMainGame");
        var pause = MakePage("MessagePauseGame");
        pause.gameObject.SetActive(false); // hidden components relabel too, as the list dialog asks
        relabel.Register(main, main.ChangeAllLanguage);
        relabel.Register(pause, pause.ChangeAllLanguage);
        relabel.Register(main, main.ChangeAllLanguage); // twice is once
        int callbacks = 0;
        // The two delegates made from main.ChangeAllLanguage compare equal, which lets the repeat
        // count once; this lambda is a different delegate of the same owner and must still run.
        relabel.Register(main, () => callbacks++);
        host.Step();

        Assert.True(relabel.ChangeLanguage(2));

        Assert.Equal(2, Modules.indexLanguage);
        Assert.Equal(new[] { "PageMainGame", "MessagePauseGame" }, calls);
        Assert.Equal(1, callbacks);
        Assert.Equal("JOUER", main.shown);
        Assert.Equal("JOUER", pause.shown);
        // The short code is what gets saved, not the index: choosing 2 stores FR.
        Assert.Equal("FR", SaveLoadData.LoadData("SaveSetLanguage", true));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void AnIndexOutsideTheTableChangesNothing(int index)
    {
        var relabel = LanguageRelabel.Of(host.World);
        var page = MakePage("PageMainGame");
        relabel.Register(page, page.ChangeAllLanguage);
        // Starts from 4 rather than the initial 0, so a refusal that fell back to English would be
        // noticed.
        Modules.indexLanguage = 4;

        Assert.False(relabel.ChangeLanguage(index));
        Assert.Equal(4, Modules.indexLanguage);
        Assert.Empty(calls);
        Assert.Equal("", SaveLoadData.LoadData("SaveSetLanguage", true));
    }

    [Fact]
    public void UnsupportedLanguageCannotBeChosen()
    {
        var relabel = LanguageRelabel.Of(host.World);
        // Index 5 lies inside the table, so only its support flag can be the reason for the
        // refusal.
        Modules.listSupport[5] = false;
        Assert.False(relabel.ChangeLanguage(5));
        Assert.Equal(0, Modules.indexLanguage);
    }

    [Fact]
    public void DestroyedAndUnregisteredComponentsAreDropped()
    {
        var relabel = LanguageRelabel.Of(host.World);
        var gone = MakePage("Gone");
        var left = MakePage("Left");
        var stays = MakePage("Stays");
        relabel.Register(gone, gone.ChangeAllLanguage);
        relabel.Register(left, left.ChangeAllLanguage);
        relabel.Register(stays, stays.ChangeAllLanguage);
        host.World.Destroy(gone.gameObject);
        relabel.Unregister(left);
        host.Step();

        relabel.ChangeLanguage(9);

        Assert.Equal(new[] { "Stays" }, calls);
        Assert.Equal(1, relabel.Count);
        Assert.Equal("开始", stays.shown);
    }

    [Fact]
    public void ARelabelThatRegistersAnotherDoesNotDisturbTheRound()
    {
        var relabel = LanguageRelabel.Of(host.World);
        var late = MakePage("Late");
        var first = MakePage("First");
        // The callback adds to the registry while ChangeLanguage is going through it. Late misses
        // the first round, which logs only "first"; in the second round it runs after "first", and
        // being registered again does not make it run twice.
        relabel.Register(first, () => { calls.Add("first"); relabel.Register(late, late.ChangeAllLanguage); });
        host.Step();

        relabel.ChangeLanguage(1);
        Assert.Equal(new[] { "first" }, calls);
        relabel.ChangeLanguage(3);
        Assert.Equal(new[] { "first", "first", "Late" }, calls);
    }

    [Fact]
    public void EachWorldHasItsOwnRegistry()
    {
        using var other = TestSession.Bind(new HeadlessHost(seed: 2));
        Assert.Same(LanguageRelabel.Of(host.World), LanguageRelabel.Of(host.World));
        Assert.NotSame(LanguageRelabel.Of(host.World), LanguageRelabel.Of(other.World));
    }
}
