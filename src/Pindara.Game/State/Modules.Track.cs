// The track's part of the shared state: the running terrain stream, and saving its resume point.
using Pindara.Game.Track;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The terrain stream of the game scene (set by the controller when it wakes).</summary>
    public TerrainController? terrainController;

    /// <summary>
    /// Takes the resume point from the terrain stream and, when it names a sequence position, keeps it
    /// in the five resume fields and saves them, so the next run starts on the same stretch of track.
    /// </summary>
    public void UpdateIndexRunTerrain()
    {
        var terrain = terrainController;
        if (terrain == null) return;
        var p = terrain.GetPointRunTerrain();
        int y = (int)MathF.Round(p.Y);
        if (y < 0) return;
        indexTypeTerrain = (int)MathF.Round(p.X);
        indexRunTerrain = y;
        pointRunTerrain = p.Z;
        pointHeroTerrain = p.W;
        listCodeTerrain = terrain.listCodeTerrain;
        SaveTerrainResumeGroup();
    }
}
