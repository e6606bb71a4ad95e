// The device on a desktop: an install id generated once and kept in the profile folder, and the
// system language taken from the user's locale.
using System.Globalization;
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

/// <summary>
/// Settles both values in the constructor, and the get-only properties then keep them for the
/// object's life. The id comes from LoadOrCreateInstallId, which accepts a stored text only if
/// IsInstallId passes it and otherwise writes a new one; the language comes from the caller or,
/// failing that, from FromCulture. The static methods share no state, so they can be called without
/// an instance. I/O and access failures are logged rather than thrown, so an id is still returned
/// when the folder cannot be read or written. DesktopProfile.TryOpen builds this object only after
/// it holds the profile's lock.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string InstallIdFileName = "install-id";

    public string DeviceUniqueIdentifier { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <param name="folder">The profile folder that keeps the install id.</param>
    /// <param name="language">A language to report instead of the locale's (tests, a launch flag).</param>
    public DesktopDeviceInfo(string folder, Log? log = null, SystemLanguage? language = null)
    {
        DeviceUniqueIdentifier = LoadOrCreateInstallId(folder, log);
        // The culture is read once here, so a later change of CurrentUICulture does not alter the
        // reported language.
        SystemLanguage = language ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>Reads the install id of a profile folder, generating and keeping a new one when there is none.</summary>
    public static string LoadOrCreateInstallId(string folder, Log? log = null)
    {
        string path = Path.Combine(folder, InstallIdFileName);
        try
        {
            if (File.Exists(path))
            {
                // Trim drops the newline written after the id; with it the text would have 33
                // characters and IsInstallId would refuse it.
                string text = File.ReadAllText(path).Trim();
                if (IsInstallId(text)) return text;
                // No return here: an invalid text goes on to the generation below, as a missing or
                // unreadable file does.
                log?.Warning($"Install id in {path} is not valid; a new one is made, so progress saved under the old one reads as defaults.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Install id in {path} could not be read ({e.Message}); a new one is made.");
        }
        // The "N" format gives 32 lowercase hex digits without hyphens, the form IsInstallId
        // accepts; the default format has 36 characters and would be refused at the next start.
        string id = Guid.NewGuid().ToString("N");
        // The temporary file sits in the same folder as the target, so the move is a rename and an
        // interrupted write leaves the install-id file untouched.
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            // FileMode.Create empties a temporary file left by an interrupted run. The block
            // closes the stream before the move, since FileShare.None would block the rename on
            // Windows.
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(id + "\n");
                fs.Write(bytes, 0, bytes.Length);
                // Forces the bytes to disk before the rename, so the final name does not come to
                // point at content that was never stored.
                fs.Flush(flushToDisk: true);
            }
            // Overwriting is needed when an invalid file already holds the name.
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Install id could not be kept in {path} ({e.Message}); progress saved in this session will not verify at the next start.");
        }
        // Reached after a failed write too; that id then lasts only for this session.
        return id;
    }

    /// <summary>32 lowercase hexadecimal digits, as the install id is written.</summary>
    public static bool IsInstallId(string text)
    {
        if (text == null || text.Length != 32) return false;
        // Uppercase digits fail: an id containing "A" is refused although it is valid hexadecimal.
        foreach (char c in text)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>The system-language value of a culture; the invariant or an unlisted culture gives Unknown.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture == null) return SystemLanguage.Unknown;
        string name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "af": return SystemLanguage.Afrikaans;
            case "ar": return SystemLanguage.Arabic;
            case "eu": return SystemLanguage.Basque;
            case "be": return SystemLanguage.Belarusian;
            case "bg": return SystemLanguage.Bulgarian;
            case "ca": return SystemLanguage.Catalan;
            case "zh":
                // Chinese is told apart by script or region in the full name: "zh-Hant" matches by
                // script, "zh-TW" by region.
                if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseTraditional;
                if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseSimplified;
                // A bare "zh", with neither script nor region, ends here.
                return SystemLanguage.Chinese;
            case "cs": return SystemLanguage.Czech;
            case "da": return SystemLanguage.Danish;
            case "nl": return SystemLanguage.Dutch;
            case "en": return SystemLanguage.English;
            case "et": return SystemLanguage.Estonian;
            case "fo": return SystemLanguage.Faroese;
            case "fi": return SystemLanguage.Finnish;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "el": return SystemLanguage.Greek;
            case "he": case "iw": return SystemLanguage.Hebrew;
            case "hu": return SystemLanguage.Hungarian;
            case "is": return SystemLanguage.Icelandic;
            case "id": return SystemLanguage.Indonesian;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "lv": return SystemLanguage.Latvian;
            case "lt": return SystemLanguage.Lithuanian;
            case "no": case "nb": case "nn": return SystemLanguage.Norwegian;
            case "pl": return SystemLanguage.Polish;
            case "pt": return SystemLanguage.Portuguese;
            case "ro": return SystemLanguage.Romanian;
            case "ru": return SystemLanguage.Russian;
            case "sh": case "sr": case "hr": case "bs": return SystemLanguage.SerboCroatian;
            case "sk": return SystemLanguage.Slovak;
            case "sl": return SystemLanguage.Slovenian;
            case "es": return SystemLanguage.Spanish;
            case "sv": return SystemLanguage.Swedish;
            case "th": return SystemLanguage.Thai;
            case "tr": return SystemLanguage.Turkish;
            case "uk": return SystemLanguage.Ukrainian;
            case "vi": return SystemLanguage.Vietnamese;
            // The invariant culture arrives here because its two-letter code is "iv".
            default: return SystemLanguage.Unknown;
        }
    }
}
