#nullable disable
// The multiplier: for its period the score multiplier doubles; a score booster used in the run adds one.
// Also: its badge in Modules' timer badges and the label textXPointPlay.
using System.Numerics;

namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartMultiplier()
    {
        if (!Modules.useXPoint)
        {
            Modules.numberXpoint = Modules.xPointPlayer;
            Modules.xPointPlayer += Modules.numberXpoint;
            Modules.ShowPanelEffectAddPoint(Modules.numberXpoint, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
            Schedule(updateXPointCall, 0.3f);
        }
        Modules.useXPoint = true;
        Modules.SetPanelShowItem(TypeItems.xpoint, ItemIcon(4));
    }

    // Used from the in-run button it raises the multiplier; picked up it goes to the stock.
    void UseScoreBooster(bool useBuy)
    {
        if (useBuy)
        {
            Modules.xPointPlayer += 1;
            Modules.ShowPanelEffectAddPoint(1, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
            Schedule(updateXPointCall, 0.3f);
        }
        else
        {
            Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + 1, Modules.maxScorebooster);
            Modules.SaveScoreBooster();
        }
    }

    /// <summary>The multiplier label shows "x" and the multiplier.</summary>
    public void UpdateXPoint()
    {
        var label = Modules.textXPointPlay;
        if (label != null) Modules.SetLabelText(label.gameObject, Modules.MultiplierText(Modules.xPointPlayer));
    }

    /// <summary>The multiplier's period ends: what it added is taken off again.</summary>
    public void RemoveXPointItem()
    {
        if (!Modules.useXPoint) return;
        Modules.xPointPlayer -= Modules.numberXpoint;
        UpdateXPoint();
        Modules.useXPoint = false;
    }
}
