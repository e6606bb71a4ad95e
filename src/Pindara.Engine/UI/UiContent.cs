// Lets content files name fonts and sprites: a font by its file name ("NotoSans-Bold") and a sprite
// by its icon name ("play"), and checks every widget call content writes against its target object.
// Call once on the content database before loading.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Pindara.Engine.Content;
using Pindara.Engine.Text;

namespace Pindara.Engine.UI;

public static class UiContent
{
    public static void Register(ContentDatabase db)
    {
        db.RegisterAsset<UiFont>(name => FontLibrary.Shared.Get(name));
        db.RegisterAsset<Sprite>(name => Sprites.Get(name));
        db.RegisterBindingCheck(CheckCalls);
    }

    // The fields of a behaviour type that hold widget calls (one, or a list or array of them).
    static readonly ConcurrentDictionary<Type, FieldInfo[]> callFields = new();

    static FieldInfo[] CallFieldsOf(Type t) => callFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        foreach (var f in FieldLoader.FieldsOf(type).Values)
        {
            var ft = f.FieldType;
            if (ft == typeof(UiCall) || ft == typeof(UiCall[]) || ft == typeof(List<UiCall>)) list.Add(f);
        }
        return list.ToArray();
    });

    /// <summary>Every call a behaviour's content wrote names a method of its target that takes its argument.</summary>
    static void CheckCalls(Behaviour b, ContentBindings bindings)
    {
        foreach (var f in CallFieldsOf(b.GetType()))
        {
            switch (f.GetValue(b))
            {
                case UiCall one: Check(b, f.Name, one, bindings); break;
                case IEnumerable many:
                    foreach (var item in many) if (item is UiCall call) Check(b, f.Name, call, bindings);
                    break;
            }
        }
    }

    static void Check(Behaviour b, string field, UiCall call, ContentBindings bindings) =>
        bindings.Method(b, field, call, call.target, call.method, ArgumentType(call.argument));

    /// <summary>The type of the fixed argument a call passes, or null when it passes none or the widget's value.</summary>
    static Type ArgumentType(UiCallArgument a) => a switch
    {
        UiCallArgument.Int => typeof(int),
        UiCallArgument.Float => typeof(float),
        UiCallArgument.String => typeof(string),
        UiCallArgument.Bool => typeof(bool),
        UiCallArgument.Sender => typeof(SceneObject),
        _ => null,
    };
}
