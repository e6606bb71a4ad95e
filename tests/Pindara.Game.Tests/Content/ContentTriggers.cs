// The triggers the content's animators are taken on, gathered from every template and scene: the
// names the game's code may fire.
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;

namespace Pindara.Game.Tests.Content;

public static class ContentTriggers
{
    /// <summary>Builds every template and scene of the content once and gathers their animators' triggers.</summary>
    public static HashSet<string> Of(ContentDatabase db)
    {
        var triggers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in db.TemplateNames)
            if (!name.StartsWith('^')) Walk(db.GetTemplate(name), triggers);
        foreach (var name in db.SceneNames)
        {
            var scene = db.GetScene(name);
            var roots = new SceneObject[scene.RootCount];
            for (int i = 0; i < roots.Length; i++) roots[i] = scene.BuildRoot(i);
            foreach (var root in roots) Walk(root, triggers);
        }
        return triggers;
    }

    static void Walk(SceneObject o, HashSet<string> triggers)
    {
        foreach (var b in o.Behaviours)
            if (b is Animator animator)
                foreach (var t in animator.transitions)
                    if (!string.IsNullOrEmpty(t.trigger)) triggers.Add(t.trigger);
        foreach (var child in o.Children) Walk(child, triggers);
    }
}
