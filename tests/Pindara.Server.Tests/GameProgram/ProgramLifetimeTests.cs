// The game program as a player runs it: Ctrl+C and a termination signal end it as closing the window
// does (quickly, with its report and profile written and its own server stopped), a display without
// OpenGL 3.3 ends it with exit 6 and one plain line instead of a crash, and a normal run's console
// says nothing a player has no use for.
using System.Text.Json;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.GameProgram;

public sealed class ProgramLifetimeTests
{
    static readonly TimeSpan Prompt = TimeSpan.FromSeconds(15);

    public static TheoryData<bool, int> Signals => new()
    {
        { false, Support.GameProgram.SigInt }, { false, Support.GameProgram.SigTerm },
        { true, Support.GameProgram.SigInt }, { true, Support.GameProgram.SigTerm },
    };

    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_the_game_promptly_with_its_profile_written_and_its_server_stopped(bool window, int signal)
    {
        using var data = new TempDirectory();
        using var screen = window ? VirtualScreen.Start() : null;
        string report = Path.Combine(data.Path, "report.json");
        var flags = new List<string> { "--autoplay", "--data", data.Path, "--report", report };
        if (!window) flags.Add("--headless");
        using var game = Support.GameProgram.Start(screen?.Display, null, flags.ToArray());
        string profile = Path.Combine(data.Path, "pindara", "default");
        string serverFile = Path.Combine(data.Path, "pindara", "local-server.url");
        // The game's own server is up and the first scene has saved the launch: the game is under way.
        Assert.True(SpinWait.SpinUntil(() => game.HasExited || (File.Exists(serverFile) && File.Exists(Path.Combine(profile, "preferences.json"))), TimeSpan.FromSeconds(90)),
            "the game did not get going: " + game.Output);
        Assert.False(game.HasExited, game.Output);

        game.Signal(signal);

        Assert.True(game.WaitForExit(Prompt) == 0, $"still running or failed {Prompt.TotalSeconds} s after signal {signal}: {game.Output}");
        Assert.True(File.Exists(report), "the report was not written: " + game.Output);
        using (var doc = JsonDocument.Parse(File.ReadAllText(report))) Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, "preferences.json")))) Assert.Equal(JsonValueKind.Object, prefs.RootElement.ValueKind);
        Assert.False(File.Exists(serverFile), "the game's own server was not stopped");
    }

    public static TheoryData<string, string> NoOpenGl33 => new()
    {
        { "-extension GLX", "" },      // an X server with no OpenGL at all
        { "", "2.1" },                  // a driver that offers only OpenGL 2.1
    };

    [SkippableTheory]
    [MemberData(nameof(NoOpenGl33))]
    public void A_display_without_OpenGL_3_3_ends_with_exit_6_and_one_line_saying_what_to_do(string screenOptions, string glVersion)
    {
        using var data = new TempDirectory();
        using var screen = VirtualScreen.Start("1280x1024x24", screenOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var environment = glVersion.Length > 0 ? new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion } : null;
        using var game = Support.GameProgram.Start(screen.Display, environment, "--frames", "30", "--data", data.Path);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 6, game.Output);
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("pindara: cannot open the game window: the graphics driver offers no OpenGL 3.3", line);
        Assert.Contains("update the graphics driver", line);
    }

    // A fresh X server resets when its last client leaves and refuses connections meanwhile: a game
    // that let go of its display check before opening the window met the reset now and then (several
    // of sixteen starts at once). Each start must reach the driver's answer instead.
    [SkippableFact]
    public void Starts_at_once_on_fresh_displays_each_reach_the_drivers_answer()
    {
        const int starts = 8;
        var screens = new List<VirtualScreen>();
        var games = new List<Support.GameProgram>();
        var folders = new List<TempDirectory>();
        try
        {
            for (int i = 0; i < starts; i++) screens.Add(VirtualScreen.Start("640x480x24", "-extension", "GLX"));
            for (int i = 0; i < starts; i++)
            {
                folders.Add(new TempDirectory());
                games.Add(Support.GameProgram.Start(screens[i].Display, null, "--frames", "10", "--data", folders[i].Path));
            }
            foreach (var game in games)
            {
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 6, game.Output);
                Assert.Contains("the graphics driver offers no OpenGL 3.3 context (GLX: GLX extension not found)", game.Output);
            }
        }
        finally
        {
            foreach (var g in games) g.Dispose();
            foreach (var v in screens) v.Dispose();
            foreach (var f in folders) f.Dispose();
        }
    }

    // What a player may see in a terminal from a normal windowed run; anything else is noise.
    static readonly string[] PlayerLines =
    {
        "No sound device: playing silently.",
        "No ffmpeg on the PATH: video recording is unavailable.",
    };

    [SkippableFact]
    public void A_normal_windowed_run_writes_nothing_but_what_a_player_needs()
    {
        using var data = new TempDirectory();
        using var screen = VirtualScreen.Start();
        using var game = Support.GameProgram.Start(screen.Display, null, "--frames", "200", "--data", data.Path);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        foreach (var line in game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Assert.Contains(line, PlayerLines);
    }
}
