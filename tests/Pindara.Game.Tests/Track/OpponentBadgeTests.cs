// The next-opponent badge while running: the distance to the next score to beat, the pop-up when it
// is passed, the next opponent taking its place, and the badge going once the last one is passed.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Checks the badge against the running score of a stream stepped in frames of 0.02 s. Running puts
/// a fresh stream into play, then MakeBadge builds the panel, labels and pop-up template and hands
/// them to the stream and to Modules. A test sets the scores to beat and steps until the panel is
/// hidden. Opponents stand in three parallel lists in Modules, with the next one to pass at the
/// end.
/// </summary>
public class OpponentBadgeTests
{
    static Modules Modules => TestSession.Current;

    sealed class Badge
    {
        public SceneObject panel = null!, popups = null!;
        public Label distance = null!, name = null!;
    }

    /// <summary>
    /// Call this after Running, because it writes to fx.stream, which has to exist by then.
    /// </summary>
    static Badge MakeBadge(TrackFixture fx)
    {
        var w = fx.host.World;
        var b = new Badge { panel = w.CreateObject("HighScoreNow") };
        w.CreateObject("Avatar", b.panel.transform).AddBehaviour<ImageBox>();
        b.name = w.CreateObject("TextName", b.panel.transform).AddBehaviour<Label>();
        b.distance = w.CreateObject("TextHighScore").AddBehaviour<Label>();
        b.popups = w.CreateObject("Popups");
        // Made with new instead of w.CreateObject, so the template is not put into the world here;
        // what appears under Popups is made from it.
        var template = new SceneObject("EffectAvatar");
        new SceneObject("Avatar").SetParent(template);
        template.Child("Avatar").AddBehaviour<ImageBox>();
        var text = new SceneObject("TextHighScore");
        text.SetParent(template);
        text.AddBehaviour<Label>();
        fx.stream.effectAvatar = template;
        fx.stream.containEffectAvatar = b.popups;
        Modules.panelHighScoreNow = b.panel;
        Modules.textHighScore = b.distance;
        return b;
    }

    static TrackFixture Running()
    {
        var fx = new TrackFixture(frameDelta: 0.02f);
        Modules.gameGuide = "NO";
        fx.MakeStream().ResetTerrain();
        Modules.statusGame = StatusGame.play;
        // At this speed a frame adds 0.2 to the score, that is 10 a second, and the numbers in the
        // tests rest on it.
        Modules.speedGame = 1f;
        return fx;
    }

    [Fact]
    public void WithoutOpponentsTheBadgeCountsDownToTheBestScoreThenPopsUpOnceAndGoes()
    {
        using var fx = Running();
        var badge = MakeBadge(fx);
        // The opponent lists stay empty, which makes totalScore the score to beat.
        Modules.totalScore = 5f;
        fx.host.Step(10); // 10 frames of 0.2 score each
        // Ten frames bring the score to 2, which leaves 5 - 2 = 3.
        Assert.Equal("3", badge.distance.text);
        fx.host.StepUntil(() => !badge.panel.activeSelf, "passing the best score", 100);
        Assert.True(Modules.scorePlayer >= 5f);
        Assert.Single(badge.popups.Children);
        Assert.Equal(AllLanguages.playHighScore[0], badge.popups.Children[0].Child("TextHighScore").Behaviour<Label>().text);
        fx.host.StepSeconds(1.1f);
        // Destroyed children are passed over, so the check holds whether or not they are still
        // listed.
        Assert.DoesNotContain(badge.popups.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void PassingAnOpponentBringsTheNextOneInCapitalsAndPassingTheLastHidesTheBadge()
    {
        using var fx = Running();
        var badge = MakeBadge(fx);
        Modules.fbNameEnemy.AddRange(new[] { "zoe", "max" });
        Modules.fbAvatarEnemy.AddRange(new[] { "Null", "Null" });
        Modules.fbHighScore.AddRange(new[] { 8f, 2f });
        // Score and name are set by hand to match the last list entry, max with 2 points.
        Modules.totalScoreNow = 2f;
        badge.name.text = "MAX";
        fx.host.StepUntil(() => Modules.fbHighScore.Count == 1, "passing the first opponent", 100);
        Assert.Equal("ZOE", badge.name.text);
        Assert.Equal(8f, Modules.totalScoreNow);
        Assert.Equal(new[] { "zoe" }, Modules.fbNameEnemy);
        // The pop-up names the opponent just passed, while the badge already shows the next.
        Assert.Equal("MAX", badge.popups.Children[0].Child("TextHighScore").Behaviour<Label>().text);
        Assert.True(badge.panel.activeSelf);
        fx.host.Step(5);
        // The distance is rounded to the nearest whole number, not cut off: a score of 3.2 leaves
        // 4.8 and shows 5.
        Assert.Equal(((int)MathF.Round(8f - Modules.scorePlayer)).ToString(), badge.distance.text);

        fx.host.StepUntil(() => !badge.panel.activeSelf, "passing the last opponent", 100);
        Assert.Empty(Modules.fbHighScore);
        Assert.Empty(Modules.fbNameEnemy);
        Assert.Empty(Modules.fbAvatarEnemy);
    }
}
