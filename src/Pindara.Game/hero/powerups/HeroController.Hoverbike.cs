#nullable disable
// The hoverbike: the hero rides above the track for its period, never under a ceiling. Also: its end in
// SetFallJumpHero, the flight effect (HeroController.PowerUps), worn model "Cable" (ItemAddHero), its badge
// in Modules' timer badges, *Cable* clips.
using System.Numerics;

namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartHoverbike(float pointXItems)
    {
        if (!Modules.useCable) AttachItemModel(Modules.itemCable, "Cable");
        SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useCable = true;
        Modules.SetPanelShowItem(TypeItems.hoverbike, ItemIcon(5));
        CreateEffectItemFly(1f);
        SetAniAddCable();
        JumpHero();
    }

    public void RemoveCableItem(bool setAni)
    {
        Modules.useCable = false;
        RemoveItemModel("Cable");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void SetAniAddCable()
    {
        RemoveProgress(TypeItems.jetpack);
        HideBoard();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            RemoveItemModel("Rocket");
        }
        Modules.useJumper = false;
        SetBase(Modules.useMagnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable);
    }

    /// <summary>Every 0.5 s in a run: under a ceiling (not a plain "Default" one) the hoverbike may not be used.</summary>
    public void CheckCeintBlock()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Modules.useBonus) return;
        if (!Probe(Vector3.UnitY, out var hit)) { Modules.SetAllowHoverbike(true); return; }
        if (hit.gameObject.layer == 0) return;
        Modules.SetAllowHoverbike(false);
    }

    void StartHoverbikeClimb()
    {
        speedJump = numSpeedAct * speedJumpCable;
        SetKinematic(true);
        timeLerpJump = 0.02f;
        maxHeightJump = jumpCableHeight;
        Modules.PlayAudioClipFree(Modules.audioCable, false);
    }
}
