// The system's region setting: the territory of the locale the environment names for messages
// (LC_ALL, then LC_MESSAGES, then LANG, the first one set), e.g. "de_AT.UTF-8" gives "AT".
using Pindara.Game.Online;
namespace Pindara.Game.Platform;

public static class RegionSetting
{
    static readonly string[] variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The territory of the environment's locale, or null when it names none.</summary>
    public static string? Territory(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in variables)
        {
            string? value = environment(name);
            if (!string.IsNullOrEmpty(value)) return TerritoryOf(value);
        }
        return null;
    }

    /// <summary>
    /// The two-letter territory of a locale name "language[_TERRITORY][.codeset][@modifier]",
    /// upper-cased; null for "C", "POSIX" or a name without one.
    /// </summary>
    public static string? TerritoryOf(string locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        int end = locale.IndexOfAny(new[] { '.', '@' });
        string head = end >= 0 ? locale.Substring(0, end) : locale;
        int sep = head.IndexOfAny(new[] { '_', '-' });
        if (sep < 0) return null;
        string territory = head.Substring(sep + 1);
        return CountryCode.IsCode(territory) ? territory.ToUpperInvariant() : null;
    }
}
