// The opponent loader before a run: the record is stored first, then the country board is read for
// the country stored when the read is sent, and what the board answers (rows, none, a failure, or
// silence given up after the bound) becomes the opponents. Sent and landing mid-run through the
// desktop client, the read makes no garbage on the game's thread.
using System.Text;
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.Platform;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.TestSupport;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Online;
public class OpponentLoaderTests
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>A world with the loader in it, its country board on the given client.</summary>
    sealed class Loader : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly LoadListEnemy loader;

        public Loader(IHttpClient web, string? installId = "install-1")
        {
            TestSession.Reset();
            GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo(installId!)); // null on purpose: no install id
            host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
            host.World.log.echoToConsole = false;
            host.World.SetService<IHttpClient>(web);
            loader = host.World.CreateObject("Opponents").AddBehaviour<LoadListEnemy>();
            Modules.countryEnemy = 1;
            host.Step();
        }

        public void Dispose()
        {
            host.Dispose();
            TestSession.Reset();
        }
    }

    const string Board = "Ana;Null;900\nBo;Null;400\nCy;Null;100";

    /// <summary>Starts the loader with the record's post left pending, stores it after a while and steps until the board read is sent.</summary>
    static ScriptedHttpClient.Sent StoreThenRead(Loader l, ScriptedHttpClient web)
    {
        l.loader.LoadOpponents();
        l.host.StepSeconds(2.5f);
        Assert.Equal(0, web.Count(ServicePaths.GetScoreCountry)); // not before the record is stored
        web.sent.Find(s => s.url.EndsWith(ServicePaths.PostScore)).Present().request.Present().Complete(ScoreRecord.Done, "");
        l.host.StepSeconds(1.2f); // the loader looks once a second
        Assert.True(l.loader.statusPost);
        return Assert.Single(web.sent, s => s.url.EndsWith(ServicePaths.GetScoreCountry));
    }

    [Theory]
    [InlineData(Board, null, false, new[] { "Ana", "Bo" })]        // the players at or above the best of 300
    [InlineData("null", null, false, new string[0])]               // no board
    [InlineData("", "HTTP 503 Service Unavailable", false, new string[0])]
    [InlineData(null, null, true, new string[0])]                  // silence: given up after the bound
    public void TheBoardReadAfterTheRecordIsStoredGivesTheOpponents(string? answer, string? failure, bool silent, string[] names)
    {
        var web = new ScriptedHttpClient();
        web.NeverAnswer(ServicePaths.PostScore);
        if (silent) web.NeverAnswer(ServicePaths.GetScoreCountry);
        else if (failure != null) web.Fail(ServicePaths.GetScoreCountry, failure);
        else web.Answer(ServicePaths.GetScoreCountry, answer);
        using var l = new Loader(web);
        Modules.totalScore = 300f;
        var read = StoreThenRead(l, web);
        if (silent)
        {
            l.host.StepSeconds(ScoreService.giveUpSeconds - 2f);
            Assert.False(l.loader.countryLoaded);
            l.host.StepSeconds(2f);
            Assert.True(read.request.Present().abandoned);
        }
        l.host.StepUntil(() => l.loader.countryLoaded, "the board read", 5);
        Assert.Equal(names, Modules.fbNameEnemy);
        Assert.Equal(names.Length, Modules.fbHighScore.Count);
        Assert.Equal(names.Length, Modules.fbAvatarEnemy.Count);
        Assert.Equal(1, web.Count(ServicePaths.GetScoreCountry));
    }

    [Theory]
    [InlineData(null, null, "Null")]
    [InlineData("FR", null, "FR")]
    [InlineData("FR", "DE", "DE")]   // told while the record was on its way: the board is the new country's
    [InlineData(null, "DE", "DE")]
    public void TheBoardIsTheCountryStoredWhenTheReadIsSent(string? atReset, string? meanwhile, string asked)
    {
        var web = new ScriptedHttpClient();
        web.NeverAnswer(ServicePaths.PostScore);
        web.Answer(ServicePaths.GetScoreCountry, "null");
        using var l = new Loader(web);
        if (atReset != null) CountryCode.Save(Modules, atReset);
        l.loader.LoadOpponents();
        if (meanwhile != null) CountryCode.Save(Modules, meanwhile);
        l.host.StepSeconds(1f);
        web.sent.Find(s => s.url.EndsWith(ServicePaths.PostScore)).Present().request.Present().Complete(ScoreRecord.Done, "");
        l.host.StepSeconds(1.2f);
        var read = Assert.Single(web.sent, s => s.url.EndsWith(ServicePaths.GetScoreCountry));
        Assert.Equal(asked, read.Field(ScoreRecord.FieldCountry));
    }

    [Fact]
    public void SendingTheBoardReadAndTakingItsAnswerMidRunMakeNoGarbageOnTheGameThread()
    {
        using var listener = DesktopHttpClientTests.StartListener(out int port);
        using var desktop = new DesktopHttpClient();
        using var l = new Loader(desktop, installId: null); // no install id: the record counts as stored at once
        Modules.SetServiceHost($"http://127.0.0.1:{port}");
        Modules.statusGame = StatusGame.play;
        byte[] board = Encoding.UTF8.GetBytes(Board);

        // The runtime sometimes charges a few kilobytes to the thread early in a test process, so the
        // fewest bytes of three rounds are judged: garbage the loader makes shows in every round.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            Modules.totalScore = 300f;
            l.loader.LoadOpponents(); // the reset: the read is made here
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.host.Step();            // the record is stored: the read goes out
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var context = listener.GetContext();
            Assert.Equal(ServicePaths.GetScoreCountry, context.Request.Url.Present().AbsolutePath);
            context.Response.OutputStream.Write(board);
            context.Response.Close();
            Assert.True(desktop.WaitIdle(TimeSpan.FromSeconds(10)));

            before = GC.GetAllocatedBytesForCurrentThread();
            l.host.Step();            // the answer lands
            string shown = OpponentBoard.ShownName(Modules.opponentBoard, Modules.fbNameEnemy[^1]); // the badge's name for the nearest
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(l.loader.countryLoaded);
            Assert.Equal(new[] { "Ana", "Bo" }, Modules.fbNameEnemy);
            Assert.Equal("BO", shown);
            fewest = Math.Min(fewest, bytes);
        }
        Assert.Equal(0, fewest);
    }
}
