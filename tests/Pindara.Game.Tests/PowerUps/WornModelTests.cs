// The models the hero wears for its power-ups: gone from sight and from look-ups by name when the
// power-up ends, the same model worn again at the next pickup, and the board hidden in a flight that
// outlives the hoverboard staying hidden after the landing.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tests.PowerUps;
public class WornModelTests
{
    static Modules Modules => TestSession.Current;

    static int ShownNamed(SceneObject root, string name)
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            var kids = o.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                if (kids[i].IsDestroyed) continue;
                if (kids[i].name == name && kids[i].activeInHierarchy) n++;
                Walk(kids[i]);
            }
        }
        Walk(root);
        return n;
    }

    [Theory]
    [InlineData(TypeItems.magnet, "Magnet")]
    [InlineData(TypeItems.sneaker, "ShoeLeft")]
    [InlineData(TypeItems.sneaker, "ShoeRight")]
    public void AnEndedPowerUpShowsNoModelAndTheNextPickupWearsOneAgain(TypeItems item, string model)
    {
        using var w = new RunWorld();
        Modules.timeUseMagnet = Modules.timeUsePower = new Vector2(1, 1);
        var root = w.hero.gameObject;
        w.hero.RunFunctionItem(item, 0f, false);
        var first = root.FindDeep(model);
        Assert.NotNull(first);
        Assert.Equal(1, ShownNamed(root, model));

        w.StepSeconds(1.6f); // the badge runs out and ends the power-up
        Assert.Null(root.FindDeep(model));
        Assert.Equal(0, ShownNamed(root, model));
        Assert.False(first.activeInHierarchy);

        w.hero.RunFunctionItem(item, 0f, false);
        var second = root.Descendant(model);
        Assert.Same(first, second); // worn again, not built again
        Assert.True(second.activeInHierarchy);
        Assert.Equal(1, ShownNamed(root, model));
        Assert.Same(first.Parent, second.Parent);
    }

    [Fact]
    public void AModelFromAnotherTemplateIsBuiltAfresh()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 2;
        w.hero.UseSkis();
        var board = w.hero.PowerUps.Present().Hoverboard.skisNow.Present();
        w.hero.PowerUps.Present().Hoverboard.End(true);
        w.hero.Definition.mySkis = w.db.GetTemplate("Hoverboard002");
        w.hero.UseSkis();
        Assert.NotSame(board, w.hero.PowerUps.Present().Hoverboard.skisNow);
        w.Step();
        Assert.True(board.IsDestroyed);
        Assert.Equal(1, ShownNamed(w.hero.gameObject, "Skis"));
    }

    [Fact]
    public void ABoardHiddenForAFlightStaysHiddenWhenTheHoverboardEndsDuringIt()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 2;
        Modules.timeUseRocket = new Vector2(1.5f, 1.5f);
        w.hero.UseSkis();
        w.StepUntil(() => w.hero.mesAniRunNow == TypeAniRun.runSkis, "the board run");
        w.hero.RunFunctionItem(TypeItems.jetpack, 0f, false);
        Assert.NotNull(w.hero.PowerUps.Present().Hoverboard.skisHide);
        Assert.Equal(0, ShownNamed(w.hero.gameObject, "Skis"));
        w.hero.PowerUps.Present().RemoveProgress(TypeItems.hoverboard); // the board's time is up mid-flight
        w.StepUntil(() => !Modules.useSkis, "the hoverboard to end", 60);
        w.StepUntil(() => !Modules.useRocket && w.hero.Motor.Present().doneJumpHero && w.Position.Y < 0.05f, "the landing after the flight", 900);
        w.StepSeconds(0.5f);
        Assert.Equal(TypeAniRun.runNormal, w.hero.typeAniRun);
        Assert.Equal(0, ShownNamed(w.hero.gameObject, "Skis"));

        w.hero.UseSkis(); // a new board shows again
        w.Step();
        Assert.Equal(1, ShownNamed(w.hero.gameObject, "Skis"));
    }
}
