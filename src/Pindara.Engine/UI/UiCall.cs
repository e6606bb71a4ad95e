// A call a widget makes when it is used: a method by name on a target object (every behaviour of the
// target that has the method receives it), with an optional fixed argument. Content wires them:
//   onClick: [{ target: /Canvas/Page, method: ButtonPlayClick }]
//   onClick: [{ target: ../List, method: ChangeLanguage, argument: int, intValue: 3 }]
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public enum UiCallArgument
{
    /// <summary>No argument, or the widget's own value (slider value, toggle state, field text) when it has one.</summary>
    None,
    Int, Float, String, Bool,
    /// <summary>The scene object of the widget that made the call.</summary>
    Sender,
}

[Serializable]
public sealed class UiCall
{
    public SceneObject? target;
    public string method = "";
    public UiCallArgument argument = UiCallArgument.None;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public bool boolValue;

    object? boxed;
    bool boxedReady;

    public UiCall() { }

    public UiCall(SceneObject target, string method)
    {
        this.target = target;
        this.method = method;
    }

    /// <summary>Makes the call; <paramref name="value"/> is passed when the argument is None and the widget has a value.</summary>
    public void Invoke(SceneObject sender, object? value = null)
    {
        if (target == null || string.IsNullOrEmpty(method)) return;
        object? arg = argument switch
        {
            UiCallArgument.None => value,
            UiCallArgument.Sender => sender,
            _ => Boxed(),
        };
        Messages.Send(target, method, arg);
    }

    object? Boxed()
    {
        if (boxedReady) return boxed;
        boxed = argument switch
        {
            UiCallArgument.Int => intValue,
            UiCallArgument.Float => floatValue,
            UiCallArgument.String => stringValue,
            UiCallArgument.Bool => boolValue,
            _ => null,
        };
        boxedReady = true;
        return boxed;
    }

    internal static void InvokeAll(List<UiCall> calls, SceneObject sender, object? value = null)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++) calls[i]?.Invoke(sender, value);
    }
}
