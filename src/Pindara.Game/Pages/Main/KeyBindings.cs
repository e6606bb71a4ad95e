// The player's keys for the game's actions. Each action has the keys the game's code reads for it
// (its defaults: the arrows and WASD for the moves, Space, E, P, H, Escape and Enter); the player may
// put another key in any of those places. The world's input then routes the chosen key to the
// default it replaces, and a default no longer chosen to nothing, so every page, dialog and the run's
// touch surface follow without knowing of it. A key already used by another action is swapped with
// it; keys the game keeps for its own buttons (recording, sharing, the number keys of the rating,
// F11, ...) are refused. Saved at once, as text: one action per ";", its keys joined by ",". Each game
// session has its own keys.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public enum GameAction { Left, Right, Jump, Roll, Hoverboard, Hoverbike, Pause, Home, Back, Confirm }

public sealed class KeyBindings
{
    readonly Modules modules;

    public KeyBindings(Modules modules) { this.modules = modules; }

    public const int ActionCount = 10;
    /// <summary>Places for keys per action: the moves have two (the arrow and the letter).</summary>
    public const int Slots = 2;

    static readonly Key[,] defaults =
    {
        { Key.Left, Key.A }, { Key.Right, Key.D }, { Key.Up, Key.W }, { Key.Down, Key.S },
        { Key.Space, Key.None }, { Key.E, Key.None }, { Key.P, Key.None }, { Key.H, Key.None },
        { Key.Escape, Key.None }, { Key.Enter, Key.None },
    };

    /// <summary>Keys the game reads for buttons of its own, which no action may take.</summary>
    static readonly Key[] reserved =
    {
        Key.None, Key.R, Key.T, Key.V, Key.B, Key.M, Key.C, Key.I, Key.F, Key.K,
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5,
        Key.Tab, Key.Backspace, Key.Delete, Key.Home, Key.End, Key.Pause,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
    };

    readonly Key[,] bound = (Key[,])defaults.Clone();

    /// <summary>Grows at every change, so texts built from the keys know when to be built again.</summary>
    public int version { get; private set; }

    public enum Result { Bound, Swapped, Refused, Unchanged }

    /// <summary>The key the game's code reads for an action's place (Key.None: the action has no such place).</summary>
    public static Key Default(GameAction action, int slot) => defaults[(int)action, slot];
    /// <summary>The player's key in that place.</summary>
    public Key Bound(GameAction action, int slot) => bound[(int)action, slot];
    public static bool HasSlot(GameAction action, int slot) => (uint)slot < Slots && defaults[(int)action, slot] != Key.None;

    public static bool IsReserved(Key key) => Array.IndexOf(reserved, key) >= 0;

    /// <summary>Whether every key is its default.</summary>
    public bool AreDefaults
    {
        get
        {
            for (int a = 0; a < ActionCount; a++)
                for (int s = 0; s < Slots; s++)
                    if (bound[a, s] != defaults[a, s]) return false;
            return true;
        }
    }

    /// <summary>Puts a key in an action's place: a key of another place is swapped into this one's old key,
    /// a reserved key is refused. Saved and applied to the world's input at once.</summary>
    public Result Bind(World world, GameAction action, int slot, Key key)
    {
        if (!HasSlot(action, slot) || IsReserved(key)) return Result.Refused;
        int a = (int)action;
        if (bound[a, slot] == key) return Result.Unchanged;
        var result = Result.Bound;
        for (int oa = 0; oa < ActionCount; oa++)
            for (int os = 0; os < Slots; os++)
                if (bound[oa, os] == key && defaults[oa, os] != Key.None)
                {
                    bound[oa, os] = bound[a, slot];
                    result = Result.Swapped;
                }
        bound[a, slot] = key;
        Changed(world);
        return result;
    }

    /// <summary>Every key back to its default, saved and applied.</summary>
    public void ResetDefaults(World world)
    {
        Array.Copy(defaults, bound, defaults.Length);
        Changed(world);
    }

    void Changed(World world)
    {
        modules.keyBindings = AreDefaults ? "" : Text();
        SavedProgress.KeyBindings.Save(modules);
        version++;
        if (world != null) Apply(world.input);
    }

