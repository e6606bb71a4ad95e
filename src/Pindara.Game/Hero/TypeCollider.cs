// The side of the hero a contact came from, as the hero's contact handling judges it.
namespace Pindara.Game.Hero;

public enum TypeCollider
{
    /// <summary>Kept for completeness; no contact is judged as coming from above.</summary>
    top = 0,
    /// <summary>Below the hero: ground or a platform.</summary>
    bottom = 1,
    right = 2,
    left = 3,
    /// <summary>Ahead of the hero: a crash unless something turns it into another kind.</summary>
    front = 4,
    /// <summary>An obstacle that only slows the hero down.</summary>
    slower = 5,
}
