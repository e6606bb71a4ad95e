#nullable disable
// The jetpack: the hero flies high above the track for its period. Also: its end in SetFallJumpHero, the
// flight effect (HeroController.PowerUps), worn model "Rocket" (ItemAddHero), its badge in Modules' timer
// badges, *Rocket* clips.
namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartJetpack(float pointXItems)
    {
        if (!Modules.useRocket) AttachItemModel(Modules.itemRocket, "Rocket");
        SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useRocket = true;
        Modules.SetPanelShowItem(TypeItems.jetpack, ItemIcon(3));
        CreateEffectItemFly(1f);
        SetAniAddRocket();
        JumpHero();
    }

    public void RemoveRocketItem(bool setAni)
    {
        Modules.useRocket = false;
        RemoveItemModel("Rocket");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void SetAniAddRocket()
    {
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            RemoveItemModel("Cable");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket);
    }

    void StartJetpackClimb()
    {
        speedJump = numSpeedAct * speedJumpRocket;
        SetKinematic(true);
        timeLerpJump = 0.02f;
        maxHeightJump = jumpRocketHeight;
        Modules.PlayAudioClipFree(Modules.audioRocket, false);
    }
}
