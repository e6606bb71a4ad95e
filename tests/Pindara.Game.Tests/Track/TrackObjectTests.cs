// Obstacles and pickups on the track: when they show at a placement, how they move, hide and reveal,
// the coin trail in the air, the magnet pull and the flying coin, the falling bonus-road tiles, the
// signal light, the ramp geometry of the content and the text gradient.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Physics;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.Content;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Builds small scenes on a headless host with a frame of 0.02 s, and checks what the track
/// behaviours do to them as the test steps the frames itself. Game state is shared through the
/// session's Modules, so the constructor resets the session before binding a host, and Dispose
/// resets it again. A typical test makes objects with Obstacle, Coin or Effects, sets the status
/// and flags, calls CallStart as a placement does, steps, and reads positions and active flags. The
/// air trail tests use AirTrail instead, whose fixture has a host of its own, so they step
/// track.host and leave host alone.
/// </summary>
public class TrackObjectTests : IDisposable
{
    /// <summary>
    /// Looked up at each use, so the tests follow whichever session is current and hold no
    /// reference across a reset.
    /// </summary>
    static Modules Modules => TestSession.Current;

    readonly HeadlessHost host;
    World W => host.World;

    public TrackObjectTests()
    {
        TestSession.Reset();
        // An obstacle stays hidden while the guide is "YES", as the first row of the placement
        // theory shows, so the other tests need it off.
        Modules.gameGuide = "NO";
        host = TestSession.Bind(new HeadlessHost(7, frameDelta: 0.02f));
        host.World.log.echoToConsole = false;
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>
    /// The position is the centre, so the near end lies at z - length / 2. CallStart is left to the
    /// caller, who can set speed, percentage or lights first.
    /// </summary>
    BarrierController Obstacle(float z, float length = 1f, float x = 0f)
    {
        var o = W.CreateObject("Obstacle");
        o.transform.position = new Vector3(x, 0, z);
        var b = o.AddBehaviour<BarrierController>();
        b.lengthBarrier = length;
        return b;
    }

    /// <summary>
    /// The mesh is a child of its own, so a waiting coin can hide what is seen while its object
    /// stays active and keeps checking. The height follows the kind: 27 for the air trail, 1.2 for
    /// the ground. CallStart is again left to the caller.
    /// </summary>
    ItemInformation Coin(float z, float x = 0f, bool high = false, Transform? parent = null)
    {
        var o = W.CreateObject("Coin", parent);
        o.transform.position = new Vector3(x, high ? 27f : 1.2f, z);
        var visual = W.CreateObject("Mesh", o.transform);
        var col = o.AddBehaviour<Collider>();
        col.isTrigger = true;
        var item = o.AddBehaviour<ItemInformation>();
        item.heightItem = high;
        item.meshShow = visual;
        return item;
    }

    /// <summary>
    /// Here z is the distance to the near end, not to the centre. Several rows differ in one value
    /// to pin a rule: in the menu 30 hides and 31 shows, in the bonus effect the bonus road decides
    /// at 10, and under the jetpack at 60 a length of 3 hides where 12 shows.
    /// </summary>
    [Theory]
    [InlineData("YES", StatusGame.play, 100f, 1f, false, false, false)]
    [InlineData("NO", StatusGame.play, 5f, 1f, false, false, true)]
    [InlineData("NO", StatusGame.menu, 30f, 1f, false, false, false)]
    [InlineData("NO", StatusGame.menu, 31f, 1f, false, false, true)]
    [InlineData("NO", StatusGame.start, 20f, 12f, false, false, false)]
    [InlineData("NO", StatusGame.flyScene, 45f, 1f, false, false, true)]
    [InlineData("NO", StatusGame.bonusEffect, 10f, 1f, true, false, true)]
    [InlineData("NO", StatusGame.bonusEffect, 10f, 1f, false, false, false)]
    [InlineData("NO", StatusGame.over, 100f, 1f, false, false, false)]
    [InlineData("NO", StatusGame.stop, 100f, 1f, false, false, false)]
    [InlineData("NO", StatusGame.play, 60f, 3f, false, true, false)]
    [InlineData("NO", StatusGame.play, 60f, 12f, false, true, true)]
    public void AnObstacleDecidesAtEachPlacementWhetherItShows(string guide, StatusGame status, float z, float length,
        bool bonusRoad, bool jetpack, bool shown)
    {
        Modules.gameGuide = guide;
        Modules.statusGame = status;
        Modules.useBonus = bonusRoad;
        Modules.useRocket = jetpack;
        // The near end is the forward position less half the length.
        var b = Obstacle(z + length / 2, length);
        // The decision falls inside CallStart without a step of the host, so the guide, status and
        // flags must be set before it.
        b.CallStart();
        Assert.Equal(shown, b.gameObject.activeSelf);
        Assert.Equal(shown, b.startNow);
    }

    [Fact]
    public void AnObstacleShownFortyPercentOfTheTimeShowsItsCoinRowInTheOthers()
    {
        Modules.statusGame = StatusGame.play;
        // The near end is at 80 - 6 = 74 during play, a place where an obstacle shows, so the
        // percentage alone decides between it and the row.
        var b = Obstacle(80f, 12f);
        b.percentShow = 40;
        var row = W.CreateObject("Row");
        var coins = Enumerable.Range(0, 3).Select(i => Coin(70f + i * 4, parent: row.transform)).ToList();
        b.objectOther = row;
        int standIns = 0;
        const int placements = 4000;
        for (int i = 0; i < placements; i++)
        {
            // Each round starts from the same state: obstacle on, row and coins off. Without this,
            // a row shown in one round would still be active in the next and the checks would pass
            // or fail on old state.
            b.gameObject.SetActive(true);
            row.SetActive(false);
            // startNow is cleared too, so finding it set afterwards proves that this placement
            // started the coin.
            foreach (var c in coins) { c.gameObject.SetActive(false); c.startNow = false; }
            b.CallStart();
            if (!b.gameObject.activeSelf)
            {
                standIns++;
                Assert.True(row.activeSelf);
                Assert.All(coins, c => Assert.True(c.gameObject.activeSelf && c.startNow && c.checkShowItems));
            }
            else Assert.False(row.activeSelf);
        }
        Assert.InRange(standIns, 2300, 2500); // 60 % of 4000, within five standard deviations
    }

    [Fact]
    public void AMovingVehicleStartsWhenNearAndHidesWhenFarBehind()
    {
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1f;
        var far = Obstacle(120f, 12f);
        var near = Obstacle(100f, 12f);
        // The speed counts per frame at a game speed of 1: ten steps of -0.5 take the near vehicle
        // from 100 to 95. The other, 20 farther on, has not started and stays at 120.
        far.speedMove = near.speedMove = -0.5f;
        far.CallStart();
        near.CallStart();
        host.Step(10);
        Assert.Equal(120f, far.transform.position.Z, 3);
        Assert.Equal(95f, near.transform.position.Z, 3);
        // Hidden once its near end is a length, the hide range and its extra distance behind the hero.
        near.farMoreHide = 2f;
        // Standing still matters here, since one step at -0.5 would carry the vehicle across the
        // 0.1 margin that the two positions below leave around the limit.
        near.speedMove = 0f;
        // The centre comes to -17.9 and the near end, 6 less, to -23.9, just inside the limit of
        // -(12 + 10 + 2) = -24. The second position gives -24.1 and hides it.
        near.transform.position = new Vector3(0, 0, -12f - 10f - 2f + 6f + 0.1f);
        host.Step();
        Assert.True(near.gameObject.activeSelf);
        near.transform.position = new Vector3(0, 0, -12f - 10f - 2f + 6f - 0.1f);
        host.Step();
        Assert.False(near.gameObject.activeSelf);
    }

    [Fact]
    public void TheHornCheckLightsTheWarningLightsOnceForAHeroInFront()
    {
        Modules.statusGame = StatusGame.play;
        var hero = W.CreateObject("Hero");
        Modules.mainCharacter = hero;
        // The hero stands at the origin. At 72 the near end is 66 away and the check does not fire
        // yet; moved to 69 it is 63 away and it does. The side offset of 4 is within the 5 that
        // counts as in front.
        var b = Obstacle(72f, 12f, x: 4f);
        b.listLights = W.CreateObject("Lights", b.transform);
        b.CallStart();
        Assert.False(b.listLights.activeSelf);
        host.Step();
        Assert.False(b.statusPlay);
        b.transform.position = new Vector3(4f, 0, 69f);
        host.Step();
        Assert.True(b.statusPlay);
        Assert.True(b.listLights.activeSelf);

        var other = Obstacle(69f, 12f, x: 6f); // farther than 5 to the side
        other.listLights = W.CreateObject("Lights", other.transform);
        other.CallStart();
        host.Step();
        // The check counts as done even for a hero too far to the side: statusPlay is set while
        // the lights stay off, so the flag by itself does not mean that a warning was given.
        Assert.True(other.statusPlay);
        Assert.False(other.listLights.activeSelf);
    }

    /// <summary>
    /// Builds the pool of appear effects. Coins are not handed the pool by the tests; it is
    /// published through Modules.poolOthers, so this has to run before the step in which a coin
    /// reveals itself.
    /// </summary>
    HighItemsController Effects(int appear = 2)
    {
        var holder = W.CreateObject("Effects");
        var high = holder.AddBehaviour<HighItemsController>();
        for (int i = 0; i < appear; i++)
        {
            var fx = W.CreateObject("P" + i, holder.transform);
            high.listParCoins.Add(fx.AddBehaviour<PlayParticle>());
            var sparks = W.CreateObject("Sparks", fx.transform).AddBehaviour<ParticleEmitter>();
            // A short burst, 15 frames at 0.02 s.
            sparks.duration = 0.3f;
        }
        Modules.poolOthers = holder;
        return high;
    }

    [Fact]
    public void ACoinShowsOnlyWithinFiftyAheadWithItsAppearEffect()
    {
        Modules.statusGame = StatusGame.play;
        var high = Effects();
        // At 80 the coin is placed but waits: checkShowItems is set and the mesh is off. Nothing
        // moves it here, so the test sets it to 49 by hand to bring it within range.
        var coin = Coin(80f);
        coin.CallStart();
        Assert.True(coin.checkShowItems);
        Assert.False(coin.meshShow.Present().activeSelf);
        host.Step(3);
        Assert.False(coin.meshShow.Present().activeSelf);
        coin.transform.position = new Vector3(0, 1.2f, 49f);
        host.Step();
        Assert.True(coin.meshShow.Present().activeSelf);
        Assert.False(coin.checkShowItems);
        Assert.True(high.listParCoins[0].IsPlay());
        // The effect is taken out of its holder and put under the coin, so it goes along with the
        // coin as that moves.
        Assert.Same(coin.gameObject, high.listParCoins[0].gameObject.Parent);
    }

    /// <summary>
    /// The coin stands at 40, within the 50 of the reveal, so distance holds none of these rows
    /// back and the height and the flags decide. The last two columns are the mesh and the appear
    /// effect after one step.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 2, true, true)]  // a ground coin shows
    [InlineData(false, true, false, 0, false, false)]  // a ground coin waits while the jetpack flies
    [InlineData(true, false, false, 0, false, false)]  // an air coin waits on the ground
    [InlineData(true, false, true, 0, true, true)]    // an air coin shows on a trampoline bounce
    [InlineData(false, false, false, 2, true, false)] // the lowest effect level drops the appear effect
    public void CoinsRevealByWhatTheHeroDoes(bool high, bool jetpack, bool trampoline, int effectLevel, bool shows, bool effect)
    {
        Modules.statusGame = StatusGame.play;
        var fx = Effects();
        var coin = Coin(40f, high: high);
        // Placed before the flags are set, because a placement under a jetpack would switch a
        // ground coin off outright. This way the check made in each frame is what the step tests.
        coin.CallStart();
        Modules.useRocket = jetpack;
        Modules.useJumper = trampoline;
        // The level becomes 2 just for a row that has 2 and expects no effect, which is the last
        // one. The other rows run at level 0, the first included.
        Modules.reducedEffect = effectLevel == 2 && !effect ? 2 : 0;
        host.Step();
        Assert.Equal(shows, coin.meshShow.Present().activeSelf);
        Assert.Equal(effect, fx.listParCoins[0].IsPlay());
    }

    [Fact]
    public void ACoinPassedUnseenStaysHiddenAndAPickupBehindTheHeroHides()
    {
        Modules.statusGame = StatusGame.play;
        Effects();
        Modules.useRocket = true;
        var coin = Coin(40f);
        coin.CallStart();
        Assert.False(coin.gameObject.activeSelf); // ground pickups are not placed under a jetpack
        Modules.useRocket = false;
        // The refused placement switched the object off, so it has to be active again before the
        // second CallStart.
        coin.gameObject.SetActive(true);
        coin.CallStart();
        // The jetpack comes back after the placement, which keeps the coin waiting unseen while it
        // is still ahead.
        Modules.useRocket = true;
        host.Step();
        // Once behind the hero, the coin gives up its check in place of showing late, although the
        // jetpack is off again and a ground coin would otherwise reveal.
        coin.transform.position = new Vector3(0, 1.2f, -1f);
        Modules.useRocket = false;
        host.Step();
        Assert.False(coin.checkShowItems);
        Assert.False(coin.meshShow.Present().activeSelf);
        // At -1 just the mesh was off; at -10 the whole object is switched off.
        coin.transform.position = new Vector3(0, 1.2f, -10f);
        host.Step();
        Assert.False(coin.gameObject.activeSelf);
    }

    /// <summary>
    /// The least a catalogue needs: a model, and a value that names the letter. Tokens leave the
    /// value at its empty default.
    /// </summary>
    sealed class CatalogueEntry : ITrackItemModel
    {
        public required SceneObject Model { get; init; }
        public string Value { get; init; } = "";
    }

    [Fact]
    public void LetterAndTokenPickupsShowTheCatalogueModelOrHide()
    {
        Modules.statusGame = StatusGame.play;
        var letters = new Dictionary<string, SceneObject>();
        foreach (var l in new[] { "R", "U", "N" })
        {
            // The model is created outside the world and serves as a template. The pickup shows a
            // copy of it, which is why the names checked below end in "(Clone)".
            var model = new SceneObject("Letter" + l);
            letters[l] = model;
            Modules.listChallenge.Add(new CatalogueEntry { Model = model, Value = l });
        }
        var letter = Coin(60f);
        letter.typeItem = TypeItems.challenge;
        letter.CallStart();
        Assert.False(letter.gameObject.activeSelf); // no challenge applied

        // The challenge counts as applied once this text is set; its third field holds the word.
        Modules.dataChallengeUse = "a;b;RUN;1;2";
        Modules.listTextRequire.AddRange(new[] { "R", "U", "N" });
        // With R collected, the first required letter still missing is U at index 1, which is what
        // the pickup takes as valueText and indexText.
        Modules.listTextColect.Add("R");
        letter.gameObject.SetActive(true);
        letter.CallStart();
        Assert.True(letter.gameObject.activeSelf);
        Assert.Equal(("U", 1), (letter.valueText, letter.indexText));
        Assert.Equal("LetterU(Clone)", letter.meshShow.Present().name);
        var first = letter.meshShow.Present();
        // Now R and U are collected, so the same pickup moves on to N and must hide the U model it
        // was showing.
        Modules.listTextColect.Add("U");
        letter.CallStart();
        Assert.Equal("LetterN(Clone)", letter.meshShow.Present().name);
        Assert.False(first.activeSelf);
        // Going back to R alone makes U the next letter again, for which this pickup already holds
        // a copy.
        Modules.listTextColect.Clear();
        Modules.listTextColect.Add("R");
        letter.CallStart();
        Assert.Same(first, letter.meshShow); // a model seen before is shown again, not made again

        // R is still collected, so the next letter is now Z, which the catalogue lacks. The pickup
        // hides itself and does not throw.
        Modules.listTextRequire[1] = "Z"; // no model for it
        letter.CallStart();
        Assert.False(letter.gameObject.activeSelf);

        var token = Coin(60f);
        token.typeItem = TypeItems.missions;
        token.CallStart();
        Assert.False(token.gameObject.activeSelf);
        // A token needs both the applied mission text and an entry in listMissions; without them
        // the placement above switched it off.
        Modules.dataMissionsUse = "a;b;0;5;1;10";
        Modules.listMissions.Add(new CatalogueEntry { Model = new SceneObject("Token") });
        token.gameObject.SetActive(true);
        token.CallStart();
        Assert.Equal("Token(Clone)", token.meshShow.Present().name);
        host.Step(10);
        Assert.NotEqual(0f, token.meshShow.Present().transform.localEulerAngles.Y);
        // The token has turned during the ten steps. Resetting undoes the turn and stops the
        // pickup, so its next placement starts from a clean pose.
        token.ResetItem();
        Assert.Equal(Quaternion.Identity, token.meshShow.Present().transform.localRotation);
        Assert.False(token.startNow);
    }

    (HighItemsController high, TrackFixture track) AirTrail(int coins, int items)
    {
        // The fixture brings its own host and terrain stream. The caller owns it, hence the using
        // in each test, and must step track.host for the trail to run.
        var track = new TrackFixture(frameDelta: 0.02f);
        Modules.gameGuide = "NO";
        track.MakeStream().ResetTerrain();
        Modules.statusGame = StatusGame.play;
        var w = track.host.World;
        var holder = w.CreateObject("Air");
        var high = holder.AddBehaviour<HighItemsController>();
        for (int i = 0; i < coins; i++)
        {
            var c = w.CreateObject("C" + i, holder.transform);
            w.CreateObject("Mesh", c.transform);
            c.AddBehaviour<ItemInformation>().heightItem = true;
            // The pool starts switched off, because the tests count the laid coins by their active
            // flag.
            c.SetActive(false);
            high.listCoins.Add(c);
        }
        var kinds = new[] { TypeItems.magnet, TypeItems.jetpack, TypeItems.xpoint, TypeItems.hoverbike };
        for (int i = 0; i < items; i++)
        {
            var o = w.CreateObject("I" + i, holder.transform);
            var info = o.AddBehaviour<ItemInformation>();
            info.heightItem = true;
            // The kinds repeat after four, so four items give one of each kind.
            info.typeItem = kinds[i % kinds.Length];
            o.SetActive(false);
            high.listItems.Add(o);
        }
        return (high, track);
    }

    [Fact]
    public void WhileFlyingCoinsAreLaidInTheAirFiveApartAndALaneChangeCutsAcross()
    {
        var (high, track) = AirTrail(30, 0);
        using var _ = track;
        Modules.useRocket = true;
        Modules.speedGame = 1f;
        track.host.Step();
        var first = high.listCoins[0];
        Assert.True(first.activeSelf);
        // Placed at 50 ahead; the track has moved it one frame on since.
        Assert.Equal(new Vector3(0, 27, 0), new Vector3(first.transform.position.X, first.transform.position.Y, 0));
        // One frame moves the track by 10 * 1 * 0.02 = 0.2, so the coin should be at 49.8.
        Assert.InRange(first.transform.position.Z, 49.7f, 50f);
        // The coin hangs on the last terrain piece in the list, so the moving track carries it
        // towards the hero.
        Assert.Same(track.stream.Present().listShowTerrain[^1].gameObject, first.Parent);
        // The trail: each coin when the previous one has come 5 closer.
        float step = 10f * 1f * 0.02f;
        // At 0.2 a frame, a gap of 5 takes about 25 frames; the extra one covers rounding.
        track.host.Step((int)MathF.Ceiling(5f / step) + 1);
        var second = high.listCoins[1];
        Assert.True(second.activeSelf);
        Assert.InRange(first.transform.position.Z - second.transform.position.Z, -5.3f, -4.7f);

        // Puts the run one coin before its end, so the next coin laid closes it and a lane is
        // chosen without waiting for the whole run.
        high.runCoinLane = high.totalCoinLane - 1;
        int before = high.listCoins.Count(c => c.activeSelf);
        track.host.StepUntil(() => high.listCoins.Count(c => c.activeSelf) > before, "the last coin of the lane run", 200);
        Assert.NotEqual(0, high.indexLane); // from the middle the trail goes left or right
        track.host.StepUntil(() => high.listCoins.Count(c => c.activeSelf) > before + 1, "the first coin of the new lane", 200);
        // oldIndexCoins points to the coin laid last, here the first one after the change.
        var cut = high.listCoins[high.oldIndexCoins];
        // Lanes are 5 apart, so 2.5 is halfway between the middle and the side lane: the trail
        // crosses over and does not jump.
        Assert.Equal(2.5f * high.indexLane, cut.transform.position.X, 3);

        // When the flight ends every air pickup is gone within one physics step.
        Modules.useRocket = false;
        track.host.Step();
        Assert.All(high.listCoins, c => Assert.False(c.activeSelf));
        Assert.True(high.lockAllItem);
    }

    [Fact]
    public void ATrailMovingIntoTheMiddleLaneCutsAcrossOnTheOldLanesSide()
    {
        var (high, track) = AirTrail(30, 0);
        using var _ = track;
        Modules.useRocket = true;
        Modules.speedGame = 1f;
        // Both lanes are set, as the cut depends on where the trail came from as well as on where
        // it goes.
        high.indexLane = high.oldLane = 1; // the trail runs in the right lane
        track.host.Step();
        Assert.Equal(5f, high.listCoins[0].transform.position.X, 3);
        high.runCoinLane = high.totalCoinLane - 1;
        int before = high.listCoins.Count(c => c.activeSelf);
        track.host.StepUntil(() => high.listCoins.Count(c => c.activeSelf) > before, "the last coin of the lane run", 200);
        Assert.Equal(0, high.indexLane); // from a side lane the trail goes to the middle
        track.host.StepUntil(() => high.listCoins.Count(c => c.activeSelf) > before + 1, "the first coin of the middle lane", 200);
        // Halfway from 5 to 0 on the right side. The new lane's index is 0 and has no sign to
        // give, so the side has to come from the old lane.
        Assert.Equal(2.5f, high.listCoins[high.oldIndexCoins].transform.position.X, 3);
    }

    [Fact]
    public void OnATrampolineTheEighthCoinBringsTwoPowerUpsButNeverAgainAJetpackTwice()
    {
        var (high, track) = AirTrail(30, 4);
        using var _ = track;
        Modules.useJumper = true;
        // A faster track lays the coins sooner, so the eighth comes well within the limit of 1200
        // frames, 24 s of game time.
        Modules.speedGame = 3f;
        track.host.StepUntil(() => high.runCoinLane >= 8, "the eighth coin", 60 * 20);
        // Counted through the hierarchy, so an item under a hidden parent would not pass as shown.
        // Two of the four pooled items should be out.
        var shown = high.listItems.Where(i => i.activeInHierarchy).ToList();
        Assert.Equal(2, shown.Count);
        var xs = shown.Select(i => MathF.Round(i.transform.position.X)).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -5f, 5f }, xs); // the two lanes beside the middle trail
        Assert.All(shown, i => Assert.Equal(27f, i.transform.position.Y));
    }

    [Fact]
    public void SneakersGatherACoinJumpedOverInTheHerosLaneOnly()
    {
        Modules.statusGame = StatusGame.play;
        Effects();
        var hero = W.CreateObject("Hero");
        // The hero is 4 up, as in a jump, and the shoe magnet hangs on the hero and so sits at the
        // same height.
        hero.transform.position = new Vector3(0, 4f, 0);
        Modules.mainCharacter = hero;
        var shoes = W.CreateObject("ShoeLeft", hero.transform).AddBehaviour<MagnetController>();
        shoes.typeMagnet = TypeMagnet.sneaker;
        shoes.speedMove = 0.5f;
        var track = W.CreateObject("Segment");
        // Three coins, each of the last two differing in one way: the first lies just behind in
        // the hero's lane, the second one lane over, the third still ahead. Just the first counts
        // as jumped over.
        var behind = Coin(-2f, parent: track.transform);
        var nextLane = Coin(-2f, x: 5f, parent: track.transform);
        var ahead = Coin(3f, parent: track.transform);
        // The meshes are switched on by hand, so the pull is tested on visible coins without
        // waiting for a reveal.
        foreach (var c in new[] { behind, nextLane, ahead }) { c.CallStart(); c.meshShow.Present().SetActive(true); }
        host.Step(6);
        Assert.True(MoveToMagnet.IsFlying(behind.gameObject));
        // A flying coin is taken off its segment, so the track no longer carries it, and its
        // collider is off. Both must be put back when the flight ends, or the coin would be lost
        // to its segment at the next placement.
        Assert.Null(behind.gameObject.Parent);
        Assert.False(behind.Behaviour<Collider>().enabled);
        Assert.False(MoveToMagnet.IsFlying(nextLane.gameObject));
        Assert.False(MoveToMagnet.IsFlying(ahead.gameObject));

        host.StepUntil(() => Modules.coinPlayer == 1, "the coin reaching the hero", 300);
        // One more frame after the count, so the return to the segment is complete before it is
        // checked.
        host.Step();
        Assert.False(behind.gameObject.activeSelf);
        Assert.False(MoveToMagnet.IsFlying(behind.gameObject));
        Assert.True(behind.Behaviour<Collider>().enabled);
        Assert.Same(track, behind.gameObject.Parent);
        Assert.Equal(Quaternion.Identity, behind.transform.localRotation); // the turn of the flight is undone
        Assert.False(behind.startNow);

        // With the magnet on, the sneakers leave the coins to it.
        Modules.useMagnet = true;
        // The same spot as the coin gathered above, so the magnet flag is what makes the
        // difference.
        var later = Coin(-2f, parent: track.transform);
        later.CallStart();
        later.meshShow.Present().SetActive(true);
        host.Step(10);
        Assert.False(MoveToMagnet.IsFlying(later.gameObject));
    }

    [Fact]
    public void ACoinWhoseMagnetGoesReturnsHiddenAndUncounted()
    {
        Modules.statusGame = StatusGame.play;
        var magnetObj = W.CreateObject("Magnet");
        magnetObj.transform.position = new Vector3(0, 1, 0);
        var magnet = magnetObj.AddBehaviour<MagnetController>();
        var segment = W.CreateObject("Segment");
        var coin = Coin(6f, x: 4f, parent: segment.transform);
        coin.CallStart();
        coin.meshShow.Present().SetActive(true);
        host.Step(6);
        Assert.True(MoveToMagnet.IsFlying(coin.gameObject));
        // The target vanishes in mid-flight. The flight has to end by itself and give the coin
        // back to its segment without adding to coinPlayer.
        W.Destroy(magnetObj);
        host.Step(3);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Same(segment, coin.gameObject.Parent);
        Assert.False(MoveToMagnet.IsFlying(coin.gameObject));
    }

    [Fact]
    public void PulledCoinsFlyOnPooledMoversThatAreUsedAgainWaveAfterWave()
    {
        Modules.statusGame = StatusGame.play;
        Effects();
        var magnetObj = W.CreateObject("Magnet");
        magnetObj.transform.position = new Vector3(0, 1, 0);
        var magnet = magnetObj.AddBehaviour<MagnetController>();
        magnet.speedMove = 0.6f;
        magnet.radiusEnd = 0.8f;
        var segment = W.CreateObject("Segment");
        var coins = new List<ItemInformation>();
        // Four rows of three across the lanes. For i = 7 the row is 7 / 3 = 2, so z = 6, and 7 % 3
        // = 1 gives x = 0.
        for (int i = 0; i < 12; i++) coins.Add(Coin(2f + (i / 3) * 2f, x: ((i % 3) - 1) * 5f, parent: segment.transform));
        // Taken before the first pull, to show later that flights leave no behaviour behind on the
        // coin.
        int behaviours = coins[0].gameObject.Behaviours.Count;
        MagnetFlights? flights = null;
        for (int wave = 1; wave <= 3; wave++)
        {
            foreach (var c in coins)
            {
                c.gameObject.SetActive(true);
                c.CallStart();
                c.meshShow.Present().SetActive(true);
            }
            // The counter runs on across the waves, so they end at 12, 24 and 36; a coin counted
            // twice would break the later checks.
            host.StepUntil(() => Modules.coinPlayer == 12 * wave, $"wave {wave} of coins reaching the magnet", 400);
            host.Step();
            // Looked up once, after the first wave has flown, and kept, so all three waves are
            // judged on the same pool.
            flights ??= W.Find(MagnetFlights.ObjectName).Behaviour<MagnetFlights>();
            Assert.Equal(0, flights.Flying);
            Assert.All(coins, c =>
            {
                Assert.False(c.gameObject.activeSelf);
                Assert.Same(segment, c.gameObject.Parent);
                Assert.True(c.Behaviour<Collider>().enabled);
                Assert.Equal(behaviours, c.gameObject.Behaviours.Count); // nothing was added to the coin
            });
        }
        Assert.NotNull(flights);
        Assert.Equal(flights.startMovers, flights.Count); // twelve coins at a time never needed a new mover
    }

    [Fact]
    public void ACoinHiddenInFlightReturnsUncountedAndCanBePulledAgain()
    {
        Modules.statusGame = StatusGame.play;
        Effects();
        var magnetObj = W.CreateObject("Magnet");
        magnetObj.transform.position = new Vector3(0, 1, 0);
        magnetObj.AddBehaviour<MagnetController>();
        var segment = W.CreateObject("Segment");
        var coin = Coin(8f, parent: segment.transform);
        coin.CallStart();
        coin.meshShow.Present().SetActive(true);
        host.Step(6);
        Assert.True(MoveToMagnet.IsFlying(coin.gameObject));
        coin.gameObject.SetActive(false); // the air trail cleared, or a continue cleared the track
        // Two frames let the flight notice that its coin was switched off and hand it back.
        host.Step(2);
        Assert.False(MoveToMagnet.IsFlying(coin.gameObject));
        Assert.Same(segment, coin.gameObject.Parent);
        Assert.Equal(0, Modules.coinPlayer);

        coin.gameObject.SetActive(true);
        coin.CallStart();
        coin.meshShow.Present().SetActive(true);
        // Waiting for exactly 1 also shows that the broken-off flight added nothing.
        host.StepUntil(() => Modules.coinPlayer == 1, "the coin shown again being pulled in", 400);
    }

    [Fact]
    public void ABonusRoadTileDipsWhenTheHeroLandsThenDropsAwayAfterAWhile()
    {
        Modules.statusGame = StatusGame.play;
        var tile = W.CreateObject("Tile");
        var surface = W.CreateObject("Surface", tile.transform);
        // The surface is 1 thick and centred at -0.5, so its top is level with the tile's origin.
        surface.transform.localPosition = new Vector3(0, -0.5f, 0);
        surface.transform.localScale = new Vector3(15, 1, 10);
        surface.layer = Layers.NameToLayer("QTX-Terrain");
        surface.AddBehaviour<Collider>();
        var trap = surface.AddBehaviour<BonusRoadDown>();
        // The trap sits on the surface but moves the parent, so the whole tile goes down.
        trap.parentTran = tile.transform;

        var hero = W.CreateObject("Hero");
        // Hero and tile both get their named layers, and the hero a body, so that it falls from
        // 1.5 and lands on the surface.
        hero.layer = Layers.NameToLayer("QTX-Hero");
        hero.transform.position = new Vector3(0, 1.5f, 0);
        hero.AddBehaviour<Collider>();
        hero.AddBehaviour<PhysicsBody>();
        host.StepUntil(() => trap.statusRun, "the hero landing on the tile", 200);
        Assert.True(trap.startRunStart);
        // Read at the landing, as the start for both the dip and the drop.
        float top = tile.transform.localPosition.Y;
        host.StepSeconds(0.22f);
        // The dip runs at 16 a second for 0.2 s, so 3.2 down. The 0.4 either way is a little more
        // than one frame's travel of 0.32.
        Assert.InRange(tile.transform.localPosition.Y, top - 16f * 0.2f - 0.4f, top - 16f * 0.2f + 0.4f);
        Assert.True(trap.startRunEnd);
        host.StepSeconds(0.42f);
        Assert.False(trap.startRunEnd);
        // Between the dip and the drop nothing moves the tile: the drop waits as a scheduled call,
        // which must be pending here.
        Assert.True(trap.IsScheduled(trap.StartTrap));
        host.StepUntil(() => trap.startRunTrap, "the drop", 40);
        host.StepSeconds(2.1f);
        Assert.False(trap.startRunTrap);
        Assert.True(tile.transform.localPosition.Y < top - 120f);

        // Shown again (its segment placed again), it is a fresh tile.
        tile.SetActive(false);
        tile.SetActive(true);
        // All four flags must be clear, or a tile placed again would carry on with its old fall.
        Assert.False(trap.statusRun || trap.startRunStart || trap.startRunEnd || trap.startRunTrap);
    }

    [Fact]
    public void ASignalLightGoesRedGreenYellowRedEachForFiveToTenSeconds()
    {
        var lamp = W.CreateObject("Lamp");
        var shape = lamp.AddBehaviour<Shape>();
        var light = W.CreateObject("Fence").AddBehaviour<ChangeLightFence>();
        // Switched off while its fields are filled, so that enabling it starts the cycle with the
        // lamp and the colours in place.
        light.enabled = false;
        light.myMesh = shape;
        light.lightYellow = new Color(1, 0.8f, 0);
        light.enabled = true;
        // Enabling has already set the first colour, so it is noted at time 0 without a step.
        var changes = new List<(float time, Color color)> { (0f, shape.color) };
        // 2000 frames of 0.02 s make 40 s. At up to ten seconds a colour that is about four
        // changes, five entries with the first.
        for (int f = 0; f < 50 * 40; f++)
        {
            host.Step();
            if (shape.color != changes[^1].color) changes.Add((W.clock.time, shape.color));
        }
        Assert.True(changes.Count >= 5);
        var cycle = new[] { light.lightRed, light.lightGreen, light.lightYellow };
        for (int i = 0; i < changes.Count; i++) Assert.Equal(cycle[i % 3], changes[i].color);
        // A change is seen at the end of a frame, so the limits of 5 and 10 seconds are widened
        // slightly for the frame length.
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i].time - changes[i - 1].time, 4.99f, 10.03f);
    }

    [Fact]
    public void TheRampOfARampBusRisesAlongItsWedgeToTheRoof()
    {
        var db = AllContentTests.LoadProjectContent();
        var bus = W.Instantiate(db.GetTemplate("BusRamp"));
        host.Step();
        // The ramp rays hit the terrain layer alone, which proves that the wedge counts as ground
        // to run on; the roof ray further down takes any layer.
        int ground = Layers.GetMask("QTX-Terrain");
        foreach (float z in new[] { -10f, -8f, -6f, -4f, -2f })
        {
            Assert.True(W.physics.Raycast(new Vector3(0, 20, z), -Vector3.UnitY, out var hit, 40f, ground), $"no ramp at z = {z}");
            // The wedge rises from 0 at z = -11 to 4.1 at z = -1: 0.41 is expected at -10 and 3.69
            // at -2.
            float expected = 4.1f * (z + 11f) / 10f;
            Assert.InRange(hit.point.Y, expected - 0.05f, expected + 0.05f);
        }
        Assert.True(W.physics.Raycast(new Vector3(0, 20, 6), -Vector3.UnitY, out var roof, 40f));
        Assert.InRange(roof.point.Y, 4.05f, 4.2f);
    }

    [Theory]
    [InlineData(0f, Gradient.Type.Vertical)]
    [InlineData(0.5f, Gradient.Type.Vertical)]
    [InlineData(-0.25f, Gradient.Type.Horizontal)]
    public void TheGradientRunsFromTheEndColourAtTheBottomToTheStartColourAtTheTop(float offset, Gradient.Type type)
    {
        var g = W.CreateObject("Banner").AddBehaviour<Gradient>();
        g.GradientType = type;
        g.Offset = offset;
        g.StartColor = new Color(1, 1, 1);
        g.EndColor = new Color(0, 0, 0);
        // Each point has x equal to y, so the vertical and the horizontal gradient give the same
        // fractions and one table serves both.
        var pos = new[] { new Vector2(0, 0), new Vector2(10, 10), new Vector2(5, 5), new Vector2(2.5f, 2.5f) };
        var colors = new Color[4];
        g.Apply(pos, colors);
        float[] t = { 0f, 1f, 0.5f, 0.25f };
        // The offset shifts the fraction before it is clamped: with 0.5 the top gives 0.5 and the
        // point at 0.25 gives 0, with -0.25 the bottom gives 0.25 and the top stays at 1.
        for (int i = 0; i < 4; i++) Assert.Equal(Math.Clamp(t[i] - offset, 0f, 1f), colors[i].r, 4);

        var keep = new[] { Color.red };
        // Without any points there are no bounds to measure, and the colours must be left as they
        // were.
        g.Apply(ReadOnlySpan<Vector2>.Empty, keep);
        Assert.Equal(Color.red, keep[0]);
    }
}
