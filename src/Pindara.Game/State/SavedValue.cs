// One value of the saved progress: its key in the preferences store, whether it has a scrambled twin
// (key + "mh"), the Modules field (or fields) it holds, the field's initial value, the value a fresh
// install loads, and how the field is turned into stored text and back. The table of all of them is
// SavedProgress; the accessors are lambdas made once when that table is built, never per call.
namespace Pindara.Game.State;

/// <summary>How a saved value is written as text.</summary>
public enum SavedKind
{
    /// <summary>A 32-bit integer as decimal text, read back with IntParseFast.</summary>
    Int,
    /// <summary>A text as it stands.</summary>
    Text,
    /// <summary>Texts joined with ";"; an empty stored text reads as one empty entry.</summary>
    List,
    /// <summary>A float written rounded to the nearest integer.</summary>
    RoundedFloat,
    /// <summary>A float times 1000, rounded, with a leading "-" when negative.</summary>
    FixedPoint,
    /// <summary>A language index written as the language's short code.</summary>
    LanguageCode,
    /// <summary>Three integers joined with ";".</summary>
    IntTriple,
    /// <summary>A plain integer of the store, without a twin.</summary>
    PlainInt,
}

/// <summary>When start-up reads a value.</summary>
public enum SavedLoadStep
{
    /// <summary>First, before the language is chosen.</summary>
    Start,
    /// <summary>By the language choice, which may take the device's language instead.</summary>
    Language,
    /// <summary>After the data-version check, which may have cleared it.</summary>
    AfterVersionCheck,
    /// <summary>By the launch counter.</summary>
    Launch,
    /// <summary>Written but never read back.</summary>
    Never,
}

public abstract class SavedValue
{
    /// <summary>The key in the preferences store.</summary>
    public readonly string key;
    public readonly SavedKind kind;
    /// <summary>The Modules fields the value is kept in.</summary>
    public readonly string[] fieldNames;
    public readonly SavedLoadStep loadStep;
    /// <summary>Deleted when the stored data version differs from this build's.</summary>
    public readonly bool clearedByNewDataVersion;

    protected SavedValue(string key, SavedKind kind, string[] fieldNames, SavedLoadStep loadStep, bool clearedByNewDataVersion)
    {
        this.key = key;
        this.kind = kind;
        this.fieldNames = fieldNames;
        this.loadStep = loadStep;
        this.clearedByNewDataVersion = clearedByNewDataVersion;
    }

    /// <summary>Whether the store keeps a scrambled twin that every read verifies.</summary>
    public bool Scrambled => kind != SavedKind.PlainInt;

    /// <summary>Writes the field to the store (flushed, unless a group of saves holds the flush).</summary>
    public abstract void Save(Modules m);
    /// <summary>Reads the store into the field; an absent or unverified value gives the fresh-install default.</summary>
    public abstract void Load(Modules m);
    /// <summary>Puts the field back to its initial value (the one before any load).</summary>
    public abstract void Reset(Modules m);
    /// <summary>The field as the store would hold it.</summary>
    public abstract string StoredText(Modules m);
    /// <summary>What the store holds under the key (and its twin) now, as one text; "" when absent.</summary>
    public string InStore(Modules m)
    {
        var store = m.GamePlatform.preferences;
        if (!store.HasKey(key)) return "";
        if (!Scrambled) return store.GetInt(key, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return store.GetString(key, "") + "\n" + store.GetString(SaveLoadData.TwinKey(key), "");
    }

    /// <summary>A copy of the field's current value, for PutBack.</summary>
    public abstract object? Capture(Modules m);
    /// <summary>Sets the field to a value Capture gave.</summary>
    public abstract void PutBack(Modules m, object? captured);
}

public sealed class SavedValue<T> : SavedValue
{
    readonly Func<Modules, T> get;
    readonly Action<Modules, T> set;
    readonly Func<T> initial;
    readonly Func<Modules, T> freshDefault;
    readonly Func<T, string> encode;
    readonly Func<string, T>? decode;
    readonly Func<Modules, string, T>? decodeIn;
    readonly Func<T, T>? copy;
    readonly Func<T, int>? number;

    /// <param name="initial">The field's value before any load (made fresh on each call for lists).</param>
    /// <param name="freshDefault">What a read of an absent, empty or unverified value gives.</param>
    /// <param name="encode">Field value to stored text.</param>
    /// <param name="decode">Non-empty stored text to field value.</param>
    /// <param name="copy">A copy independent of the field (lists); null for values.</param>
    /// <param name="number">For a value stored as an integer's decimal text (what encode gives), that
    /// integer: the store is handed the number and makes the text itself. Null for other values.</param>
    /// <param name="decodeIn">Like decode, for a value whose reading needs the session (a made-up name); replaces decode when loading.</param>
    public SavedValue(string key, SavedKind kind, string[] fieldNames, Func<Modules, T> get, Action<Modules, T> set,
        Func<T> initial, Func<Modules, T> freshDefault, Func<T, string> encode, Func<string, T>? decode,
        SavedLoadStep loadStep = SavedLoadStep.Start, bool clearedByNewDataVersion = false, Func<T, T>? copy = null,
        Func<T, int>? number = null, Func<Modules, string, T>? decodeIn = null)
        : base(key, kind, fieldNames, loadStep, clearedByNewDataVersion)
    {
        this.get = get;
        this.set = set;
        this.initial = initial;
        this.freshDefault = freshDefault;
        this.encode = encode;
        this.decode = decode;
        this.copy = copy;
        this.number = number;
        this.decodeIn = decodeIn;
    }

    public override void Save(Modules m)
    {
        if (kind == SavedKind.PlainInt) m.SaveLoadData.SavePlainInt(key, (int)(object)get(m)!); // a plain int entry is a SavedValue<int>
        else if (number != null) m.SaveLoadData.SaveNumber(key, number(get(m)));
        else m.SaveLoadData.SaveData(key, encode(get(m)), true);
    }

    public override void Load(Modules m)
    {
        if (kind == SavedKind.PlainInt)
        {
            var store = m.GamePlatform.preferences;
            set(m, store.HasKey(key) ? (T)(object)store.GetInt(key, 0) : freshDefault(m));
            return;
        }
        string text = m.SaveLoadData.LoadData(key, true);
        set(m, text.Length == 0 ? freshDefault(m) : decodeIn != null ? decodeIn(m, text) : decode!(text)); // an entry without decode reads through decodeIn
    }

    public override void Reset(Modules m) => set(m, initial());

    /// <summary>The session's field this entry saves.</summary>
    public T Get(Modules m) => get(m);

    /// <summary>Sets the session's field (not the store: Save writes it).</summary>
    public void Set(Modules m, T value) => set(m, value);

    public override string StoredText(Modules m) => encode(get(m));

    public override object? Capture(Modules m) => copy != null ? copy(get(m)) : get(m);

    public override void PutBack(Modules m, object? captured) => set(m, copy != null ? copy((T)captured!) : (T)captured!); // what Capture gave
}
