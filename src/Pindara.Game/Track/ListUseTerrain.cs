// The created segments of one scene, one per code in sequence order; a code that matches no template
// leaves a null entry.

namespace Pindara.Game.Track;

[Serializable]
public sealed class ListUseTerrain
{
    public List<TerrainInformation?> listTerrain = new();
}
