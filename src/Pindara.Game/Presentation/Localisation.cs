// Looking texts and fonts up in the localisation table for one session's language (Modules.indexLanguage)
// and its fonts. Lookups allocate nothing, so labels may be refreshed from per-frame code.
using Pindara.Game.State;
namespace Pindara.Game.Presentation;

/// <summary>The two font styles each language has: A the main one, B the second one some widgets use.</summary>
public enum LanguageFont { A, B }

public sealed class Localisation
{
    readonly Modules modules;

    public Localisation(Modules modules) { this.modules = modules; }

    /// <summary>The current language index; an index outside the table reads as English.</summary>
    public int Current
    {
        get
        {
            int i = modules.indexLanguage;
            return (uint)i < AllLanguages.countLanguage ? i : 0;
        }
    }

    /// <summary>The key's text in the current language.</summary>
    public string Text(string[] key) => Text(key, Current);

    /// <summary>The key's text in a given language; English when the language is outside the table.</summary>
    public static string Text(string[] key, int language)
    {
        if (key == null || key.Length == 0) return "";
        return (uint)language < (uint)key.Length ? key[language] : key[0];
    }

    /// <summary>A text that names the social network ("{network}", "{NETWORK}" in capitals) with the configured
    /// network's name. Allocates: for labels filled when a box or page opens.</summary>
    public string WithNetwork(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('{') < 0) return text ?? "";
        string name = modules.SocialSettings.ServiceName;
        return text.Replace("{network}", name).Replace("{NETWORK}", name.ToUpperInvariant());
    }

    /// <summary>The length of the key's longest text over every language (for labels that make room ahead).</summary>
    public static int LongestText(string[] key)
    {
        int longest = 0;
        if (key != null) foreach (var t in key) longest = Math.Max(longest, t?.Length ?? 0);
        return longest;
    }

    /// <summary>An item text (hero, hoverboard, prize) in the current language; empty for an unknown item.</summary>
    public string Item(string[][] key, int item) => Item(key, item, Current);

    public static string Item(string[][] key, int item, int language)
    {
        if (key == null || (uint)item >= (uint)key.Length) return "";
        return Text(key[item], language);
    }

    /// <summary>The current language's font of a style, or null when the resources holder gave none.</summary>
    public object? Font(LanguageFont style = LanguageFont.A) => Font(style, Current);

    public object? Font(LanguageFont style, int language)
    {
        var list = style == LanguageFont.A ? modules.listFontLangA : modules.listFontLangB;
        return list != null && (uint)language < (uint)list.Count ? list[language] : null;
    }

    public object? FontA() => Font(LanguageFont.A);
    public object? FontB() => Font(LanguageFont.B);

    /// <summary>The language's icon, or null when the table has none for it.</summary>
    public object? Icon(int language)
    {
        var list = modules.listIconLang;
        return list != null && (uint)language < (uint)list.Count ? list[language] : null;
    }

    /// <summary>The index of a language code ("EN", "FR", ...), or -1.</summary>
    public static int IndexOfCode(string code) => code == null ? -1 : AllLanguages.listLangShort.IndexOf(code);

    /// <summary>Whether an index names a language of the table that may be chosen.</summary>
    public static bool IsSupported(int language)
    {
        var support = AllLanguages.listSupport;
        return language >= 0 && language < support.Count && language < AllLanguages.countLanguage && support[language];
    }
}
