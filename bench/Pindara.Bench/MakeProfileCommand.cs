// `--make-profile FOLDER [--keys N] [--played] [--profile NAME]`: a prepared profile in a data folder,
// written by the game's own saving code (PreparedProfile), for measured runs that hold a crash and a
// continue; --played has the first-run guide done, as for a player who has played before.
using System.Globalization;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Tools;

namespace Pindara.Bench;

public static class MakeProfileCommand
{
    const string Usage = "usage: Pindara.Bench --make-profile FOLDER [--keys N] [--played] [--profile NAME]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? folder = null, name = ProfileFolders.DefaultProfile;
        int keys = 50;
        bool played = false;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--make-profile" when hasValue: folder = args[++i]; break;
                case "--keys" when hasValue:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out keys))
                        return Wrong(error, $"--keys takes a whole number of at least 0, not '{args[i]}'");
                    break;
                case "--profile" when hasValue: name = args[++i]; break;
                case "--played": played = true; break;
                default: return Wrong(error, $"unknown or incomplete flag '{args[i]}'");
            }
        }
        if (folder == null) return Wrong(error, "--make-profile needs a FOLDER");
        string? reason = PreparedProfile.Write(folder, keys, name, played);
        if (reason != null) return Wrong(error, reason);
        output.WriteLine($"profile '{name}' with {keys} keys{(played ? ", the first-run guide done," : "")} in {ProfileFolders.ForProfile(name, folder)}");
        return 0;
    }

    static int Wrong(TextWriter error, string why)
    {
        error.WriteLine("Pindara.Bench: " + why + "\n" + Usage);
        return 2;
    }
}
