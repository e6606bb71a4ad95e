// Command-line flags of the game program. A wrong flag is said in one line naming the flag and
// what it takes; --help prints the usage and is no error.
using System.Globalization;
using Pindara.Game.Presentation;
using Pindara.Game.Tools;

namespace Pindara.Game.Launch;

public sealed class LaunchOptions
{
    public bool headless;
    public int frames = -1;
    public float seconds = -1f;
    /// <summary>Runs until this much game time has passed (below 0: not asked). --seconds counts frames of
    /// 1/60 s, which is game time headless but not in an uncapped window.</summary>
    public float gameSeconds = -1f;
    public string? screenshot;
    public int seed = Environment.TickCount & 0x7fffffff;
    public bool seedGiven;
    public string profile = "default";
    public string? lang;
    /// <summary>Index of the --lang language in the table (-1: the saved or system language).</summary>
    public int language = -1;
    public string? report;
    public bool autoplay;
    public string? scene;
    public string? dataFolder;
    /// <summary>No frame-rate cap in the window (benchmarks).</summary>
    public bool uncapped;
    /// <summary>Every window frame advances the game by 1/60 s whatever the clock says, so two runs of one
    /// seed show the same pictures at the same frame (comparing looks, measuring).</summary>
    public bool fixedStep;
    /// <summary>The window draws the world's shapes with raylib's own calls and shader only: a floor for frame times.</summary>
    public bool plainRaylib;
    /// <summary>Folder for the pictures of a screenshot tour (menu, run, save-me box, pause countdown).</summary>
    public string? tour;
    /// <summary>An advert to show once the main page is up: interstitial, rewarded or unavailable.</summary>
    public string? advert;
    /// <summary>Window size in pixels (0: the size the player left, 540 x 960 the first time).</summary>
    public int width, height;
    /// <summary>Measures who allocates during the steady frames and lists it in the report (a diagnostic).</summary>
    public bool allocProbe;
    /// <summary>With the probe, keeps the call stack of each allocation it lists (slow; finds a one-off's caller).</summary>
    public bool allocStacks;
    /// <summary>A page or dialog opened once the menu is up (PageOpener.Names), for pictures of it.</summary>
    public string? open;
    /// <summary>Folder to write the game's icon into (an icon theme's hicolor tree); the program then ends.</summary>
    public string? renderIcon;
    /// <summary>Address of a running score server (http or https); null: the game starts its own.</summary>
    public string? server;
    /// <summary>A video file the whole session is recorded into (needs a window).</summary>
    public string? record;
    /// <summary>With --autoplay: find an opponent through the find-opponent dialog and race once.</summary>
    public bool race;
    /// <summary>Seconds into a run at which the autopilot crashes on purpose, once a session, then continues
    /// if it has the keys and steers on (below 0: never).</summary>
    public float crashAt = -1f;
    /// <summary>Folder for the pictures of a race (find dialog, live view, effect, result).</summary>
    public string? raceShots;
    /// <summary>A file the session's last run's replay is written to.</summary>
    public string? saveReplay;
    /// <summary>A replay file to play headless and check against the result it claims.</summary>
    public string? verify;
    /// <summary>A replay file to watch in the window (the program ends when the player leaves it).</summary>
    public string? replay;
    /// <summary>A replay file to race as a ghost.</summary>
    public string? ghost;

    /// <summary>Parses the flags; returns null and writes the reason when they are wrong.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter error) => Parse(args, error, error, out _);

