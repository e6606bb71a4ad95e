// The terrain stream in a headless world: scrolling at the world speed, recycling and the code
// sequence with its alternatives, the score, the tutorial loop, the speed schedules, the bonus scene
// and its turn, switching scenes, the crash slide-back and the resume point.
using System.Numerics;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Each test builds its own TrackFixture, writes the run's inputs (scene, index, point, pending
/// codes, tutorial flag) into the shared Modules session, makes the stream and has ResetTerrain lay
/// the row from them. Inputs must be set before ResetTerrain, since that call reads them. The tests
/// then step the host by frames or seconds, or call the stream directly, and read back
/// listShowTerrain, runCodeTerrain (the index of the next sequence entry) and Modules. Expected
/// codes and positions follow from the fixture's fixed sequences and lengths, so editing those
/// changes the answers here.
/// </summary>
public class TerrainStreamTests
{
    /// <summary>
    /// Looked up on each use, because a new fixture resets the session and a stored reference could
    /// keep pointing at an earlier test's state.
    /// </summary>
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Gives a run in play on scene 0 from its first entry. The tutorial is turned off before
    /// ResetTerrain, otherwise the row would stay in the loop over the first segments. The caller
    /// owns the fixture and has to dispose it.
    /// </summary>
    static TrackFixture Running(float frameDelta = 1f / 60f, int seed = 5)
    {
        var fx = new TrackFixture(frameDelta, seed: seed);
        Modules.gameGuide = "NO";
        fx.MakeStream();
        fx.stream.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        return fx;
    }

