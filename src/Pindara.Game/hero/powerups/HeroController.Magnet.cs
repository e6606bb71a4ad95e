#nullable disable
// The magnet: for its period coins near the hero fly to it. Also: the pull on the track
// (track/MagnetController, MoveToMagnet, TypeMagnet), worn model "Magnet" (ItemAddHero), its badge in
// Modules' timer badges, *Magnet clips.
namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartMagnet()
    {
        if (!Modules.useMagnet) AttachItemModel(Modules.itemMagnet, "Magnet");
        Modules.useMagnet = true;
        Modules.SetPanelShowItem(TypeItems.magnet, ItemIcon(2));
        SetAniAddMagnet();
    }

    public void RemoveMagnetItem(bool setAni)
    {
        Modules.useMagnet = false;
        RemoveItemModel("Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    public void SetAniAddMagnet()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: SetBase(TypeAniRun.runMagnet); break;
            case TypeAniRun.runSkis: SetBase(TypeAniRun.runSkisMagnet); break;
            case TypeAniRun.runRocket: SetBase(TypeAniRun.runRocketMagnet); break;
            case TypeAniRun.runCable: SetBase(TypeAniRun.runCableMagnet); break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runMagnet: SetBase(TypeAniRun.runNormal); break;
            case TypeAniRun.runSkisMagnet: SetBase(TypeAniRun.runSkis); break;
            case TypeAniRun.runRocketMagnet: SetBase(TypeAniRun.runRocket); break;
            case TypeAniRun.runCableMagnet: SetBase(TypeAniRun.runCable); break;
        }
        ResetDown(false, false);
    }
}
