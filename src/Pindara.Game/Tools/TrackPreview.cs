// Lays the track out in a game scene when nothing else has (the main page normally does it at every
// run reset), and for the preview scenes starts running at once, on a street or on the bonus road.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Tools;

public sealed class TrackPreview : GameBehaviour
{
    /// <summary>Start running at once, with the tutorial skipped.</summary>
    public bool run;
    /// <summary>Go straight onto the bonus road.</summary>
    public bool bonus;
    /// <summary>The distant city, handed to the shared state when the main page has not set it.</summary>
    public SceneObject? fakeCity;
    /// <summary>With run: the scene and sequence position to start at (-1 keeps the resume point).</summary>
    public int scene = -1, position = -1;

    protected override void Start()
    {
        if (fakeCity != null && Modules.panelFakeCity == null) Modules.panelFakeCity = fakeCity;
        var terrain = Modules.terrainController;
        if (terrain == null) return;
        if (run)
        {
            // Running before the layout, so obstacles near the hero are placed as in a run.
            Modules.gameGuide = "NO";
            Modules.statusGame = bonus ? StatusGame.bonusEffect : StatusGame.play;
            if (scene >= 0) Modules.indexTypeTerrain = scene;
            if (position >= 0) Modules.indexRunTerrain = position;
            if (scene >= 0 || position >= 0) terrain.ResetTerrain();
        }
        if (terrain.listShowTerrain.Count == 0) terrain.ResetTerrain();
        if (bonus)
        {
            Modules.useBonus = true;
            Modules.statusGame = StatusGame.bonusEffect;
            terrain.SetBonusScene();
        }
        else if (run) Modules.statusGame = StatusGame.play;
    }
}
