// The magnet: for its period coins near the hero fly to it. Also: the pull on the track
// (track/MagnetController, MoveToMagnet, TypeMagnet), worn model "Magnet" (ItemAddHero), its badge in
// Modules' timer badges, *Magnet clips.
using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public sealed class MagnetPowerUp : HeroPowerUp
{
    public MagnetPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.magnet;

    public override void Begin(float pointXItems)
    {
        if (!Modules.useMagnet) powerUps.AttachItemModel(Modules.itemMagnet, "Magnet");
        Modules.useMagnet = true;
        Modules.SetPanelShowItem(TypeItems.magnet, powerUps.ItemIcon(2));
        SetAniAddMagnet();
    }

    /// <summary>The magnet's period is over (RemoveMagnetItem).</summary>
    public override void End(bool setAni)
    {
        Modules.useMagnet = false;
        powerUps.RemoveItemModel("Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    public void SetAniAddMagnet()
    {
        switch (hero.typeAniRun)
        {
            case TypeAniRun.runNormal: SetBase(TypeAniRun.runMagnet); break;
            case TypeAniRun.runSkis: SetBase(TypeAniRun.runSkisMagnet); break;
            case TypeAniRun.runRocket: SetBase(TypeAniRun.runRocketMagnet); break;
            case TypeAniRun.runCable: SetBase(TypeAniRun.runCableMagnet); break;
        }
        motor.ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        switch (hero.typeAniRun)
        {
            case TypeAniRun.runMagnet: SetBase(TypeAniRun.runNormal); break;
            case TypeAniRun.runSkisMagnet: SetBase(TypeAniRun.runSkis); break;
            case TypeAniRun.runRocketMagnet: SetBase(TypeAniRun.runRocket); break;
            case TypeAniRun.runCableMagnet: SetBase(TypeAniRun.runCable); break;
        }
        motor.ResetDown(false, false);
    }
}
