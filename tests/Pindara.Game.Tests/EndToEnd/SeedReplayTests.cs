// The program's --seed promise: the same seed and the same inputs (here the autopilot's) replay the same
// session, from the loading bar through the guide into free running; another seed makes another track.

using Pindara.Game.State;
using Pindara.Game.Tools;
namespace Pindara.Game.Tests.EndToEnd;
public class SeedReplayTests
{
    static Modules Modules => TestSession.Current;

    static (float score, int coins, float heroX, float heroY, int swipes, StatusGame status) Session(int seed)
    {
        using var fx = new GameFixture(seed);
        var world = fx.World;
        var session = world.CreateObject("Session");
        world.KeepAcrossLoads(session);
        var pilot = session.AddBehaviour<Autopilot>();
        world.scenes.LoadScene("Loading");
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play && Modules.gameGuide == "NO", "the guide's end", 60 * 60);
        fx.host.StepSeconds(25f);
        var hero = Modules.mainCharacter.Present().transform.position;
        return (Modules.scorePlayer, Modules.coinPlayer, hero.X, hero.Y, pilot.swipes + pilot.decisions, Modules.statusGame);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameRunAndAnotherSeedDoesNot()
    {
        var a = Session(1234);
        var b = Session(1234);
        Assert.Equal(a, b);
        Assert.True(a.score > 100f, $"score {a.score}");
        var c = Session(98765);
        Assert.NotEqual(a, c);
    }
}
