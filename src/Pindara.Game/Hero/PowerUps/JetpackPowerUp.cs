// The jetpack: the hero flies high above the track for its period. Also: its end in the motor's apex step,
// the flight effect (PowerUpHost), worn model "Rocket" (ItemAddHero), its badge in Modules' timer badges,
// *Rocket* clips.
using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public sealed class JetpackPowerUp : HeroPowerUp
{
    public JetpackPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.jetpack;

    public override void Begin(float pointXItems)
    {
        if (!Modules.useRocket) powerUps.AttachItemModel(Modules.itemRocket, "Rocket");
        motor.SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useRocket = true;
        Modules.SetPanelShowItem(TypeItems.jetpack, powerUps.ItemIcon(3));
        powerUps.CreateEffectItemFly(1f);
        SetAniAddRocket();
        motor.JumpHero();
    }

    /// <summary>The flight is over (RemoveRocketItem): with setAni the fall clip, then the flight effect goes.</summary>
    public override void End(bool setAni)
    {
        Modules.useRocket = false;
        powerUps.RemoveItemModel("Rocket");
        if (setAni) powerUps.SetAniRemoveJumperRocketCable();
        powerUps.RemoveEffectItemFly();
    }

    public void SetAniAddRocket()
    {
        powerUps.RemoveProgress(TypeItems.hoverbike);
        powerUps.Hoverboard.HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            powerUps.RemoveItemModel("Cable");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket);
    }

    public void StartClimb()
    {
        motor.SetClimb(def.speedJumpRocket, 0.02f, def.jumpRocketHeight);
        Modules.PlayAudioClipFree(Modules.audioRocket, false);
    }
}
