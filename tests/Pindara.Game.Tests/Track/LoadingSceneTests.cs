// The loading scene and the game scene with the real content: the pool is made behind the bar, the game
// scene keeps it and runs on it, and the small loading components.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Engine.UI;
using Pindara.Game.Tests.Content;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Plays the loading scene and the game scene with the project's real content in a headless world
/// and reads the outcome from Modules, the state shared by the session. The constructor resets that
/// state, binds a host to it and attaches the content, and Dispose releases the host and resets
/// again. The first test goes the whole way from the loading scene to the game scene. The tests of
/// the game scene alone enter through OpenGameScene, step the host, and look at the stream and its
/// pool.
/// </summary>
public class LoadingSceneTests : IDisposable
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the content is static and lazy: it
    /// is loaded on first use, then attached to each test's own world.
    /// </summary>
    static readonly Lazy<ContentDatabase> content = new(AllContentTests.LoadProjectContent);
    readonly HeadlessHost host;

    public LoadingSceneTests()
    {
        TestSession.Reset();
        host = TestSession.Bind(new HeadlessHost(21));
        host.World.log.echoToConsole = false;
        // Fixed values stand in for the machine's own id and language, and are in place before a
        // scene is loaded.
        host.World.SetService<IDeviceInfo>(new FixedDeviceInfo("abcdef0123456789abcdef0123456789", SystemLanguage.English));
        content.Value.Attach(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    [Fact]
    public void TheLoadingSceneMakesThePoolBehindTheBarAndTheGameSceneKeepsIt()
    {
        host.World.scenes.LoadScene("Loading");
        host.Step(2); // the scene comes in at the end of the first frame and starts in the next
        var pool = Modules.poolTerrains.Present().Behaviour<CreatePoolTerrains>();
        // A scene whose second code no segment has still completes the progress.
        pool.listSceneTerrain.Add(new ListCodeTerrain { listTerrain = { "S00", "NOPE" } });
        // Bar, loader and pool are fetched now and kept in locals, because LoadingCanvas can no
        // longer be found once the game scene is in.
        var bar = host.World.Find("LoadingCanvas/BarBack/BarFill").Present().Behaviour<ImageBox>();
        var loader = host.World.Find("Loader").Present().Behaviour<LoadController>();

        var fills = new List<float>();
        // The condition also records the fill each time it is asked, so fills holds the whole
        // course of the bar up to the first value of 1.
        host.StepUntil(() => { fills.Add(bar.fillAmount); return bar.fillAmount >= 1f; }, "the full bar", 60 * 8);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
        // A bar that jumped straight from 0 to 1 would pass the check for never falling, but would
        // give only two distinct values.
        Assert.True(fills.Distinct().Count() > 20, "the bar moves smoothly");
        Assert.Equal(loader.colorEnd.ToHex(), bar.color.ToHex());
        // The code without a template counts in both numbers; if it were missing from runTime, the
        // progress would stop short of 1.
        Assert.Equal(pool.totalObject, pool.runTime);
        // This is the sequence added above: its second code, NOPE, leaves a null in its place
        // instead of shortening the list.
        Assert.Null(pool.listUseTerrain[^1].listTerrain[1]);
        var cover = host.World.Find("LoadingCanvas/Cover").Present();
        Assert.True(cover.activeSelf);
        host.StepSeconds(0.8f); // the covering panel closes over the screen before the scene changes
        Assert.Equal(1f, cover.Behaviour<UiGroup>().alpha, 3);
        Assert.Equal("Loading", host.World.scenes.activeSceneName);

        host.StepUntil(() => host.World.scenes.activeSceneName == "MainGame", "the game scene", 60 * 5);
        Assert.False(Modules.poolTerrains.Present().IsDestroyed);
        Assert.False(Modules.poolOthers.Present().IsDestroyed);
        Assert.Null(host.World.Find("LoadingCanvas"));
        // The components of the new scene need these frames to start before the stream is read.
        host.Step(2);
        var stream = Modules.terrainController;
        Assert.NotNull(stream);
        // The same instance here, and a single root with a pool below, show that the game scene
        // took over the existing pool and built no second one.
        Assert.Same(pool, stream.poolTerrains);
        Assert.Equal(1, host.World.Roots.Count(r => r.GetBehaviour<CreatePoolTerrains>() != null));
        Assert.Equal(stream.maxShowTerrainFront, stream.listShowTerrain.Count);
        Assert.All(stream.listShowTerrain, s => Assert.Same(Modules.poolTerrains, s.gameObject.Parent));
    }

    /// <summary>
    /// Enters the game scene with no loading scene before it, so no pool has been carried over. The
    /// two steps let the scene come in and start.
    /// </summary>
    SceneObject OpenGameScene()
    {
        host.World.scenes.LoadScene("MainGame");
        host.Step(2);
        return host.World.Find("ContainMainGame").Present();
    }

    [Fact]
    public void TheGameSceneOpenedOnItsOwnBuildsThePoolAndLaysTheTrackOut()
    {
        OpenGameScene();
        var stream = Modules.terrainController.Present();
        Assert.True(stream.poolTerrains.Present().IsComplete);
        Assert.Equal(4, stream.listShowTerrain.Count);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        var before = stream.listShowTerrain[0].transform.localPosition.Z;
        // In the menu state the track stands still, so half a minute's worth of scrolling code
        // must leave Z exactly as it was after thirty frames.
        host.Step(30);
        Assert.Equal(before, stream.listShowTerrain[0].transform.localPosition.Z);
    }

    [Fact]
    public void ThePooledTrackShowsOnlyWhileTheMainContainerIsShown()
    {
        var main = OpenGameScene();
        Assert.True(Modules.poolTerrains.Present().activeInHierarchy);
        main.SetActive(false);
        // The check reads activeSelf, so it is the pool's own flag that has to follow the
        // container, not just its place in the hierarchy.
        Assert.False(Modules.poolTerrains.Present().activeSelf);
        main.SetActive(true);
        Assert.True(Modules.poolTerrains.Present().activeSelf);
    }

    [Fact]
    public void ARunOnTheRealTrackScrollsRecyclesScoresAndTurnsOnTheBonusRoad()
    {
        OpenGameScene();
        var stream = Modules.terrainController.Present();
        Modules.gameGuide = "NO";
        stream.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        // Read before the run, since SetBonusScene below changes indexScenesNow.
        var codes = stream.poolTerrains.Present().listSceneTerrain[stream.indexScenesNow].listTerrain;
        var seen = new List<string>();
        TerrainInformation? last = null;
        for (int f = 0; f < 60 * 40; f++)
        {
            host.Step();
            // The last entry is the newest segment, so a new reference there means one was
            // appended. The first frame also records the segment that was already last.
            var now = stream.listShowTerrain[^1];
            if (now != last) { seen.Add(now.codeTerrain); last = now; }
        }
        Assert.True(seen.Count > 8, $"only {seen.Count} segments in 40 s");
        // The bound is the score of 40 s at a constant 0.78, less 1 %. The speed has risen by the
        // end, as the next check shows, so the score must lie above it.
        Assert.True(Modules.scorePlayer > 40 * 0.78f * stream.numEditSpeed * 0.99f);
        Assert.True(Modules.speedGame > 0.78f);
        // Each appended segment is the sequence's own code or one of its alternatives.
        var allowed = codes.SelectMany(c => new[] { c }.Concat(stream.poolTerrains.Present().FindTemplate(c).Behaviour<TerrainInformation>().listTerrainRan)).ToHashSet();
        Assert.All(seen, c => Assert.Contains(c, allowed));

        Modules.useBonus = true;
        Modules.statusGame = StatusGame.bonusEffect;
        stream.SetBonusScene();
        Assert.Contains(stream.indexScenesNow, stream.listIndexScenesBonus);
        // SetBonusScene changes the sequence at once, but the road itself turns only later in the
        // run, so the test has to wait for the flag.
        host.StepUntil(() => Modules.startBonusRoad, "the turn of the bonus road", 60 * 20);
        Assert.Equal(1, stream.runFront);
        Modules.statusGame = StatusGame.play;
        host.Step(60 * 3);
        Modules.useBonus = false;
        stream.SetNewScene(-1);
        Assert.Contains(stream.indexScenesNow, stream.listIndexScenesNormal);
    }

    [Fact]
    public void RestartingTheLoadingTextShowsThePlainWordThenOneDot()
    {
        var o = host.World.CreateObject("Wait");
        var label = o.AddBehaviour<Label>();
        var text = o.AddBehaviour<TextLoading>();
        text.textLoading = label;
        text.CallStart();
        Assert.Equal("Loading", label.text);
        host.StepSeconds(0.2f);
        Assert.Equal("Loading", label.text);
        host.StepSeconds(0.5f);
        Assert.Equal("Loading.", label.text);
        // These samples lie 1.7, 2.7, 3.7 and 4.7 s after the start: one change a second, with the
        // plain word again after three dots.
        foreach (var expected in new[] { "Loading..", "Loading...", "Loading", "Loading." })
        {
            host.StepSeconds(1f);
            Assert.Equal(expected, label.text);
        }
        text.CallStart();
        Assert.Equal("Loading", label.text);
        // After a restart the first dot comes between 0.2 and 0.3 s, sooner than the one second
        // between later changes.
        host.StepSeconds(0.2f);
        Assert.Equal("Loading", label.text);
        host.StepSeconds(0.1f);
        Assert.Equal("Loading.", label.text);
    }
}
