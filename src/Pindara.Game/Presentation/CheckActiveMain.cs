// Shows the pooled terrain segments only while its own object is active: the game's main container
// carries it, so pages that replace the main page hide the track with it.

using Pindara.Game.State;
namespace Pindara.Game.Presentation;

public sealed class CheckActiveMain : GameBehaviour
{
    protected override void OnEnable() => Modules.poolTerrains?.SetActive(true);

    protected override void OnDisable() => Modules.poolTerrains?.SetActive(false);
}
