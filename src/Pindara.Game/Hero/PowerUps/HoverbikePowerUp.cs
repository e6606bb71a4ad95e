// The hoverbike: the hero rides above the track for its period, never under a ceiling. Also: its end in the
// motor's apex step, the flight effect (PowerUpHost), worn model "Cable" (ItemAddHero), its badge in
// Modules' timer badges, *Cable* clips.
using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public sealed class HoverbikePowerUp : HeroPowerUp
{
    public HoverbikePowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.hoverbike;

    public override void Begin(float pointXItems)
    {
        if (!Modules.useCable) powerUps.AttachItemModel(Modules.itemCable, "Cable");
        motor.SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useCable = true;
        Modules.SetPanelShowItem(TypeItems.hoverbike, powerUps.ItemIcon(5));
        powerUps.CreateEffectItemFly(1f);
        SetAniAddCable();
        motor.JumpHero();
    }

    /// <summary>The ride is over (RemoveCableItem): with setAni the fall clip, then the flight effect goes.</summary>
    public override void End(bool setAni)
    {
        Modules.useCable = false;
        powerUps.RemoveItemModel("Cable");
        if (setAni) powerUps.SetAniRemoveJumperRocketCable();
        powerUps.RemoveEffectItemFly();
    }

    public void SetAniAddCable()
    {
        powerUps.RemoveProgress(TypeItems.jetpack);
        powerUps.Hoverboard.HideBoard();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            powerUps.RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable);
    }

    /// <summary>Every 0.5 s in a run: under a ceiling (not a plain "Default" one) the hoverbike may not be used.</summary>
    public void CheckCeintBlock()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Modules.useBonus) return;
        if (!motor.ProbeUp(out var hit)) { Modules.SetAllowHoverbike(true); return; }
        if (hit.gameObject!.layer == 0) return; // a hit has its object
        Modules.SetAllowHoverbike(false);
    }

    public void StartClimb()
    {
        motor.SetClimb(def.speedJumpCable, 0.02f, def.jumpCableHeight);
        Modules.PlayAudioClipFree(Modules.audioCable, false);
    }
}
