// The menu counters of hoverboards and keys: every two seconds in the menu a change shows as a floating
// "+n" under its counter, and the counter takes the new total a moment later.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    public void EffectAddSkisKeys()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (Modules.totalSkis != oldValueSkis)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalSkis - oldValueSkis, AnchorOf(parentSkis), parentSkis, 0.3f);
            Schedule(updateNewTotalSkisCall, 0.3f);
            oldValueSkis = Modules.totalSkis;
        }
        if (Modules.totalKey != oldValueKeys)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalKey - oldValueKeys, AnchorOf(parentKey), parentKey, 0.3f);
            Schedule(updateNewTotalKeyCall, 0.3f);
            oldValueKeys = Modules.totalKey;
        }
    }

    static Vector3 AnchorOf(SceneObject? o) => o != null ? o.transform.position : Vector3.Zero;

    public void UpdateNewTotalSkis() => ShowCount(textSkis, Modules.totalSkis);

    public void UpdateNewTotalKey() => ShowCount(textKey, Modules.totalKey);
}