    /// <summary>The keys as saved: "Left,A;Right,D;...", one action per ";" in action order.</summary>
    public string Text()
    {
        var parts = new string[ActionCount];
        for (int a = 0; a < ActionCount; a++)
            parts[a] = HasSlot((GameAction)a, 1) ? bound[a, 0] + "," + bound[a, 1] : bound[a, 0].ToString();
        return string.Join(";", parts);
    }

    /// <summary>Takes the saved keys (the defaults for ""). A text that does not read as one key per
    /// place, each a key no other place has and none reserved, gives the defaults and says why.</summary>
    public bool Load(string text, out string? why)
    {
        why = null;
        Array.Copy(defaults, bound, defaults.Length);
        version++;
        if (string.IsNullOrEmpty(text)) return true;
        var read = (Key[,])defaults.Clone();
        var actions = text.Split(';');
        if (actions.Length != ActionCount) { why = "expected " + ActionCount + " actions, found " + actions.Length; return false; }
        var seen = new HashSet<Key>();
        for (int a = 0; a < ActionCount; a++)
        {
            var keys = actions[a].Split(',');
            int places = HasSlot((GameAction)a, 1) ? 2 : 1;
            if (keys.Length != places) { why = (GameAction)a + " has " + keys.Length + " keys, not " + places; return false; }
            for (int s = 0; s < places; s++)
            {
                if (!Enum.TryParse(keys[s], false, out Key k) || !Enum.IsDefined(k) || k == Key.Count || IsReserved(k))
                { why = "\"" + keys[s] + "\" is not a key an action may have"; return false; }
                if (!seen.Add(k)) { why = k + " is given to two actions"; return false; }
                read[a, s] = k;
            }
        }
        Array.Copy(read, bound, read.Length);
        return true;
    }

    /// <summary>Loads the saved keys (Modules.keyBindings) into the world's input; a damaged text is
    /// logged and the defaults play.</summary>
    public void UseSaved(World world)
    {
        if (!Load(modules.keyBindings, out string? why)) world?.log.Warning("The saved keys are damaged (" + why + "): the default keys play.");
        if (world != null) Apply(world.input);
    }

    /// <summary>Routes each chosen key to the default it stands for, and each default nobody chose to nothing.</summary>
    public void Apply(InputState input)
    {
        input.ClearKeyRoutes();
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                if (defaults[a, s] != Key.None && !IsChosen(defaults[a, s])) input.RouteKey(defaults[a, s], Key.None);
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                if (defaults[a, s] != Key.None) input.RouteKey(bound[a, s], defaults[a, s]);
    }

    /// <summary>A key's name as the player reads it: letters and digits as they stand, the arrows as
    /// arrows, Space in the language, the rest by their key caps' English names.</summary>
    public static string Name(Key key, int language) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Left => Localisation.Text(AllLanguages.keyNameLeft, language),
        Key.Right => Localisation.Text(AllLanguages.keyNameRight, language),
        Key.Up => Localisation.Text(AllLanguages.keyNameUp, language),
        Key.Down => Localisation.Text(AllLanguages.keyNameDown, language),
        Key.Space => Localisation.Text(AllLanguages.keyNameSpace, language),
        Key.Escape => "Esc",
        Key.None => "-",
        _ => key.ToString(),
    };

    /// <summary>The names of an action's keys, "← / A" for the moves.</summary>
    public string Names(GameAction action, int language) =>
        HasSlot(action, 1) ? Name(Bound(action, 0), language) + " / " + Name(Bound(action, 1), language) : Name(Bound(action, 0), language);

    /// <summary>The gamepad's button for an action, or null when the pad has none.</summary>
    public static string? PadButton(GameAction action, int language) => action switch
    {
        GameAction.Left => Name(Key.Left, language),
        GameAction.Right => Name(Key.Right, language),
        GameAction.Jump => Name(Key.Up, language),
        GameAction.Roll => Name(Key.Down, language),
        GameAction.Hoverboard => "A",
        GameAction.Hoverbike => "Y",
        GameAction.Pause => "Start",
        GameAction.Back => "B",
        GameAction.Confirm => "X",
        _ => null,
    };

    bool IsChosen(Key key)
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                if (defaults[a, s] != Key.None && bound[a, s] == key) return true;
        return false;
    }
}
