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
    // so ResetForTests restores exactly those and can never drift from the declarations.
    static readonly (FieldInfo field, object value)[] initialValues;

    static Modules()
    {
        var list = new List<(FieldInfo, object)>();
        foreach (var f in typeof(Modules).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsLiteral || f.IsInitOnly) continue;
            list.Add((f, Copy(f.GetValue(null))));
        }
        initialValues = list.ToArray();
    }

    /// <summary>
    /// Restores every field to its initial value (lists become fresh copies), the store key of
    /// SaveLoadData to its setting and the platform services to their defaults. For tests only.
    /// </summary>
    public static void ResetForTests()
    {
        foreach (var (field, value) in initialValues) field.SetValue(null, Copy(value));
        SaveLoadData.ResetForTests();
        GamePlatform.ResetForTests();
    }

    static object Copy(object value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineRandom r: return new EngineRandom(r.Seed);
        }
        var t = value.GetType();
        if (t.IsValueType) return value;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, src.Count);
            for (int i = 0; i < src.Count; i++) copy.Add(src[i]);
            return copy;
        }
        throw new InvalidOperationException($"Modules cannot restore an initial value of type {t.Name}; give the field a null, value or list initial value.");
    }
}
