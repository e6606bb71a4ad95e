// The sneakers: for their period the hero jumps higher and hangs longer at the top of a jump.
// Elsewhere: the high jump in JumpHero and SetFallJumpHero (HeroController.Locomotion.cs), the worn
// models "ShoeLeft" and "ShoeRight" placed by ItemAddHero, their badge in Modules' timer badges, their
// jump clips (aniJump*Power) in HeroController.Animation.cs.

namespace Pindara.Game;

public sealed partial class HeroController
{
    void StartSneakers()
    {
        if (!Modules.usePower)
        {
            AttachItemModel(Modules.itemShoeLeft, "ShoeLeft");
            AttachItemModel(Modules.itemShoeRight, "ShoeRight");
        }
        Modules.usePower = true;
        Modules.SetPanelShowItem(TypeItems.sneaker, ItemIcon(1));
    }

    public void RemovePowerItem()
    {
        Modules.usePower = false;
        RemoveItemModel("ShoeLeft");
        RemoveItemModel("ShoeRight");
    }
}
