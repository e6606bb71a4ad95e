// On a desktop the first-run guide and the play caption name the key beside each gesture, so a
// player at a keyboard knows what to press. Each pair's texts are joined once, for every language, so a
// guide step mid-run builds no string.
namespace Pindara.Game;

public static class KeyHints
{
    /// <summary>Whether keys play the game here (the touch controller reads them).</summary>
    public static bool Shown => Modules.touchController?.useKeys ?? true;

    // (gesture, key) -> the joined text in each language; tables are compared by reference, as they are fixed.
    static readonly Dictionary<(string[] gesture, string[] key), string[]> joined = new();

    /// <summary>The gesture's text with its key on the next line when keys are in use.</summary>
    public static string Text(string[] gesture, string[] key)
    {
        if (!Shown) return Localisation.Text(gesture);
        var texts = Joined(gesture, key);
        return texts[Math.Min(Localisation.Current, texts.Length - 1)];
    }

    /// <summary>Joins a pair's texts now (while loading), so its first use mid-run builds nothing.</summary>
    public static void Prepare(string[] gesture, string[] key) => Joined(gesture, key);

    /// <summary>The pair's longest joined text over every language (for a label that makes room ahead).</summary>
    public static int LongestText(string[] gesture, string[] key)
    {
        int longest = 0;
        foreach (var t in Joined(gesture, key)) longest = Math.Max(longest, t.Length);
        return longest;
    }

    static string[] Joined(string[] gesture, string[] key)
    {
        if (joined.TryGetValue((gesture, key), out var texts)) return texts;
        texts = new string[Math.Max(1, AllLanguages.countLanguage)];
        for (int l = 0; l < texts.Length; l++) texts[l] = Localisation.Text(gesture, l) + "\n" + Localisation.Text(key, l);
        joined[(gesture, key)] = texts;
        return texts;
    }
}
