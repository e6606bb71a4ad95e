#nullable disable
// The trampoline (the "jumper"): one very high jump with a long hang, no badge. Also: the hang and its end in
// SetFallJumpHero, the flight effect (HeroController.PowerUps), aniRunJumper and aniFallJumper clips.
namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartTrampoline(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useJumper = true;
        // The other flights end first, so their own flight effect cannot cancel the trampoline's.
        SetAniAddJumper();
        CreateEffectItemFly(0.75f);
        JumpHero();
    }

    public void RemoveJumperItem(bool setAni)
    {
        Modules.useJumper = false;
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    /// <summary>The trampoline takes over: a running jetpack or hoverbike ends (flag, model, badge).</summary>
    public void SetAniAddJumper()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runJumper;
        Once(aniRunJumper, TypeAniRun.runJumper, 1f);
        ResetDown(false, false);
    }

    void StartTrampolineJump()
    {
        speedJump = numSpeedAct * speedJumpJumper;
        SetKinematic(true);
        timeLerpJump = 0.03f;
        maxHeightJump = jumpJumperHeight;
        countTimeFallJumper = 0f;
        Modules.PlayAudioClipFree(Modules.audioTrapoline, false);
    }
}
