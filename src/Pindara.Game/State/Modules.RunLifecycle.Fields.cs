// Shared state the run lifecycle needs beyond the game state's own fields.
using Pindara.Engine.Core;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The chaser in play; the main page sets it when it creates the chaser.</summary>
    public SceneObject? mainEnemy = null;

    /// <summary>A demonstration is playing: its end shows no results page, the menu comes back.</summary>
    public bool demonstrating = false;
}
