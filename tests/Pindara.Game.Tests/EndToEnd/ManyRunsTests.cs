// Many runs in one session: each ends at the save-me box, is declined, the results go home, and the menu comes back. What a
// run makes (models, badges, effects, labels, the hero) goes with it, so the scene holds no more objects
// after the tenth run than after the second.
using Pindara.Engine.Core;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.EndToEnd;
public class ManyRunsTests
{
    static Modules Modules => TestSession.Current;

    static int CountObjects(World world)
    {
        int n = 0;
        foreach (var r in world.Roots) n += GameFixture.CountObjects(r);
        return n;
    }

    [Fact]
    public void RunAfterRunTheSceneDoesNotGrow()
    {
        using var fx = GameFixture.AtMenu();
        // Beside the pages, as the program's session keeps it: the main page hides under the results.
        var pilot = fx.World.CreateObject("Pilot").AddBehaviour<Autopilot>();
        pilot.buyContinues = false;
        var counts = new List<int>();
        for (int run = 0; run < 10; run++)
        {
            fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "a run to start", 60 * 20);
            var hero = fx.Hero.Present();
            // Every power-up once, so each run builds or wears its models and badges.
            foreach (var item in new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint, TypeItems.jetpack })
                hero.RunFunctionItem(item, hero.transform.position.X, false);
            fx.host.StepSeconds(12f);
            // The run ends as a crash ends it: the save-me box opens and the autopilot declines.
            Modules.statusGame = StatusGame.over;
            Pindara.Game.Pages.Main.Dialogs.Open(Modules.mesSaveMeBox);
            Modules.mesSaveMeBox.Behaviour<MessageSaveMe>().StartShowMessage();
            fx.host.StepUntil(() => Modules.statusGame == StatusGame.menu && fx.Page.containUIMenu.Present().activeSelf, "the menu after the run", 60 * 20);
            fx.host.Step(10);
            counts.Add(CountObjects(fx.World));
            Assert.True(Modules.totalCoin > 0 || run == 0, "the runs bank coins");
        }
        Assert.True(counts[^1] <= counts[1], "objects after each run: " + string.Join(", ", counts));
    }
}
