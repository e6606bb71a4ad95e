// The code sequence of one scene: which segment kinds follow each other.
namespace Pindara.Game;

[Serializable]
public sealed class ListCodeTerrain
{
    public List<string> listTerrain = new();
}
