// The trampoline (the "jumper"): one very high jump with a long hang at the top, then the fall.
// Elsewhere: the jump in JumpHero and its hang in SetFallJumpHero (HeroController.Locomotion.cs), the
// flight effect in HeroController.PowerUps.cs, its clips (aniRunJumper, aniFallJumper); it has no badge.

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
}
