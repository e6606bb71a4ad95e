// --replay and --ghost as the program runs them: a damaged, cut-short, oversized or foreign file is refused
// at once with one line naming the file and the reason, and the exit code --verify gives an unreadable
// file; a good one is watched, or raced, once the menu is up.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.Platform;
using Pindara.Shared.Replays;
using Pindara.Game.Launch;
using Pindara.Game.Replays;

namespace Pindara.Game.Tests.Ghosts;

/// <summary>
/// Drives the program's own launch path on a headless host and judges it by exit code, error text
/// and world. The refusal and ghost tests share one route: Program parses the flags, starts the
/// game, runs it only if the start returned 0, and hands the three results back in a Run. The
/// refusal test first has Damaged spoil a freshly recorded replay, while the test of conflicting
/// flags stops at parsing and makes no game.
/// </summary>
public sealed class ReplayFlagTests
{
    sealed class Run
    {
        public int exit;
        public string error = "";
        /// <summary>
        /// Stays null unless Start returned 0, so a null here tells a refusal at start from a
        /// failure while running.
        /// </summary>
        public World? world;
    }

    static Run Program(TempFolder temp, string data, int frames, params string[] flags)
    {
        // The session is static and the callers have just recorded a run in it, so it is cleared
        // before the launch and again once the game is disposed.
        TestSession.Reset();
        var error = new StringWriter();
        var args = new List<string> { "--data", temp.File(data), "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        args.AddRange(flags);
        var options = LaunchOptions.Parse(args.ToArray(), error);
        Assert.NotNull(options);
        var run = new Run();
        using (var game = new PindaraGame(options, error))
        {
            run.exit = game.Start((folder, _) =>
            {
                var host = TestSession.Bind(new HeadlessHost(options.seed, 1f / 60f, folder));
                host.World.log.echoToConsole = false;
                return host;
            });
            if (run.exit == 0)
            {
                // Taken while the game is alive, because the caller looks at it only after the
                // using block has disposed the game.
                run.world = game.World;
                run.exit = game.Run();
            }
        }
        TestSession.Reset();
        run.error = error.ToString();
        return run;
    }

    public enum Damage { Flipped, CutShort, Oversized, Foreign, Missing }

    static string Damaged(TempFolder temp, Damage kind)
    {
        var bytes = ReplayWriter.ToBytes(GhostRaceTests.RecordRun(5, steerFor: 4f));
        string file = temp.File("bad.pnrp");
        switch (kind)
        {
            // The XOR changes two bits of the middle byte, so the length stays right and only the
            // content is wrong.
            case Damage.Flipped: bytes[bytes.Length / 2] ^= 0x21; File.WriteAllBytes(file, bytes); break;
            case Damage.CutShort: File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length - 7).ToArray()); break;
            case Damage.Oversized: File.WriteAllBytes(file, new byte[ReplayFormat.MaxFileBytes + 1]); break;
            case Damage.Foreign: File.WriteAllText(file, "<html>not a replay</html>"); break;
            // Nothing is written: the path alone is returned, and no file stands there.
            case Damage.Missing: break;
        }
        return file;
    }

    [Theory]
    [InlineData("--ghost", Damage.Flipped)]
    [InlineData("--ghost", Damage.CutShort)]
    [InlineData("--ghost", Damage.Oversized)]
    [InlineData("--ghost", Damage.Foreign)]
    [InlineData("--ghost", Damage.Missing)]
    [InlineData("--replay", Damage.Flipped)]
    [InlineData("--replay", Damage.Foreign)]
    public void A_file_that_cannot_be_read_is_refused_with_its_reason(string flag, Damage kind)
    {
        using var temp = new TempFolder();
        string file = Damaged(temp, kind);
        var run = Program(temp, "p", 10, flag, file);
        Assert.Equal(PindaraGame.ExitReplayUnreadable, run.exit);
        // Dropping empty entries removes the piece after the closing newline, so Single really
        // means one line of output.
        var lines = run.error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"pindara: cannot {(flag == "--ghost" ? "race" : "watch")} {file}: ", lines[0]);
        Assert.Null(run.world);
    }

    [Fact]
    public void A_good_file_is_raced_as_a_ghost_once_the_menu_is_up()
    {
        using var temp = new TempFolder();
        string file = temp.File("good.pnrp");
        ReplayWriter.Write(file, GhostRaceTests.RecordRun(5, steerFor: 4f));
        // At the host's step of 1/60 second, 60 * 25 frames are 25 seconds of game time, in which
        // the menu must come up and the race begin.
        var run = Program(temp, "p", 60 * 25, "--ghost", file);
        Assert.Equal(0, run.exit);
        var race = run.world.Present().GetService<GhostRace>();
        Assert.NotNull(race);
        Assert.Equal(1, race.RacesRun);
        // The session's end took the ghost's world away.
        Assert.Null(race.Ghost);
        // The ghost is named after its file, without folder or extension: good.pnrp gives "good".
        Assert.Equal("good", race.ghostName);
    }

    [Theory]
    [InlineData("--verify", "a.pnrp", "--ghost", "b.pnrp")]
    [InlineData("--replay", "a.pnrp", "--ghost", "b.pnrp")]
    [InlineData("--replay", "a.pnrp", "--race", null)]
    public void Replay_flags_that_ask_for_two_things_are_refused(string a, string av, string b, string? bv)
    {
        var args = new List<string> { a, av, b };
        // A null marks a second flag given without a value, as --race is here, and must not enter
        // the argument list.
        if (bv != null) args.Add(bv);
        var error = new StringWriter();
        Assert.Null(LaunchOptions.Parse(args.ToArray(), error));
        Assert.StartsWith("pindara: ", error.ToString());
    }
}
