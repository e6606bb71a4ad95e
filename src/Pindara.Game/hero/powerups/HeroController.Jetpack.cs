// The jetpack: the hero flies high above the track for its period, out of reach of the obstacles.
// Elsewhere: the climb in JumpHero and its end in SetFallJumpHero (HeroController.Locomotion.cs), the
// flight effect in HeroController.PowerUps.cs, the worn model "Rocket" placed by ItemAddHero, its badge
// in Modules' timer badges, its clips (aniRunRocket*, aniLeft/RightRocket*, aniFallRocket).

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
}
