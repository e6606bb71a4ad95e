// The magnet: for its period every coin near the hero flies to it, and the run clips carry the magnet.
// Elsewhere: the pull itself on the track (track/MagnetController.cs, MoveToMagnet.cs, TypeMagnet.cs),
// the worn model "Magnet" placed by ItemAddHero, its badge in Modules' timer badges, its clips in
// HeroController.Animation.cs (the *Magnet run, jump, roll, lane and fall clips).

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
