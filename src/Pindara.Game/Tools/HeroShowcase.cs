// A row of hero display models in a preview scene, each playing a menu clip: for looking at the bodies.

using Pindara.Game.Hero;
using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class HeroShowcase : GameBehaviour
{
    public List<HeroController> heroes = new();

    protected override void Start()
    {
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (h == null) continue;
            h.SetupShowMenu(1);
            h.CallAniMenu(i % 3 == 1 ? h.Definition.aniActionMenu : h.Definition.aniIdleMenu, 1f, true);
        }
    }
}
