// The code sequence of one scene: which segment kinds follow each other.
namespace Pindara.Game.Track;

[Serializable]
public sealed class ListCodeTerrain
{
    public List<string> listTerrain = new();
}
