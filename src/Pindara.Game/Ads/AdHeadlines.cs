// The name an advert shows for one of the game's heroes or hoverboards: the first line of its text, in
// capitals. Made once for every language, ahead (the advert's holders ask while loading), so an advert
// shown mid-run builds no text.
using Pindara.Game.Presentation;
namespace Pindara.Game.Ads;

public static class AdHeadlines
{
    // [hoverboard ? 1 : 0][item][language]; made once from the texts, which never change, on first use
    // (the holder's explicit constructor keeps it from happening earlier).
    static class Made
    {
        public static readonly string[][][] all = [Make(AllLanguages.heroInfoHero), Make(AllLanguages.heroInfoHoverboard)];
        static Made() { }
    }

    static string[][][] made => Made.all;

    /// <summary>Makes every headline now (idempotent).</summary>
    public static void Prepare() => _ = Made.all;

    /// <summary>How many heroes or hoverboards there are to name.</summary>
    public static int Count(bool hoverboard)
    {
        Prepare();
        return made[hoverboard ? 1 : 0].Length;
    }

    /// <summary>The headline of an item in the current language; empty for an unknown item.</summary>
    public static string Of(bool hoverboard, int item, int language)
    {
        Prepare();
        var items = made[hoverboard ? 1 : 0];
        if ((uint)item >= (uint)items.Length) return "";
        var texts = items[item];
        return (uint)language < (uint)texts.Length ? texts[language] : texts[0];
    }

    static string[][] Make(string[][] table)
    {
        if (table == null) return [];
        var items = new string[table.Length][];
        for (int i = 0; i < table.Length; i++)
        {
            var texts = table[i] ?? [];
            items[i] = new string[Math.Max(1, texts.Length)];
            items[i][0] = "";
            for (int l = 0; l < texts.Length; l++) items[i][l] = Headline(texts[l]);
        }
        return items;
    }

    /// <summary>The first line of a text, in capitals.</summary>
    public static string Headline(string text)
    {
        text ??= "";
        int cut = text.IndexOf('\n');
        return (cut >= 0 ? text[..cut] : text).ToUpperInvariant();
    }
}
