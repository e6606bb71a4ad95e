// Calls by method name into objects the hero reaches but whose code lives elsewhere (the race manager,
// the chaser, the dialogs, the main page): a missing object or method is skipped, as the game expects.
using Pindara.Engine;

namespace Pindara.Game;

internal static class HeroCalls
{
    public static readonly object True = true, False = false;

    public static void Send(Behaviour target, string method, object argument = null)
    {
        if (target != null) Messages.Send(target.gameObject, method, argument);
    }

    public static void Send(SceneObject target, string method, object argument = null)
    {
        if (target != null) Messages.Send(target, method, argument);
    }

    /// <summary>Fires an animation trigger on the object's animator, if it has one.</summary>
    public static void Trigger(SceneObject target, string trigger)
    {
        target?.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger(trigger);
    }
}
