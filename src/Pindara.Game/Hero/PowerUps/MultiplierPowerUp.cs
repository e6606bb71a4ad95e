// The multiplier: for its period the score multiplier doubles; a score booster used in the run adds one.
// Also: its badge in Modules' timer badges and the label textXPointPlay.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed class MultiplierPowerUp : HeroPowerUp
{
    public MultiplierPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.xpoint;

    public override void Begin(float pointXItems)
    {
        if (!Modules.useXPoint)
        {
            Modules.numberXpoint = Modules.xPointPlayer;
            Modules.xPointPlayer += Modules.numberXpoint;
            Modules.ShowPanelEffectAddPoint(Modules.numberXpoint, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
            Schedule(hero.updateXPointCall, 0.3f);
        }
        Modules.useXPoint = true;
        Modules.SetPanelShowItem(TypeItems.xpoint, powerUps.ItemIcon(4));
    }

    /// <summary>The multiplier's period ends (RemoveXPointItem): what it added is taken off again.</summary>
    public override void End(bool setAni)
    {
        if (!Modules.useXPoint) return;
        Modules.xPointPlayer -= Modules.numberXpoint;
        UpdateXPoint();
        Modules.useXPoint = false;
    }

    /// <summary>Used from the in-run button it raises the multiplier; picked up it goes to the stock.</summary>
    public void UseScoreBooster(bool useBuy)
    {
        if (useBuy)
        {
            Modules.xPointPlayer += 1;
            Modules.ShowPanelEffectAddPoint(1, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
            Schedule(hero.updateXPointCall, 0.3f);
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
}