    [Fact]
    public void ARunStartsWithTheRowLaidEndToEndFromTheResumePoint()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        Modules.indexTypeTerrain = 1;
        Modules.indexRunTerrain = 2;
        Modules.pointRunTerrain = 7.5f;
        fx.MakeStream().ResetTerrain();
        Assert.Equal("A2 A1 A2 A1", fx.Codes());
        // Placed by half lengths: 30/2 + 20/2 apart, then 20/2 + 30/2.
        Assert.Equal(new[] { 7.5f, 32.5f, 57.5f, 82.5f }, fx.Positions());
        // Entries 2 to 5 are on screen, so 6 is the next one to append.
        Assert.Equal(6, fx.stream.runCodeTerrain);
        Assert.All(fx.stream.listShowTerrain, s => Assert.True(s.gameObject.activeSelf));
        // The hero's segment is reset at once, the others a few objects a frame.
        Assert.False(fx.stream.listShowTerrain[0].startReset);
        Assert.True(fx.stream.listShowTerrain[1].startReset);
    }

    [Fact]
    public void TheRowMovesAtTheWorldSpeedOnlyWhileRunning()
    {
        using var fx = Running();
        Modules.speedGame = 1.2f;
        var before = fx.Positions();
        fx.host.Step(30);
        var after = fx.Positions();
        // The fixture's numEditSpeed of 10 times the world speed, over 30 frames of 1/60 s: 10 *
        // 1.2 * 0.5 = 6 units towards negative Z.
        float expected = 10f * 1.2f * 30f / 60f;
        for (int i = 0; i < before.Length; i++) Assert.Equal(before[i] - expected, after[i], 3);

        Modules.statusGame = StatusGame.menu;
        fx.host.Step(30);
        // Compared without a tolerance: outside play the row may not drift at all.
        Assert.Equal(after, fx.Positions());
        Modules.statusGame = StatusGame.play;
        Modules.speedAddMoreUse = 0f; // a stumble stops the world
        fx.host.Step(30);
        Assert.Equal(after, fx.Positions());
    }

    [Fact]
    public void ASegmentBehindTheHeroIsRecycledAndTheSequenceGoesOnAndWraps()
    {
        using var fx = Running();
        var seen = new List<string>();
        TerrainInformation? last = null;
        Modules.speedGame = 4f;
        // The frame limit, 60 seconds of play, ends the loop if recycling stalls; the sequence
        // checks below then fail instead of the test hanging.
        for (int f = 0; f < 60 * 60 && seen.Count < 16; f++)
        {
            fx.host.Step();
            var now = fx.stream.listShowTerrain[^1];
            // Segments are compared as objects, not by code, so a new segment counts even when its
            // code equals the last one's. The first entry recorded is the end of the starting row,
            // which is why Skip(1) is used below.
            if (now != last) { seen.Add(now.codeTerrain); last = now; }
            // Dropping the rear segment and appending a new one must happen within one step, so
            // the row is four long after each frame.
            Assert.True(fx.stream.listShowTerrain.Count == 4);
            float firstPos = fx.stream.listShowTerrain[0].transform.localPosition.Z;
            // A segment may go once its far end is 15 units behind the hero: for a length of 20
            // that is a centre at -25. The extra unit allows for one frame of travel, at most 10 *
            // 4 / 60 = 0.67 here.
            Assert.True(firstPos > -(fx.stream.listShowTerrain[0].lengthTerrain / 2) - 15f - 1f);
        }
        // Scene 0 after its first four (A1 A2 A3 A1): A2 A1 A2 A1 X1 A2 A1, then A4, which asks for X1 but X1 is
        // still on screen; then it wraps to the start.
        Assert.Equal("A2 A1 A2 A1 X1 A2 A1 A4", string.Join(" ", seen.Skip(1).Take(8)));
        Assert.Contains("A1 A2 A3", string.Join(" ", seen));
    }

    [Fact]
    public void AnAlternativeIsTakenFromTheSceneOutsideTheRowElseTheSequencesOwnSegmentIsUsed()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        Modules.indexRunTerrain = 8; // X1 A2 A1 A4
        fx.MakeStream().ResetTerrain();
        // A4 always asks for X1, but the only X1 (position 8) is on screen: the default A4 is used.
        Assert.Equal("X1 A2 A1 A4", fx.Codes());
        // Once X1 is free again a later A4 turns into it.
        Modules.indexRunTerrain = 11;
        fx.stream.ResetTerrain();
        Assert.Equal("X1", fx.stream.listShowTerrain[0].codeTerrain);
        // The alternative is the scene's own object from entry 8, moved into the row, not a copy.
        // This is why it can be used only while it is off screen.
        Assert.Same(fx.Scene(0)[8], fx.stream.listShowTerrain[0]);
    }

    /// <summary>
    /// With A4 at entry 5 and a row of four, X1 at 8 is three entries ahead and stays reserved,
    /// while X1 at 9 is four ahead and may be taken.
    /// </summary>
    [Theory]
    [InlineData(8, "A1 A2 A4 A2")] // the free X1 comes up within the row's length: it is kept for its own place
    [InlineData(9, "A1 A2 X1 A2")] // one further on it may stand in
    public void AnAlternativeIsNotTakenFromTheStretchJustAhead(int x1At, string row)
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        fx.MakeStream();
        // This is the list the stream reads, so the swaps must come after MakeStream has built the
        // pool and before ResetTerrain lays the row. For x1At = 8 the second swap changes nothing.
        var scene = fx.Scene(0);
        (scene[5], scene[11]) = (scene[11], scene[5]); // A4 at 5
        (scene[8], scene[x1At]) = (scene[x1At], scene[8]);
        Modules.indexRunTerrain = 3;
        fx.stream.ResetTerrain();
        Assert.Equal(row, fx.Codes());
    }

    [Fact]
    public void PendingCodesFixWhichAlternativeTheNextSegmentsUse()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        // Entries 9, 10 and 11, then the wrap to entry 0.
        Modules.indexRunTerrain = 9; // A2 A1 A4 A1
        // The third code decides the test: A4 turns into X1 whenever it can, and X1 at entry 8 is
        // free here, so without the pending A4 the row would read A2 A1 X1 A1.
        Modules.listCodeTerrain = "A2;A1;A4;A1";
        fx.MakeStream().ResetTerrain();
        Assert.Equal("A2 A1 A4 A1", fx.Codes());
        // The four codes are used up by the four segments, so nothing is left to bind later ones.
        Assert.Equal("", fx.stream.listCodeTerrain);
    }

    [Fact]
    public void TheScoreGrowsWithDistanceAndTheMultiplierButNotDuringTheTutorial()
    {
        using var fx = Running();
        Modules.speedGame = 1f;
        Modules.xPointPlayer = 3;
        fx.host.Step(60);
        // 60 frames make one second: 10 units of distance times the multiplier 3 gives 30 points.
        Assert.Equal(10f * 1f * 3f, Modules.scorePlayer, 2);

        Modules.gameGuide = "YES";
        float kept = Modules.scorePlayer;
        fx.host.Step(60);
        Assert.Equal(kept, Modules.scorePlayer);
    }

    [Fact]
    public void DuringTheTutorialTheRowLoopsOverTheScenesFirstSegments()
    {
        using var fx = new TrackFixture();
        fx.MakeStream().ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 6f;
        // Held as objects, because A1 and A2 also occur later in the scene and a check by code
        // would miss a row that left the loop.
        var first = fx.Scene(0).Take(4).ToHashSet();
        for (int f = 0; f < 60 * 20; f++)
        {
            fx.host.Step();
            Assert.All(fx.stream.listShowTerrain, s => Assert.Contains(s, first));
            // The index names the next entry, so it may stand at 4, one past the loop, before it
            // returns to 0.
            Assert.InRange(fx.stream.runCodeTerrain, 0, 4);
        }
        Assert.Equal(0f, Modules.scorePlayer);
    }

    [Fact]
    public void TheSpeedStepsUpEveryThreeSecondsOfPlayAndStopsAtTheMaximum()
    {
        using var fx = Running(frameDelta: 0.05f);
        Modules.speedGame = 0.78f;
        fx.host.StepSeconds(3.01f);
        // One step adds 0.001, and 3.01 s holds just one three-second interval.
        Assert.Equal(0.781f, Modules.speedGame, 4);
        Modules.statusGame = StatusGame.pause;
        // Two intervals pass while paused and neither may raise the speed.
        fx.host.StepSeconds(6f);
        Assert.Equal(0.781f, Modules.speedGame, 4);
        Modules.statusGame = StatusGame.play;
        // Starting just above the limit makes the next step clamp the speed to the maximum and
        // cancel its own schedule. The 3.2 s below cover a whole interval wherever the timer
        // stands.
        Modules.speedGame = Modules.maxSpeedGame + 0.0005f;
        fx.host.StepSeconds(3.2f);
        Assert.Equal(Modules.maxSpeedGame, Modules.speedGame);
        Assert.False(fx.stream.IsScheduled(fx.stream.UpdateSpeedMap));
    }

    [Fact]
    public void TheBonusSceneRunsBackwardsAtClimbingSpeedThenTurnsAndRunsForwards()
    {
        using var fx = Running();
        Modules.speedGame = 1.1f;
        Modules.useBonus = true;
        Modules.statusGame = StatusGame.bonusEffect;
        int before = fx.stream.indexScenesNow;
        fx.stream.SetBonusScene();
        Assert.Equal(2, fx.stream.indexScenesNow);
        Assert.Equal(-1, fx.stream.runFront);
        Assert.Equal(0f, Modules.speedGame);
        Assert.Equal(5, fx.stream.listShowTerrain.Count);
        // On the backwards pass the row extends to negative Z, one segment length of 20 apart, and
        // starts with the scene's last entry, number 7.
        Assert.Equal(new[] { 0f, -20f, -40f, -60f, -80f }, fx.Positions());
        Assert.Same(fx.Scene(2)[7], fx.stream.listShowTerrain[0]);

        // The world stands still for 1.5 s, then gains 0.75 per tick: one tick has run by 1.59 s
        // and a second by 1.84 s.
        fx.host.StepSeconds(1.49f);
        Assert.Equal(0f, Modules.speedGame);
        fx.host.StepSeconds(0.1f);
        Assert.Equal(0.75f, Modules.speedGame, 3);
        fx.host.StepSeconds(0.25f);
        Assert.Equal(1.5f, Modules.speedGame, 3);

        fx.host.StepUntil(() => Modules.startBonusRoad, "the turn of the bonus scene", 60 * 30);
        Assert.Equal(1, fx.stream.runFront);
        // The speed from before the bonus scene, 1.1, is restored at the turn; SetBonusScene had
        // set it to 0.
        Assert.Equal(1.1f, Modules.speedGame);
        Assert.False(fx.stream.IsScheduled(fx.stream.UpdateSpeedBack));
        var pos = fx.Positions();
        for (int i = 1; i < pos.Length; i++) Assert.True(pos[i] > pos[i - 1], "the row runs forwards after the turn");
        Assert.Same(fx.Scene(2)[0], fx.stream.listShowTerrain[0]);

        // Forwards to the end of the bonus scene: with the bonus road on, nothing more is appended.
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 8f;
        // The scene has eight entries, 0 to 7, so an index of 8 means that the last one has been
        // appended.
        fx.host.StepUntil(() => fx.stream.runCodeTerrain >= 8, "the end of the bonus road", 60 * 30);
        fx.host.Step(60 * 5);
        // Recycling goes on without replacements, so the row shrinks below its usual four.
        Assert.True(fx.stream.listShowTerrain.Count < 4);

        // The bonus road ends: back to the scene the run came from.
        Modules.useBonus = false;
        fx.stream.SetNewScene(-1);
        Assert.Equal(before, fx.stream.indexScenesNow);
        Assert.Equal(1, fx.stream.runFront);
        Assert.Equal(4, fx.stream.listShowTerrain.Count);
        Assert.Equal(0f, fx.stream.listShowTerrain[0].transform.localPosition.Z);
    }

    [Fact]
    public void WithoutABonusSceneBetweenANewSceneIsAnotherNormalOne()
    {
        using var fx = Running();
        // The fixture has two normal scenes, 0 and 1, so each call has to switch to the other one.
        for (int i = 0; i < 10; i++)
        {
            int before = fx.stream.indexScenesNow;
            fx.stream.SetNewScene(-1);
            Assert.NotEqual(before, fx.stream.indexScenesNow);
            Assert.Contains(fx.stream.indexScenesNow, fx.stream.listIndexScenesNormal);
        }
        // An index of zero or more names the scene directly. Ten switches have led back to scene
        // 0, so this also covers asking for the scene already in use.
        fx.stream.SetNewScene(0);
        Assert.Equal(0, fx.stream.indexScenesNow);
    }

    /// <summary>
    /// The slide is counted in frames, not seconds: 3 units in 12 frames, an average of 0.25 a
    /// frame, at each of these frame rates.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheCrashSlideBackMovesTheRowThreeUnitsInTwelveFrames(float frameDelta)
    {
        using var fx = Running(frameDelta);
        var start = fx.Positions();
        Modules.statusGame = StatusGame.over;
        for (int f = 1; f <= 11; f++)
        {
            fx.host.Step();
            Assert.False(Modules.runGameOverEffect, $"done after {f} frames");
        }
        fx.host.Step();
        Assert.True(Modules.runGameOverEffect);
        Assert.True(Modules.getPointFirst);
        // Further frames must add nothing once the slide is done. The move is towards positive Z,
        // against the running direction.
        fx.host.Step(10);
        var end = fx.Positions();
        for (int i = 0; i < start.Length; i++) Assert.Equal(start[i] + 3f, end[i], 3);
    }

    [Fact]
    public void TheResumePointIsSavedAndTheNextRunStartsOnTheSameStretch()
    {
        using var fx = new TrackFixture(seed: 11);
        Modules.LoadDataSave(); // a first start-up: the saved data version is set
        Modules.gameGuide = "NO";
        fx.MakeStream().ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 3f;
        fx.host.Step(60 * 7);
        var codes = fx.Codes();
        var positions = fx.Positions();
        // IndexOf finds the object's own entry, so this equals the saved index only while the
        // front segment is no alternative standing in for another entry.
        int firstIndex = fx.Scene(fx.stream.indexScenesNow).IndexOf(fx.stream.listShowTerrain[0]);

        Modules.UpdateIndexRunTerrain();
        Assert.Equal(fx.stream.indexScenesNow, Modules.indexTypeTerrain);
        Assert.Equal(firstIndex, Modules.indexRunTerrain);
        Assert.Equal(positions[0], Modules.pointRunTerrain, 3);
        Assert.Equal(codes.Replace(' ', ';'), Modules.listCodeTerrain);

        // The five keys come back on the next start-up.
        int scene = Modules.indexTypeTerrain, run = Modules.indexRunTerrain;
        float point = Modules.pointRunTerrain;
        // The values in memory are cleared so that the checks after loading can pass only with
        // data from the store.
        Modules.indexTypeTerrain = Modules.indexRunTerrain = 0;
        Modules.pointRunTerrain = 0;
        Modules.listCodeTerrain = "";
        Modules.LoadDataSave();
        Assert.Equal((scene, run), (Modules.indexTypeTerrain, Modules.indexRunTerrain));
        Assert.Equal(point, Modules.pointRunTerrain, 2);
        Assert.Equal(codes.Replace(' ', ';'), Modules.listCodeTerrain);

        Modules.gameGuide = "NO"; // the tutorial was never finished in this store
        Modules.statusGame = StatusGame.menu;
        fx.stream.ResetTerrain();
        Assert.Equal(codes, fx.Codes());
        Assert.Equal(positions[0], fx.stream.listShowTerrain[0].transform.localPosition.Z, 2);
    }

    [Fact]
    public void EndingARunOnASegmentThatCannotStartARunSavesTheNearestEarlierOneAtZero()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        Modules.indexRunTerrain = 2; // A3 (no menu) A1 A2 A1
        Modules.pointRunTerrain = -12f;
        fx.MakeStream().ResetTerrain();
        var p = fx.stream.GetPointRunTerrain();
        // X, Y and Z hold scene, index and position. Entry 2 cannot start a run, so entry 1 is
        // saved, and the -12 is dropped because it belonged to the skipped segment.
        Assert.Equal(new Vector4(0, 1, 0, 0), p);
        Modules.UpdateIndexRunTerrain();
        Assert.Equal((0, 1, 0f), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain));
    }

    [Fact]
    public void AnAlternativeThatCannotStartARunSavesThePlaceBeforeItsOwn()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        fx.MakeStream();
        fx.Scene(0)[8].Present().supportMenu = false; // X1 may not start a run, the A4 it stands in for may
        Modules.indexRunTerrain = 11;
        fx.stream.ResetTerrain();
        Assert.Equal("X1", fx.stream.listShowTerrain[0].codeTerrain);
        // The search goes back from the place being filled, 11, and stops at 10. Searching from
        // X1's own entry 8 would give 7.
        Assert.Equal(new Vector4(0, 10, 0, 0), fx.stream.GetPointRunTerrain());
    }

    [Fact]
    public void EndingARunInsideTheBonusSceneSavesTheStartOfSceneZero()
    {
        using var fx = Running();
        Modules.useBonus = true;
        fx.stream.SetBonusScene();
        Assert.Equal(Vector4.Zero, fx.stream.GetPointRunTerrain());
    }

    [Fact]
    public void AResumePointFromOtherContentFallsBackToTheFirstNormalScene()
    {
        using var fx = new TrackFixture();
        // None of these inputs fits the fixture: it has scenes 0 to 2, at most 12 entries in a
        // scene, and no Q codes.
        Modules.indexTypeTerrain = 9;
        Modules.indexRunTerrain = 400;
        Modules.listCodeTerrain = "Q1;Q2";
        fx.MakeStream().ResetTerrain();
        Assert.Equal(0, fx.stream.indexScenesNow);
        Assert.Equal("A1 A2 A3 A1", fx.Codes());
    }

    // An empty entry in the sequence (a code without a template) is skipped, but the skip obeys the same
    // rules as any other step: the end of the backwards pass, the bonus road's end and the tutorial loop.

    [Fact]
    public void SkippingAnEmptyEntryStaysInTheTutorialsLoop()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "YES";
        Modules.indexTypeTerrain = 1;
        Modules.indexRunTerrain = 0;
        fx.MakeStream();
        fx.Scene(1)[3] = null;
        fx.stream.ResetTerrain();
        Assert.Equal(4, fx.stream.listShowTerrain.Count);
        // Stepping over entry 3 has to lead back to 0. Going on to entry 4 would leave the index
        // at 5, outside this range.
        Assert.InRange(fx.stream.runCodeTerrain, 0, fx.stream.maxShowTerrainFront);
    }

    [Fact]
    public void SkippingAnEmptyLastEntryOfTheBonusRoadAppendsNothing()
    {
        using var fx = Running();
        fx.stream.indexScenesNow = 2;
        fx.Scene(2)[7] = null;
        Modules.useBonus = true;
        // The skip moves from 7 to 8, past the end. A normal scene would wrap to entry 0 here, but
        // the bonus road must end.
        fx.stream.runCodeTerrain = 7;
        int before = fx.stream.listShowTerrain.Count;
        fx.stream.AddNewTerrain(true);
        Assert.Equal(before, fx.stream.listShowTerrain.Count);
    }

    [Fact]
    public void SkippingAnEmptyFirstEntryOnTheBackwardsPassTurnsTheRowAround()
    {
        using var fx = Running();
        fx.stream.SetBonusScene();
        // The backwards row holds entries 7 down to 3, so entry 0 is not on screen yet when it is
        // emptied.
        fx.Scene(2)[0] = null;
        fx.stream.runCodeTerrain = 0;
        fx.stream.AddNewTerrain(true);
        Assert.Equal(1, fx.stream.runFront);
        Assert.True(Modules.startBonusRoad);
    }

    [Fact]
    public void AnEmptyEntryOnScreenDoesNotShiftTheResumePoint()
    {
        using var fx = new TrackFixture();
        Modules.gameGuide = "NO";
        Modules.indexTypeTerrain = 1;
        Modules.indexRunTerrain = 2;
        fx.MakeStream();
        fx.Scene(1)[3] = null;
        fx.stream.ResetTerrain();
        Assert.Same(fx.Scene(1)[2], fx.stream.listShowTerrain[0]);
        // The row holds entries 2, 4, 5 and 6 and the next index is 7. Subtracting the four shown
        // segments would give 3, so the index has to come from the front segment itself.
        Assert.Equal(2f, fx.stream.GetPointRunTerrain().Y);
    }
}
