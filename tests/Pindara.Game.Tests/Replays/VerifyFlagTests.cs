// --save-replay and --verify as the program runs them: a session's last run saved and checked headless
// reaches its claimed result (exit 0); a forged score is caught (exit 1); a file that cannot be read is
// refused with one line of JSON naming the reason (exit 2); the run report names the replay's size.
using System.Text.Json;
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.Platform;
using Pindara.Shared.Replays;
using Pindara.TestSupport;
using Pindara.Game.Launch;
using Pindara.Game.Platform;

namespace Pindara.Game.Tests.Replays;
/// <summary>
/// Runs the game's command line inside the test process and checks its exit code, its output and
/// the files it leaves. Program parses the flags, starts the game on a headless host and returns
/// the exit code with both captured streams. SavedSession uses it to record a run, and the tests
/// then pass that file, as saved or altered, to a second Program call whose one line of output
/// Verdict parses. The session behind TestSession is static, so Program resets it before and after
/// each launch, and a test's launches must follow one another.
/// </summary>
public sealed class VerifyFlagTests
{
    static (int exit, string output, string error) Program(TempFolder temp, string data, params string[] flags)
        => Program(temp, data, null, flags);

    static (int exit, string output, string error) Program(TempFolder temp, string data, IHttpClient? http, params string[] flags)
    {
        TestSession.Reset();
        var output = new StringWriter();
        var error = new StringWriter();
        var args = new List<string> { "--data", temp.File(data) };
        args.AddRange(flags);
        var options = LaunchOptions.Parse(args.ToArray(), error);
        // Parse gives null for flags it refuses, so a mistyped flag in a test stops here and not
        // as a null reference further down.
        Assert.NotNull(options);
        int exit;
        using (var game = new PindaraGame(options, error) { output = output })
        {
            exit = game.Start((folder, _) =>
            {
                // The host is made inside the callback because its folder comes from the game. Its
                // seed is the parsed one and its step is fixed at a sixtieth of a second, so time
                // does not depend on the machine's speed.
                var host = TestSession.Bind(new HeadlessHost(options.seed, 1f / 60f, folder));
                host.World.log.echoToConsole = false;
                // The client has to be in place before the host is handed back, so that the game
                // starts with it. A null leaves the host's own service alone.
                if (http != null) host.World.SetService(http);
                return host;
            });
            // Run decides the result only after a start that returned 0; any other code from Start
            // is already the program's answer.
            if (exit == 0) exit = game.Run();
        }
        TestSession.Reset();
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Empty pieces are dropped, so the closing newline does not count as a line, while any second
    /// line of output fails the test. The document is left open because the returned element reads
    /// from it.
    /// </summary>
    static JsonElement Verdict(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]).RootElement;
    }

    static string SavedSession(TempFolder temp)
    {
        string file = temp.File("run.replay"), report = temp.File("report.json");
        // The recording has its own data folder, "rec", apart from the folders the checks use, so
        // a check can lean only on the replay file.
        var (exit, _, error) = Program(temp, "rec", "--headless", "--autoplay", "--seed", "8", "--crash-at", "20", "--game-seconds", "60",
            "--report", report, "--save-replay", file);
        Assert.True(exit == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var replay = doc.RootElement.GetProperty("replay");
        Assert.Equal(new FileInfo(file).Length, replay.GetProperty("bytes").GetInt32());
        Assert.True(replay.GetProperty("runSeconds").GetDouble() > 5);
        return file;
    }

    [Fact]
    public void A_saved_run_verifies_and_a_forged_score_does_not()
    {
        using var temp = new TempFolder();
        string file = SavedSession(temp);
        var claimed = ReplayReader.ReadFile(file).result;

        var (exit, output, _) = Program(temp, "check", "--verify", file);
        var v = Verdict(output);
        Assert.Equal(0, exit);
        Assert.True(v.GetProperty("checked").GetBoolean(), output);
        Assert.Equal(claimed.score, v.GetProperty("score").GetInt64());
        Assert.Equal(claimed.coins, v.GetProperty("coins").GetInt32());
        // The verdict gives the distance to one decimal, so the claim is rounded the same way
        // first: 812.34 is compared as 812.3.
        Assert.Equal(Math.Round(claimed.distance, 1), v.GetProperty("distance").GetDouble());

        // A second read gives a result separate from the claimed one, which must keep the true
        // score for the expected message.
        var forged = ReplayReader.ReadFile(file);
        forged.result.score += 1000;
        string forgedFile = temp.File("forged.replay");
        // Writing the replay anew keeps the file readable, so the forgery is met as a wrong result
        // (1) and not as a damaged file (2).
        ReplayWriter.Write(forgedFile, forged);
        (exit, output, _) = Program(temp, "check2", "--verify", forgedFile);
        v = Verdict(output);
        Assert.Equal(1, exit);
        Assert.False(v.GetProperty("checked").GetBoolean());
        Assert.Contains($"score {claimed.score}, the file claims {claimed.score + 1000}", v.GetProperty("reason").GetString());
    }

    [Fact]
    public void A_replay_being_checked_posts_nothing()
    {
        using var temp = new TempFolder();
        string file = SavedSession(temp);
        var http = new ScriptedHttpClient();

        // A server is named so that an empty list of requests cannot come merely from having no
        // address to post to.
        var (exit, output, _) = Program(temp, "check", http, "--verify", file, "--server", "http://127.0.0.1:9");

        Assert.Equal(0, exit);
        Assert.True(Verdict(output).GetProperty("checked").GetBoolean(), output);
        Assert.Empty(http.sent);
    }

    /// <summary>
    /// The first value picks the case in the test's switch, the second is a piece of the reason
    /// expected. "missing" has no case there, so its file is never written.
    /// </summary>
    public static readonly TheoryData<string, string> Unreadable = new()
    {
        { "damaged", "damaged or cut short" },
        { "truncated", "damaged or cut short" },
        { "oversized", "a replay may have" },
        { "foreign", "not a replay file" },
        { "missing", "there is no replay file" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_refused_with_exit_2(string kind, string reason)
    {
        using var temp = new TempFolder();
        string file = temp.File(kind + ".replay");
        var good = ReplayWriter.ToBytes(ReplayFileTests.Sample());
        switch (kind)
        {
            // XOR with a non-zero value is sure to change the byte, and the length stays as it
            // was, so only the content can give the damage away.
            case "damaged": good[20] ^= 0x11; File.WriteAllBytes(file, good); break;
            case "truncated": File.WriteAllBytes(file, good[..^3]); break;
            // These bytes are no replay either, yet the reason expected is the size, so the limit
            // has to be tested before the content.
            case "oversized": File.WriteAllBytes(file, new byte[ReplayFormat.MaxFileBytes + 10]); break;
            case "foreign": File.WriteAllText(file, "{\"score\": 999999}"); break;
        }
        var (exit, output, _) = Program(temp, "check", "--verify", file);
        Assert.Equal(2, exit);
        var v = Verdict(output);
        Assert.False(v.GetProperty("checked").GetBoolean());
        Assert.Contains(reason, v.GetProperty("reason").GetString());
    }

    [Fact]
    public void Verify_plays_on_its_own_headless()
    {
        var error = new StringWriter();
        Assert.Null(LaunchOptions.Parse(new[] { "--verify", "a.replay", "--autoplay" }, error));
        Assert.Contains("--verify plays the replay on its own", error.ToString());
        var o = LaunchOptions.Parse(new[] { "--verify", "a.replay" }, TextWriter.Null).Present();
        Assert.True(o.headless);
        Assert.Equal("a.replay", o.verify);
    }
}
