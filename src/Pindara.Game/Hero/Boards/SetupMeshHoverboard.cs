// One hoverboard's look for a model that shows the chosen board: the board's code, the model whose
// visible parts it is made of, and an optional colour laid over its deck.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Game.Hero.Boards;

[Serializable]
public sealed class SetupMeshHoverboard
{
    public string id = "";
    public SceneObject? mesh;
    /// <summary>The deck's colour; fully transparent (the default) keeps the model's own.</summary>
    public Color material = new(0f, 0f, 0f, 0f);

    public SetupMeshHoverboard() { }
    public SetupMeshHoverboard(string id, SceneObject mesh, Color material) { this.id = id; this.mesh = mesh; this.material = material; }
}
