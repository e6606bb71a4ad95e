// The trampoline (the "jumper"): one very high jump with a long hang, no badge. Also: the hang and its end in
// the motor's apex step, the flight effect (PowerUpHost), aniRunJumper and aniFallJumper clips.
using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public sealed class TrampolinePowerUp : HeroPowerUp
{
    public TrampolinePowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.trampoline;

    public override void Begin(float pointXItems)
    {
        motor.SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useJumper = true;
        // The other flights end first, so their own flight effect cannot cancel the trampoline's.
        SetAniAddJumper();
        powerUps.CreateEffectItemFly(0.75f);
        motor.JumpHero();
    }

    /// <summary>The jump is over (RemoveJumperItem): with setAni the fall clip, then the flight effect goes.</summary>
    public override void End(bool setAni)
    {
        Modules.useJumper = false;
        if (setAni) powerUps.SetAniRemoveJumperRocketCable();
        powerUps.RemoveEffectItemFly();
    }

    /// <summary>The trampoline takes over: a running jetpack or hoverbike ends (flag, model, badge).</summary>
    public void SetAniAddJumper()
    {
        powerUps.RemoveProgress(TypeItems.jetpack);
        powerUps.RemoveProgress(TypeItems.hoverbike);
        powerUps.Hoverboard.HideBoard();
        if (Modules.useCable) powerUps.Hoverbike.End(false);
        if (Modules.useRocket) powerUps.Jetpack.End(false);
        hero.typeAniRun = TypeAniRun.runJumper;
        hero.Once(def.aniRunJumper, TypeAniRun.runJumper, 1f);
        motor.ResetDown(false, false);
    }

    public void StartClimb()
    {
        motor.SetClimb(def.speedJumpJumper, 0.03f, def.jumpJumperHeight);
        motor.countTimeFallJumper = 0f;
        Modules.PlayAudioClipFree(Modules.audioTrapoline, false);
    }
}
