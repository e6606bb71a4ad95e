// How the hero's contact with an obstacle is judged (read by the hero's collision handling).
namespace Pindara.Game.Track;

public enum TypeBarrier
{
    /// <summary>The contact point decides: landing on top, glancing a side, or crashing into the front.</summary>
    normal = 0,
    /// <summary>A contact that is not a landing counts as a frontal crash (or a side hit per the wall flags).</summary>
    alwaysFall = 1,
    /// <summary>Frontal contacts within 1.5 units of the hero's previous lane count as landing on it.</summary>
    neverFall = 2,
    /// <summary>Any contact is a stumble that slows the hero, never a crash.</summary>
    slowSpeed = 3,
}
