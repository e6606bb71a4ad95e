// The hero's view of the bonus road's trap floor (a track object): while its trap drops, the floor
// under the hero is not ground. Read by name so the hero does not depend on the track's code.
using System.Reflection;
using Pindara.Engine;

namespace Pindara.Game;

internal static class BonusRoadTrap
{
    const string TypeName = "BonusRoadDown";
    static Type seenType;
    static FieldInfo dropping;

    /// <summary>The trap behaviour on an object, or null.</summary>
    public static Behaviour On(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType().Name == TypeName) return list[i];
        return null;
    }

    /// <summary>Whether the trap is dropping (its startRunTrap flag).</summary>
    public static bool Dropping(Behaviour trap)
    {
        var t = trap.GetType();
        if (t != seenType)
        {
            seenType = t;
            dropping = t.GetField("startRunTrap", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        }
        return dropping != null && dropping.GetValue(trap) is true;
    }
}
