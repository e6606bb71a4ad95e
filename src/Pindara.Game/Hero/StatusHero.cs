// The coarse action state of the hero, which the chaser mirrors with its own clips.
namespace Pindara.Game.Hero;

public enum StatusHero
{
    /// <summary>The chaser's idle clip; never set for the hero.</summary>
    idle = 0,
    run = 1,
    jump = 2,
    /// <summary>Kept for completeness; never set.</summary>
    down = 3,
    left = 4,
    right = 5,
    fall = 6,
    /// <summary>Crashed into the front or the back of an obstacle.</summary>
    fallA = 7,
    /// <summary>Crashed against the scenery at the side, or stopped at the end of a race.</summary>
    fallB = 8,
    /// <summary>Caught by the chaser.</summary>
    fallC = 9,
}
