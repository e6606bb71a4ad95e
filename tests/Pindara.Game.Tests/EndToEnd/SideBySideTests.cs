// Two games in one process, each in its own world with its own session: played side by side, frame for
// frame, each run reaches exactly what it reaches when it plays alone.

using Pindara.Game.State;
using Pindara.Game.Tools;
namespace Pindara.Game.Tests.EndToEnd;

public class SideBySideTests
{
    sealed class Game : IDisposable
    {
        readonly GameFixture fx;
        readonly Autopilot pilot;
        int runFrames = -1;
        const int RunFrames = 60 * 20;

        public Game(int seed)
        {
            fx = new GameFixture(seed, ownSession: true);
            var session = fx.World.CreateObject("Session");
            fx.World.KeepAcrossLoads(session);
            pilot = session.AddBehaviour<Autopilot>();
            fx.World.scenes.LoadScene("Loading");
        }

        public bool Done => runFrames >= RunFrames;

        /// <summary>One frame; the count of the run's frames starts once the guide is over and the run plays.</summary>
        public void Step()
        {
            if (Done) return;
            fx.host.Step();
            var m = fx.Modules;
            if (runFrames < 0 && m.statusGame == StatusGame.play && m.gameGuide == "NO") runFrames = 0;
            else if (runFrames >= 0) runFrames++;
        }

        public (float score, int coins, float heroX, float speed, int moves, StatusGame status) Figures()
        {
            var m = fx.Modules;
            return (m.scorePlayer, m.coinPlayer, m.mainCharacter.Present().transform.position.X, m.speedGame, pilot.swipes + pilot.decisions, m.statusGame);
        }

        public Modules Modules => fx.Modules;

        public void Dispose() => fx.Dispose();
    }

    static (float, int, float, float, int, StatusGame) Alone(int seed)
    {
        using var game = new Game(seed);
        for (int i = 0; i < 60 * 120 && !game.Done; i++) game.Step();
        Assert.True(game.Done, "the run never got under way");
        return game.Figures();
    }

    [Fact]
    public void TwoWorldsPlayTheirOwnRunsSideBySideAsEachDoesAlone()
    {
        var aloneA = Alone(5);
        var aloneB = Alone(77);
        Assert.NotEqual(aloneA, aloneB);
        Assert.True(aloneA.Item1 > 100f && aloneB.Item1 > 100f, $"scores {aloneA.Item1}, {aloneB.Item1}");

        using var a = new Game(5);
        using var b = new Game(77);
        Assert.NotSame(a.Modules, b.Modules);
        for (int i = 0; i < 60 * 120 && !(a.Done && b.Done); i++)
        {
            a.Step();
            b.Step();
        }
        Assert.True(a.Done && b.Done, "a run never got under way");
        Assert.Equal(aloneA, a.Figures());
        Assert.Equal(aloneB, b.Figures());
    }
}
