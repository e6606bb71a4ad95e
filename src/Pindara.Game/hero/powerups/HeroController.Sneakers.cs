#nullable disable
// The sneakers: for their period the hero jumps higher and hangs longer. Also: the hang in SetFallJumpHero,
// worn models "ShoeLeft"/"ShoeRight" (ItemAddHero), their badge in Modules' timer badges, aniJump*Power
// clips.
using System.Numerics;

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

    // The high jump from p; a ceiling too low for it keeps the normal one.
    void StartSneakersJump(Vector3 p)
    {
        bool roomAbove = !Probe(Vector3.UnitY, out var hit) || hit.point.Y > p.Y + jumpPowerHeight + 3.6f;
        if (roomAbove)
        {
            speedJump = numSpeedAct * speedJumpPower;
            maxHeightJump = p.Y + jumpPowerHeight;
        }
        countTimeFallPower = 0f;
    }
}
