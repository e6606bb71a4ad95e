// Gives its object an extra child made from a template when it is first enabled (the carried
// hoverboard gets the part that dresses it as the chosen board this way).
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Hero.Boards;

public sealed class AddChangeMesh : GameBehaviour
{
    public SceneObject? objectCheck;
    bool added;

    protected override void OnEnable()
    {
        if (added || objectCheck == null) return;
        added = true;
        InWorld.Instantiate(objectCheck, transform);
    }
}