    /// <summary>Parses the flags. Null means the program ends at once with <paramref name="exitCode"/>:
    /// 0 after --help (the usage went to <paramref name="output"/>), 2 after a wrong flag (said on
    /// <paramref name="error"/>).</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 2;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // A value is the next word, never another flag and never empty: "--profile --data X" would
            // otherwise name a profile "--data", and "--data ''" quietly mean the current folder.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                string value = args[i + 1];
                if (value.Length == 0 || string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{a} needs a value, not an empty one");
                if (value.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value, and '{value}' is another flag");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.headless = true; break;
                    case "--autoplay": o.autoplay = true; break;
                    case "--race": o.race = true; break;
                    case "--race-shots": o.raceShots = Next(); break;
                    case "--save-replay": o.saveReplay = Next(); break;
                    case "--verify": o.verify = Next(); break;
                    case "--replay": o.replay = Next(); break;
                    case "--ghost": o.ghost = Next(); break;
                    case "--frames":
                        if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.frames) || o.frames < 1)
                            return Wrong(error, "--frames takes a whole number of at least 1, not '" + args[i] + "'");
                        break;
                    case "--seconds":
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.seconds)
                            || !(o.seconds > 0f) || float.IsInfinity(o.seconds))
                            return Wrong(error, "--seconds takes a number above 0, not '" + args[i] + "'");
                        break;
                    case "--game-seconds":
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.gameSeconds)
                            || !(o.gameSeconds > 0f) || float.IsInfinity(o.gameSeconds))
                            return Wrong(error, "--game-seconds takes a number above 0, not '" + args[i] + "'");
                        break;
                    case "--screenshot": o.screenshot = Next(); break;
                    case "--seed":
                        if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.seed))
                            return Wrong(error, $"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{args[i]}'");
                        o.seedGiven = true;
                        break;
                    case "--profile": o.profile = Next(); break;
                    case "--lang":
                        o.lang = Next();
                        o.language = Localisation.IndexOfCode(o.lang.ToUpperInvariant());
                        if (o.language < 0 || !Localisation.IsSupported(o.language))
                            return Wrong(error, $"unknown language '{o.lang}'; --lang takes one of: {LanguageCodes()}");
                        break;
                    case "--report": o.report = Next(); break;
                    case "--scene": o.scene = Next(); break;
                    case "--data": o.dataFolder = Next(); break;
                    case "--uncapped": o.uncapped = true; break;
                    case "--fixed-step": o.fixedStep = true; break;
                    case "--plain-raylib": o.plainRaylib = true; break;
                    case "--crash-at":
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.crashAt)
                            || !(o.crashAt >= 0f) || float.IsInfinity(o.crashAt))
                            return Wrong(error, "--crash-at takes a number of seconds of at least 0, not '" + args[i] + "'");
                        break;
                    case "--tour": o.tour = Next(); break;
                    case "--advert":
                        o.advert = Next();
                        if (Array.IndexOf(AdvertShowcase.Kinds, o.advert) < 0)
                            return Wrong(error, $"--advert takes one of: {string.Join(", ", AdvertShowcase.Kinds)}, not '{o.advert}'");
                        break;
                    case "--alloc-probe": o.allocProbe = true; break;
                    case "--alloc-stacks": o.allocProbe = o.allocStacks = true; break;
                    case "--open":
                        o.open = Next();
                        if (!PageOpener.Known(o.open)) return Wrong(error, "--open takes one of " + string.Join(", ", PageOpener.Names) + ", not '" + o.open + "'");
                        break;
                    case "--render-icon": o.renderIcon = Next(); break;
                    case "--record": o.record = Next(); break;
                    case "--server":
                        o.server = Next();
                        if (!IsServerAddress(o.server))
                            return Wrong(error, "--server takes an http:// or https:// address such as http://127.0.0.1:5860, not '" + o.server + "'");
                        o.server = o.server.TrimEnd('/');
                        break;
                    case "--size":
                        {
                            var parts = Next().Split('x');
                            if (parts.Length != 2
                                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.width)
                                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.height)
                                || o.width < 180 || o.height < 180)
                                return Wrong(error, "--size takes WIDTHxHEIGHT in pixels, each at least 180 (e.g. 540x960), not '" + args[i] + "'");
                            // No screen is larger; the window's own check against the screen comes when it opens.
                            if (o.width > MaxWindowSide || o.height > MaxWindowSide)
                                return Wrong(error, $"--size takes at most {MaxWindowSide} pixels a side, not '{args[i]}'");
                            break;
                        }
                    case "--help" or "-h":
                        output.WriteLine(Usage);
                        exitCode = 0;
                        return null;
                    default: throw new ArgumentException($"unknown flag '{a}'");
                }
            }
            catch (ArgumentException e)
            {
                error.WriteLine($"pindara: {e.Message}\n{Usage}");
                return null;
            }
        }
        if (o.gameSeconds > 0f && (o.frames >= 0 || o.seconds >= 0f))
            return Wrong(error, "--game-seconds, --frames and --seconds each say how long to run; give one");
        if ((o.race || o.crashAt >= 0f) && !o.autoplay)
            return Wrong(error, "--race and --crash-at drive the autopilot and need --autoplay");
        if (o.verify != null && (o.autoplay || o.tour != null || o.open != null || o.advert != null || o.record != null || o.saveReplay != null))
            return Wrong(error, "--verify plays the replay on its own; it takes no --autoplay, --tour, --open, --advert, --record or --save-replay");
        if (o.verify != null && (o.replay != null || o.ghost != null))
            return Wrong(error, "--verify, --replay and --ghost each play a replay; give one");
        if (o.replay != null && (o.ghost != null || o.tour != null || o.open != null || o.race))
            return Wrong(error, "--replay watches the replay on its own; it takes no --ghost, --tour, --open or --race");
        if (o.ghost != null && (o.tour != null || o.race))
            return Wrong(error, "--ghost races the replay; it takes no --tour or --race");
        if (o.verify != null) o.headless = true;
        if (!IsSafeProfileName(o.profile))
            return Wrong(error, $"a profile name is letters, digits, '-' and '_' ('{o.profile}' is not)");
        return o;
    }

    public const int MaxWindowSide = 16384;

    static LaunchOptions? Wrong(TextWriter error, string why)
    {
        error.WriteLine("pindara: " + why);
        return null;
    }

    /// <summary>The language codes --lang takes, in lower case as players type them.</summary>
    public static string LanguageCodes()
    {
        var codes = new List<string>();
        for (int i = 0; i < AllLanguages.listLangShort.Count; i++)
            if (Localisation.IsSupported(i)) codes.Add(AllLanguages.listLangShort[i].ToLowerInvariant());
        return string.Join(", ", codes);
    }

    /// <summary>An absolute http or https address with a host and no user part, query or fragment.</summary>
    public static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0;

    /// <summary>Profile names become folder names, so they may not climb out of the data folder.</summary>
    public static bool IsSafeProfileName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    public const string Usage =
        "usage: pindara [--headless] [--frames N | --seconds N | --game-seconds N] [--screenshot PATH] [--seed N]\n" +
        "               [--profile NAME] [--lang CODE] [--report PATH] [--autoplay] [--scene NAME]\n" +
        "               [--data FOLDER] [--size WxH] [--uncapped] [--fixed-step] [--plain-raylib]\n" +
        "               [--tour FOLDER] [--alloc-probe] [--alloc-stacks] [--open PAGE] [--render-icon FOLDER] [--server URL]\n" +
        "               [--advert interstitial|rewarded|unavailable] [--record FILE.mp4]\n" +
        "               [--race] [--crash-at SECONDS] [--race-shots FOLDER]\n" +
        "               [--save-replay FILE] [--verify FILE] [--replay FILE] [--ghost FILE]";
}
