// Publishes the catalogue: the hero and hoverboard templates, in catalogue order, for the main page,
// the hero page and the run.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ListCharacterUse : GameBehaviour
{
    public List<SceneObject> listHeroUse = new();
    public List<SceneObject> listSkisUse = new();

    protected override void OnEnable()
    {
        Modules.listHeroUse.Clear();
        Modules.listHeroUse.AddRange(listHeroUse);
        Modules.listSkisUse.Clear();
        Modules.listSkisUse.AddRange(listSkisUse);
    }
}
