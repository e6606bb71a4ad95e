// Modules: the game's one global state — progress, settings, run state, tuning, service settings and
// shared scene references — plus the game-flow operations other files add to this partial class.
// It exists once per process and is used from the main thread only.
using System.Collections;
using System.Reflection;
using Pindara.Engine;

namespace Pindara.Game;

public static partial class Modules
{
    // The initial values as the field initialisers set them, taken once when the class is first used,
    // so ResetForTests restores exactly those and can never drift from the declarations. The saved
    // fields take theirs from the SavedProgress table instead.
    static readonly (FieldInfo field, object value)[] initialValues;
    // Fields whose initial value is an object this class cannot copy (ResetForTests names them).
    static readonly List<string> unrestorable = new();

    static Modules()
    {
        SavedProgress.ResetAll();
        var list = new List<(FieldInfo, object)>();
        foreach (var f in typeof(Modules).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsLiteral || f.IsInitOnly || SavedProgress.IsSavedField(f.Name)) continue;
            object value = f.GetValue(null);
            if (!TryCopy(value, out object copy)) { unrestorable.Add(f.Name); copy = value; }
            list.Add((f, copy));
        }
        initialValues = list.ToArray();
    }

    /// <summary>
    /// Restores every field to its initial value (collections become fresh copies), the store key of
    /// SaveLoadData to its setting, the platform services to their defaults and the seams to their stand-ins. For tests only.
    /// </summary>
    public static void ResetForTests()
    {
        if (unrestorable.Count > 0)
            throw new InvalidOperationException("Modules cannot restore the initial value of " + string.Join(", ", unrestorable)
                + ": give such a field a null, value, string or collection initial value.");
        foreach (var (field, value) in initialValues)
        {
            TryCopy(value, out object copy);
            field.SetValue(null, copy);
        }
        SavedProgress.ResetAll();
        SaveLoadData.ResetForTests();
        GamePlatform.ResetForTests();
        SocialSettings.ResetForTests();
        KeyBindings.Load("", out _);
        Seams.ResetForTests();
        RateUs.ResetForTests();
    }

    // Values, strings and null are kept; collections are copied (shallowly) through their copy
    // constructor; the random source is re-seeded. Anything else cannot be restored.
    static bool TryCopy(object value, out object copy)
    {
        copy = value;
        switch (value)
        {
            case null or string: return true;
            case EngineRandom r: copy = new EngineRandom(r.Seed); return true;
            case Array a: copy = a.Clone(); return true;
        }
        var t = value.GetType();
        if (t.IsValueType) return true;
        if (value is IEnumerable)
        {
            foreach (var c in t.GetConstructors())
            {
                var ps = c.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(t) && ps[0].ParameterType != typeof(object))
                {
                    copy = c.Invoke(new[] { value });
                    return true;
                }
            }
        }
        return false;
    }
}
