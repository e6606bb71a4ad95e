// Command-line flags of the game program.
using System.Globalization;

namespace Pindara;

/// <summary>
/// Turns the program's command line into a set of values that the game reads when it starts and
/// while it runs. Parse starts from the field defaults and walks the arguments once from left to
/// right, so a repeated flag keeps its last value. The first bad flag ends the walk with a message,
/// the usage text and a null result, so no half-filled object gets out. The profile name is checked
/// once, after the walk, by IsSafeProfileName.
/// </summary>
public sealed class LaunchOptions
{
    public bool headless;
    /// <summary>
    /// Below zero means the flag was not given. PindaraGame.Run looks at frames first and at
    /// seconds only when frames is negative, so --frames wins when both are present; with neither,
    /// no frame limit applies.
    /// </summary>
    public int frames = -1;
    public float seconds = -1f;
    public string screenshot;
    /// <summary>
    /// The mask clears the sign bit, so the default seed lies between 0 and int.MaxValue even after
    /// the tick count turns negative. A seed from --seed may be negative.
    /// </summary>
    public int seed = Environment.TickCount & 0x7fffffff;
    public bool seedGiven;
    public string profile = "default";
    public string lang;
    public string report;
    public bool autoplay;
    public string scene;
    /// <summary>
    /// When null, a headless run gets a temporary folder named after the process id, and a windowed
    /// run passes the null on to DesktopProfile.TryOpen.
    /// </summary>
    public string dataFolder;
    /// <summary>No frame-rate cap in the window (benchmarks).</summary>
    public bool uncapped;
    /// <summary>Folder for the pictures of a screenshot tour (menu, run, save-me box, pause countdown).</summary>
    public string tour;
    /// <summary>Window size in pixels (0: the size the player left, 540 x 960 the first time).</summary>
    public int width, height;
    /// <summary>Measures who allocates during the steady frames and lists it in the report (a diagnostic).</summary>
    public bool allocProbe;

    /// <summary>Parses the flags; returns null and writes the reason when they are wrong.</summary>
    public static LaunchOptions Parse(string[] args, TextWriter error)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index onto the value, so the loop's next step lands on the
            // following flag.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.headless = true; break;
                    case "--autoplay": o.autoplay = true; break;
                    case "--frames":
                        o.frames = int.Parse(Next(), CultureInfo.InvariantCulture);
                        if (o.frames < 1) throw new ArgumentException("--frames is a whole number of at least 1");
                        break;
                    case "--seconds":
                        o.seconds = float.Parse(Next(), CultureInfo.InvariantCulture);
                        // The negated comparison also refuses NaN, which a plain "at or below 0"
                        // test would let through. Run turns the number into 60ths of a second,
                        // rounded up: 0.5 gives 30 frames.
                        if (!(o.seconds > 0f) || float.IsInfinity(o.seconds)) throw new ArgumentException("--seconds is a number above 0");
                        break;
                    case "--screenshot": o.screenshot = Next(); break;
                    case "--seed": o.seed = int.Parse(Next(), CultureInfo.InvariantCulture); o.seedGiven = true; break;
                    case "--profile": o.profile = Next(); break;
                    case "--lang": o.lang = Next(); break;
                    case "--report": o.report = Next(); break;
                    case "--scene": o.scene = Next(); break;
                    case "--data": o.dataFolder = Next(); break;
                    case "--uncapped": o.uncapped = true; break;
                    case "--tour": o.tour = Next(); break;
                    case "--alloc-probe": o.allocProbe = true; break;
                    case "--size":
                        {
                            var parts = Next().Split('x');
                            if (parts.Length != 2) throw new ArgumentException("--size is WIDTHxHEIGHT, e.g. 540x960");
                            o.width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                            o.height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                            // With both sides held to 180 or more, a width or height of 0 can only
                            // mean that no size was given.
                            if (o.width < 180 || o.height < 180) throw new ArgumentException("--size is at least 180x180");
                            break;
                        }
                    case "--help" or "-h":
                        error.WriteLine(Usage);
                        return null;
                    default: throw new ArgumentException($"unknown flag '{a}'");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                // Parse failures don't name the flag, so it is added here; the ArgumentExceptions
                // thrown above already carry a full sentence.
                string why = e is FormatException or OverflowException ? $"{a} takes a number ({e.Message})" : e.Message;
                error.WriteLine($"pindara: {why}\n{Usage}");
                return null;
            }
        }
        if (!IsSafeProfileName(o.profile))
        {
            error.WriteLine($"pindara: a profile name is letters, digits, '-' and '_' ('{o.profile}' is not)");
            return null;
        }
        return o;
    }

    /// <summary>Profile names become folder names, so they may not climb out of the data folder.</summary>
    public static bool IsSafeProfileName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        // An allow-list of ASCII characters: dots, slashes, spaces and accented letters fail, so
        // ".." or "a/b" is refused.
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    public const string Usage =
        "usage: pindara [--headless] [--frames N | --seconds N] [--screenshot PATH] [--seed N]\n" +
        "               [--profile NAME] [--lang CODE] [--report PATH] [--autoplay] [--scene NAME]\n" +
        "               [--data FOLDER] [--size WxH] [--uncapped] [--tour FOLDER]\n" +
        "               [--alloc-probe]";
}
