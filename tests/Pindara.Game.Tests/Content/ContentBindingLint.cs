// Checks the names content binds by text: every widget call (a button's onClick...) names a method that
// a behaviour of its target object has, every clip event a method of the animated object, and every
// trigger a behaviour is set to fire (a string field named ...Trigger) a trigger of some animator. The
// animators' triggers gathered here are also those the code's trigger names are checked against.
using System.Collections;
using System.Reflection;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;
using Pindara.Engine.UI;

namespace Pindara.Game.Tests.Content;

public sealed class ContentBindingLint
{
    public readonly List<string> problems = new();
    public readonly HashSet<string> triggers = new();
    readonly List<(string where, string trigger)> triggersFired = new();

    /// <summary>Builds every template and scene of the content once and checks each object in them.</summary>
    public static ContentBindingLint Of(ContentDatabase db)
    {
        var lint = new ContentBindingLint();
        foreach (var name in db.TemplateNames)
        {
            if (name.StartsWith('^')) continue;
            lint.Walk(db.GetTemplate(name), "template " + name);
        }
        foreach (var name in db.SceneNames)
        {
            // References between roots resolve once the last root is built, so all are built first.
            var scene = db.GetScene(name);
            var roots = new SceneObject[scene.RootCount];
            for (int i = 0; i < roots.Length; i++) roots[i] = scene.BuildRoot(i);
            foreach (var root in roots) lint.Walk(root, "scene " + name);
        }
        foreach (var (where, trigger) in lint.triggersFired)
            if (!lint.triggers.Contains(trigger)) lint.problems.Add($"{where} fires '{trigger}', which no animator has");
        return lint;
    }

    void Walk(SceneObject o, string where)
    {
        string path = where + ": " + o.name;
        foreach (var b in o.Behaviours)
        {
            CheckWidgetCalls(b, path);
            if (b is Animator animator)
            {
                foreach (var t in animator.transitions)
                    if (!string.IsNullOrEmpty(t.trigger)) triggers.Add(t.trigger);
                foreach (var s in animator.states) CheckEvents(s.clip, o, path);
            }
            if (b is ClipPlayer player)
            {
                CheckEvents(player.clip, o, path);
                foreach (var c in player.clips) CheckEvents(c, o, path);
            }
        }
        foreach (var child in o.Children) Walk(child, path);
    }

    void CheckWidgetCalls(Behaviour b, string path)
    {
        foreach (var f in b.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object value = f.GetValue(b);
            if (value is UiCall one) CheckCall(one, b, f.Name, path);
            else if (value is string trigger && trigger.Length > 0 && b is not Animator
                && f.Name.EndsWith("Trigger", StringComparison.OrdinalIgnoreCase))
                triggersFired.Add(($"{path}: {b.GetType().Name}.{f.Name}", trigger));
            else if (value is IEnumerable list && f.FieldType != typeof(string))
                foreach (var item in list)
                    if (item is UiCall call) CheckCall(call, b, f.Name, path);
        }
    }

    void CheckCall(UiCall call, Behaviour widget, string field, string path)
    {
        if (string.IsNullOrEmpty(call.method)) return;
        string what = $"{path}: {widget.GetType().Name}.{field} calls '{call.method}'";
        if (call.target == null) { problems.Add(what + " on no object"); return; }
        if (!AnyReceives(call.target, call.method)) problems.Add(what + $", which no behaviour of '{call.target.name}' has");
    }

    void CheckEvents(AnimationClip clip, SceneObject owner, string path)
    {
        if (clip == null) return;
        foreach (var e in clip.events)
            if (!AnyReceives(owner, e.function))
                problems.Add($"{path}: clip '{clip.name}' calls '{e.function}', which no behaviour of '{owner.name}' has");
    }

    static bool AnyReceives(SceneObject target, string method)
    {
        foreach (var b in target.Behaviours)
            if (NamedCallLint.HasMessageReceiver(b.GetType(), method)) return true;
        return false;
    }
}
