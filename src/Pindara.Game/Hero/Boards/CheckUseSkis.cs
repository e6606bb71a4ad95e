// A hero with hoverboards in stock carries one on its back while it is not riding one: the carried
// board shows whenever no ridden board ("Skis") stands on the bone that takes it and the stock is not empty.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Hero.Boards;

public sealed class CheckUseSkis : GameBehaviour
{
    /// <summary>The bone a ridden hoverboard is put on.</summary>
    public SceneObject? boneControllSkis;
    /// <summary>The hoverboard the hero carries.</summary>
    public SceneObject? meshShowSkis;

    protected override void OnEnable() => Apply();

    protected override void FixedUpdate() => Apply();

    // Only changes are applied.
    void Apply()
    {
        if (meshShowSkis == null) return;
        bool show = Modules.totalSkis > 0 && !Riding();
        if (meshShowSkis.activeSelf != show) meshShowSkis.SetActive(show);
    }

    bool Riding()
    {
        if (boneControllSkis == null) return false;
        var kids = boneControllSkis.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf && kids[i].name == "Skis") return true;
        return false;
    }
}
