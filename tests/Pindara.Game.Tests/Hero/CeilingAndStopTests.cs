// The ceiling probe that locks the head start under roofs and in tunnels, and the stop at the end of
// an online race that freezes the hero.
using System.Numerics;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;
public class CeilingAndStopTests
{
    static Modules Modules => TestSession.Current;

    [Theory]
    [InlineData("none", "", false, true)]            // open sky: allowed again
    [InlineData("roof", "QTX-Terrain", false, false)] // a roof of the track: locked
    [InlineData("plain", "Default", false, false)]   // a plain "Default" object changes nothing
    [InlineData("plain", "Default", true, true)]
    [InlineData("guide", "QTX-Terrain", true, true)] // during the guide the probe is off
    [InlineData("bonus", "QTX-Terrain", true, true)] // on the bonus road too
    public void EveryHalfSecondTheCeilingAboveDecidesWhetherTheHeadStartMayBeUsed(string situation, string layer, bool allowedBefore, bool allowedAfter)
    {
        using var t = new HeroTrack();
        if (layer != "") t.Box("Above", new Vector3(0, 8f, 0), new Vector3(15, 1, 60), layer);
        if (situation == "guide") { Modules.gameGuide = "YES"; Modules.stepGuide = 9; }
        if (situation == "bonus") Modules.useBonus = true;
        Modules.allowUseHoverbike = allowedBefore;
        Assert.True(t.hero.IsScheduled(t.hero.CheckCeintBlock)); // repeating since the start of the run
        t.StepSeconds(0.55f);
        Assert.Equal(allowedAfter, Modules.allowUseHoverbike);
    }

    [Fact]
    public void AtTheEndOfARaceTheHeroStopsWhereItIsAndNothingPendingRuns()
    {
        using var t = new HeroTrack();
        var box = t.world.CreateObject("SaveMe");
        var recorder = box.AddBehaviour<SaveMeRecorder>();
        Modules.mesSaveMeBox = box;
        t.hero.MoveRight(true);
        t.Step(3);
        t.hero.SetStopGame();
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.Equal(StatusHero.fallB, t.hero.statusHero);
        Assert.Equal(TypeAniRun.idleMenu, t.hero.mesAniRunNow);
        Assert.False(t.hero.IsScheduled(t.hero.UpdateFarEnemy));
        Assert.False(t.hero.IsScheduled(t.hero.CheckCeintBlock));
        float x = t.Position.X;
        t.StepSeconds(1f);
        Assert.Equal(x, t.Position.X); // the lane change does not go on
        // Neither a crash nor a late save-me box does anything once stopped.
        t.hero.ColliderWithBarrier(TypeFalling.front);
        t.hero.ShowBoxSaveMe();
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.Equal(0, recorder.shown);
        Assert.Equal(StatusHero.fallB, t.hero.statusHero);
    }
}
