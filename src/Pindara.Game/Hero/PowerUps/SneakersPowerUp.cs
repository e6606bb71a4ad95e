// The sneakers: for their period the hero jumps higher and hangs longer. Also: the hang in the motor's apex
// step, worn models "ShoeLeft"/"ShoeRight" (ItemAddHero), their badge in Modules' timer badges,
// aniJump*Power clips.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed class SneakersPowerUp : HeroPowerUp
{
    public SneakersPowerUp(HeroController hero) : base(hero) { }

    public override TypeItems Kind => TypeItems.sneaker;

    public override void Begin(float pointXItems)
    {
        if (!Modules.usePower)
        {
            powerUps.AttachItemModel(Modules.itemShoeLeft, "ShoeLeft");
            powerUps.AttachItemModel(Modules.itemShoeRight, "ShoeRight");
        }
        Modules.usePower = true;
        Modules.SetPanelShowItem(TypeItems.sneaker, powerUps.ItemIcon(1));
    }

    /// <summary>The sneakers' period is over (RemovePowerItem); no clip changes.</summary>
    public override void End(bool setAni)
    {
        Modules.usePower = false;
        powerUps.RemoveItemModel("ShoeLeft");
        powerUps.RemoveItemModel("ShoeRight");
    }

    /// <summary>The high jump from p; a ceiling too low for it keeps the normal one.</summary>
    public void StartJump(Vector3 p)
    {
        bool roomAbove = !motor.ProbeUp(out var hit) || hit.point.Y > p.Y + def.jumpPowerHeight + 3.6f;
        if (roomAbove)
        {
            motor.speedJump = def.numSpeedAct * def.speedJumpPower;
            motor.maxHeightJump = p.Y + def.jumpPowerHeight;
        }
        motor.countTimeFallPower = 0f;
    }
}
