// On a desktop the first-run guide and the play caption name the key beside each gesture, so a
// player at a keyboard knows what to press: the player's own keys, or the gamepad's buttons while a
// pad is in use. Each pair's texts are joined once per language and kept until the keys change, so a
// guide step mid-run builds no string.

using Pindara.Game.Pages.Main;
using Pindara.Game.State;
namespace Pindara.Game.Presentation;

public sealed class KeyHints
{
    readonly Modules Modules;

    public KeyHints(Modules session) { Modules = session; }

    KeyBindings KeyBindings => Modules.KeyBindings;
    Localisation Localisation => Modules.Localisation;

    /// <summary>Whether keys play the game here (the touch controller reads them).</summary>
    public bool Shown => Modules.touchController?.useKeys ?? true;

    /// <summary>Whether the pad was used last, so the hints name its buttons.</summary>
    public bool PadShown => Modules.touchController?.World?.input.padInUse ?? false;

    sealed class Joined
    {
        public string[] keys = Array.Empty<string>(), pad = Array.Empty<string>();
        public int version = -1;
    }

    // (gesture, key) -> the joined texts in each language; tables are compared by reference, as they are fixed.
    readonly Dictionary<(string[] gesture, string[] key), Joined> joined = new();

    /// <summary>The gesture's text with its key (or pad button) on the next line when keys are in use.</summary>
    public string Text(string[] gesture, string[] key)
    {
        if (!Shown) return Localisation.Text(gesture);
        var j = Texts(gesture, key);
        var texts = PadShown ? j.pad : j.keys;
        return texts[Math.Min(Localisation.Current, texts.Length - 1)];
    }

    /// <summary>Joins a pair's texts now (while loading), so its first use mid-run builds nothing.</summary>
    public void Prepare(string[] gesture, string[] key) => Texts(gesture, key);

    /// <summary>The pair's longest joined text over every language (for a label that makes room ahead).</summary>
    public int LongestText(string[] gesture, string[] key)
    {
        int longest = 0;
        var j = Texts(gesture, key);
        foreach (var t in j.keys) longest = Math.Max(longest, t.Length);
        foreach (var t in j.pad) longest = Math.Max(longest, t.Length);
        return longest;
    }

    /// <summary>The action whose key a key text names (null for a text that names none).</summary>
    public static GameAction? ActionOf(string[] key)
    {
        if (key == AllLanguages.keySwipeLeft) return GameAction.Left;
        if (key == AllLanguages.keySwipeRight) return GameAction.Right;
        if (key == AllLanguages.keySwipeUp) return GameAction.Jump;
        if (key == AllLanguages.keySwipeDown) return GameAction.Roll;
        if (key == AllLanguages.keyHoverboard) return GameAction.Hoverboard;
        if (key == AllLanguages.keyHoverbike) return GameAction.Hoverbike;
        if (key == AllLanguages.keyPlay) return GameAction.Confirm;
        return null;
    }

    /// <summary>The key's name in a language: the table's own words while the keys are the defaults,
    /// else the bound keys' names ("Click or K" to play).</summary>
    public string KeyText(string[] key, int language)
    {
        var action = ActionOf(key);
        if (action == null || KeyBindings.AreDefaults) return Localisation.Text(key, language);
        string names = KeyBindings.Names(action.Value, language);
        return action == GameAction.Confirm ? string.Format(Localisation.Text(AllLanguages.keyClickOr, language), names) : names;
    }

    /// <summary>The pad's button for the key in a language ("Pad A"); the keyboard's text when the pad has none.</summary>
    public string PadText(string[] key, int language)
    {
        var action = ActionOf(key);
        string? button = action == null ? null : KeyBindings.PadButton(action.Value, language);
        if (button == null) return KeyText(key, language);
        return Localisation.Text(AllLanguages.keyPad, language) + " " + button;
    }

    /// <summary>A dialog's key hint: its own words while the keys are the defaults, else the template
    /// filled with the first key of each action, in order.</summary>
    public string DialogHint(string[] words, string[] template, params GameAction[] actions)
    {
        if (KeyBindings.AreDefaults) return Localisation.Text(words);
        int l = Localisation.Current;
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++) names[i] = KeyBindings.Name(KeyBindings.Bound(actions[i], 0), l);
        return string.Format(Localisation.Text(template), names);
    }

    Joined Texts(string[] gesture, string[] key)
    {
        if (!joined.TryGetValue((gesture, key), out var j)) joined[(gesture, key)] = j = new Joined();
        if (j.version == KeyBindings.version) return j;
        int n = Math.Max(1, AllLanguages.countLanguage);
        j.keys = new string[n];
        j.pad = new string[n];
        for (int l = 0; l < n; l++)
        {
            j.keys[l] = Localisation.Text(gesture, l) + "\n" + KeyText(key, l);
            j.pad[l] = Localisation.Text(gesture, l) + "\n" + PadText(key, l);
        }
        j.version = KeyBindings.version;
        return j;
    }
}
