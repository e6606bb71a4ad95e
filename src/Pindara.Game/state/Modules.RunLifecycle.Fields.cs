// Shared state the run lifecycle needs beyond the game state's own fields.
using Pindara.Engine;

namespace Pindara.Game;

public static partial class Modules
{
    /// <summary>The chaser in play; the main page sets it when it creates the chaser.</summary>
    public static SceneObject mainEnemy = null;
}
