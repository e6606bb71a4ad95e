// What the engine knows about one behaviour type, found once by reflection: which frame callbacks it
// overrides (so objects without an Update cost nothing per frame) and its methods callable by name.
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Pindara.Engine;

internal sealed class BehaviourTypeInfo
{
    /// <summary>
    /// One instance serves all behaviours of a type. Of may build a duplicate when threads race,
    /// but GetOrAdd hands the same stored instance to both.
    /// </summary>
    static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();
    const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public readonly Type type;
    public readonly bool hasUpdate, hasLateUpdate, hasFixedUpdate;
    readonly ConcurrentDictionary<string, Action<Behaviour>> calls = new();
    readonly ConcurrentDictionary<string, Action<Behaviour, object>> messages = new();
    readonly ConcurrentDictionary<string, MethodInfo> messageMethods = new();

    BehaviourTypeInfo(Type t)
    {
        type = t;
        hasUpdate = Overrides(t, "Update");
        hasLateUpdate = Overrides(t, "LateUpdate");
        hasFixedUpdate = Overrides(t, "FixedUpdate");
    }

    public static BehaviourTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new BehaviourTypeInfo(x));

    /// <summary>
    /// Looks up the parameterless form, so an overload such as Update(int) does not count. When
    /// nothing below Behaviour declares the method, the one found still belongs to Behaviour and
    /// the answer is false.
    /// </summary>
    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, InstanceAny, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A compiled call of the named parameterless method, or null when the type has none.</summary>
    public Action<Behaviour> GetCall(string methodName) =>
        calls.GetOrAdd(methodName, static (name, self) => self.BuildCall(name), this);

    Action<Behaviour> BuildCall(string methodName)
    {
        var m = FindMethod(methodName, 0);
        if (m == null) return null;
        var p = Expression.Parameter(typeof(Behaviour), "b");
        // The delegate takes any Behaviour, so the call casts to the concrete type first. A return
        // value is dropped: naming an iterator method only creates its enumerator and runs none of
        // its body.
        var body = Expression.Call(Expression.Convert(p, type), m);
        return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
    }

    /// <summary>A compiled call of the named method taking no argument or one, or null.</summary>
    public Action<Behaviour, object> GetMessage(string methodName) =>
        messages.GetOrAdd(methodName, static (name, self) => self.BuildMessage(name), this);

    Action<Behaviour, object> BuildMessage(string methodName)
    {
        var b = Expression.Parameter(typeof(Behaviour), "b");
        var arg = Expression.Parameter(typeof(object), "arg");
        // The one-argument form wins over a parameterless one; with only the latter, the argument
        // is ignored.
        var one = FindMethod(methodName, 1);
        if (one != null)
        {
            var pt = one.GetParameters()[0].ParameterType;
            // For a value type, null becomes the default, so an int parameter receives 0.
            // Otherwise the unboxing needs the matching type: a boxed int sent to a float
            // parameter throws. A reference of the wrong type arrives as null.
            Expression value = pt.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(pt), Expression.Convert(arg, pt))
                : Expression.TypeAs(arg, pt);
            return Expression.Lambda<Action<Behaviour, object>>(Expression.Call(Expression.Convert(b, type), one, value), b, arg).Compile();
        }
        var none = FindMethod(methodName, 0);
        if (none == null) return null;
        return Expression.Lambda<Action<Behaviour, object>>(Expression.Call(Expression.Convert(b, type), none), b, arg).Compile();
    }

    /// <summary>The method a message of that name calls (one taking an argument before one taking none), or
    /// null; found without compiling a call.</summary>
    public MethodInfo MessageMethod(string methodName) =>
        messageMethods.GetOrAdd(methodName, static (name, self) => self.FindMethod(name, 1) ?? self.FindMethod(name, 0), this);

    MethodInfo FindMethod(string methodName, int parameterCount)
    {
        // Walks from the concrete type towards the base, one level at a time, because reflection
        // on a derived type leaves out private methods of its bases. The most derived match wins,
        // and open generic methods are passed over since they cannot be called.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceAny | BindingFlags.DeclaredOnly))
                if (m.Name == methodName && m.GetParameters().Length == parameterCount && !m.ContainsGenericParameters)
                    return m;
        }
        return null;
    }
}
