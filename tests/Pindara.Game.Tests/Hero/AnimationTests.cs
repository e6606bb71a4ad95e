// The hero's clip states: playback speeds of the run rule, once and loop starts, clips that are
// missing or lists that are empty, the return to the run clip, and finding a hero body by its code.
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Hero;
/// <summary>
/// Checks clip playback through a HeroTrack, which gives each test a hero it can command and step
/// frame by frame. A test calls a move or CallAniNew, then reads two things that must agree: the
/// clip's own state on the hero's animation, and mesAniRunNow, the hero's record of the last clip
/// state. Motor fields show whether the movement itself began, which can happen without a clip. The
/// lookup by code needs no running hero and works on the loaded templates alone.
/// </summary>
public class AnimationTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void TheRunClipPlaysAtTheCappedSpeed()
    {
        using var t = new HeroTrack();
        var state = t.hero.Definition.animationHero.Present().GetState("HeroRun").Present();
        Assert.True(state.isPlaying);
        Assert.Equal(1.75f, state.speed);
        Assert.Equal(WrapMode.Loop, state.wrapMode);
    }

    /// <summary>
    /// The rows fit a speed of 3 * more + add, held to max when max is not negative: 3 * 0.75 gives
    /// 2.25, 3 * 1 + 0.5 gives 3.5, and 3 * 1 with a max of 1 gives 1. A max of -1 means no cap, so
    /// 3 * 2 stays 6.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, 0f, -1f, 2.25f)]
    [InlineData(true, 2f, 0f, -1f, 6f)]
    [InlineData(true, 1f, 0f, 1f, 1f)]
    [InlineData(false, 1f, 0.5f, -1f, 3.5f)]
    public void ACallSetsSpeedWrapAndStartsFromTheBeginning(bool loop, float more, float add, float max, float speed)
    {
        using var t = new HeroTrack();
        t.hero.CallAniNew(t.hero.Definition.aniFallNormal, TypeAniRun.fallNormal, loop, more, add, max);
        var s = t.hero.Definition.animationHero.Present().GetState("HeroFall").Present();
        Assert.Equal(speed, s.speed, 4);
        Assert.Equal(loop ? WrapMode.Loop : WrapMode.Once, s.wrapMode);
        // No frame is stepped after the call, so the time must still be exactly zero.
        Assert.Equal(0f, s.time);
        Assert.False(t.hero.Definition.animationHero.Present().GetState("HeroRun").Present().isPlaying);
        Assert.Equal(TypeAniRun.fallNormal, t.hero.mesAniRunNow);
    }

    [Fact]
    public void AMissingClipStartsNothingAndAnEmptyClipListStartsNoClipButTheMoveRuns()
    {
        using var t = new HeroTrack();
        t.hero.CallAniNew(null, TypeAniRun.fallNormal, false, 1, 0, -1);
        // With no clip to start, the record keeps its old value instead of naming a state that
        // never played.
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
        t.hero.Definition.aniJumpNormal.Clear();
        t.hero.MoveUp(true);
        // The jump does not depend on its clip: the motor starts and the status changes while the
        // run clip plays on.
        Assert.True(t.hero.Motor.Present().mesStartJump);
        Assert.Equal(StatusHero.jump, t.hero.statusHero);
        Assert.True(t.hero.Definition.animationHero.Present().GetState("HeroRun").Present().isPlaying);
    }

    [Fact]
    public void AJumpInAFlightStateStartsNoJumpClip()
    {
        using var t = new HeroTrack();
        // Set by hand to put the hero in a flight state; the jump below still changes statusHero,
        // but the last clip state stays runNormal.
        t.hero.typeAniRun = TypeAniRun.runBonus;
        t.hero.MoveUp(true);
        Assert.Equal(StatusHero.jump, t.hero.statusHero);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
    }

    [Fact]
    public void AfterTheBoardClipTheHoverboardRunStartsWithoutReplayingAMove()
    {
        using var t = new HeroTrack();
        t.hero.CallAniNew(t.hero.Definition.aniCallSkis, TypeAniRun.callSkis, false, 1, 0, -1);
        // Planted before the board clip ends. If the return to running replayed a move, the 2
        // would be used up or mesStartMove set, and the checks below would notice.
        t.hero.Motor.Present().addMoreMove = 2;
        t.StepUntil(() => t.hero.mesAniRunNow != TypeAniRun.callSkis, "the board clip ends");
        Assert.Equal(TypeAniRun.runSkis, t.hero.mesAniRunNow);
        Assert.Equal(2, t.hero.Motor.Present().addMoreMove);
        Assert.False(t.hero.Motor.Present().mesStartMove);
    }

    /// <summary>
    /// The two answers differ on purpose: runBonus and moveNormalLeft may return to the run clip
    /// without counting as basic runs, while jumpPower and fallJumper are neither.
    /// </summary>
    [Theory]
    [InlineData(TypeAniRun.runNormal, true, true)]
    [InlineData(TypeAniRun.runJumper, true, true)]
    [InlineData(TypeAniRun.runBonus, false, true)]
    [InlineData(TypeAniRun.jumpPower, false, false)]
    [InlineData(TypeAniRun.fallJumper, false, false)]
    [InlineData(TypeAniRun.moveNormalLeft, false, true)]
    public void ThePredicatesReadTheLastClipState(TypeAniRun last, bool runBasic, bool allowReturn)
    {
        using var t = new HeroTrack();
        // Written directly, with no clip started, so the answers come from the record and not from
        // what is playing.
        t.hero.mesAniRunNow = last;
        Assert.Equal(runBasic, t.hero.CheckAniRunBasic());
        Assert.Equal(allowReturn, t.hero.CheckAniAllowReturnRun());
    }

    [Fact]
    public void AMenuClipReportsItsPlayingTime()
    {
        using var t = new HeroTrack(start: false);
        Assert.Equal(2f, t.hero.CallAniMenu(t.hero.Definition.aniIdleMenu, 1f, true), 3);
        // A missing menu clip reports zero time and does not throw.
        Assert.Equal(0f, t.hero.CallAniMenu(null, 1f, true));
    }

    [Theory]
    [InlineData("004", "HeroWillie")]
    [InlineData("001", "HeroBlue")]
    [InlineData("099", "HeroBlue")] // a code with no template falls back to the default hero
    public void AHeroBodyIsFoundByItsCodeOrFallsBackToTheDefault(string code, string expected)
    {
        var db = HeroTrack.LoadHeroContent();
        var names = new[] { "HeroRed", "HeroWillie", "HeroBlue", "HeroKaty" };
        // HeroBlue stands third in the list, so code 099 reaching it shows that the fallback goes
        // by the default's code and not by the first entry.
        var list = names.Select(db.GetTemplate).ToList();
        Assert.Equal(expected, HeroCatalogue.FindTemplate(list, code).Present().name);
        // An empty list has no default to fall back to, so the result is null whatever the code.
        Assert.Null(HeroCatalogue.FindTemplate(new List<SceneObject>(), code));
    }

    [Theory]
    [InlineData("HeroBlue")]
    [InlineData("HeroRed")]
    [InlineData("HeroBlack")]
    [InlineData("HeroWillie")]
    [InlineData("HeroRunubis")]
    [InlineData("HeroKaty")]
    [InlineData("HeroKiki")]
    public void EveryHeroBodyRunsJumpsAndRollsWithItsBonesInPlace(string template)
    {
        using var t = new HeroTrack(template);
        // These parts are looked up by name, so a body that lacks or renames one fails here.
        foreach (var bone in new[] { "myCollider", "pointCheckRay", "HandR", "HandL", "Back", "Hips", "FootL", "FootR", "Head" })
            Assert.NotNull(t.hero.gameObject.FindDeep(bone));
        var leg = t.hero.gameObject.Descendant("LegL");
        // The local rotation is compared because a world rotation could also change through a
        // parent, without the clip moving the leg.
        var before = leg.transform.localRotation;
        t.Step(10);
        Assert.NotEqual(before, leg.transform.localRotation); // the run clip moves the limbs
        t.hero.MoveUp(true);
        // The jump gets 1.2 seconds before the roll is asked for, and the roll one more; the last
        // checks then need the run still in play and the run clip back.
        t.StepSeconds(1.2f);
        t.hero.MoveDown(true);
        t.StepSeconds(1f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
    }
}
