// One power-up on the hero, run by the power-up host: it begins when picked up (or called), may do
// something every frame of the hero while it lasts, and ends when its period or its flight is over.
using Pindara.Game.State;
namespace Pindara.Game.Hero.PowerUps;

public abstract class HeroPowerUp : HeroPart
{
    protected HeroPowerUp(HeroController hero) : base(hero) { }

    /// <summary>The item that brings this power-up.</summary>
    public abstract TypeItems Kind { get; }

    /// <summary>The power-up takes effect; pointXItems is the side position of the item picked up.</summary>
    public abstract void Begin(float pointXItems);

    /// <summary>Each frame of the hero, after its lane, jump and bounce-back motions.</summary>
    public virtual void Tick() { }

    /// <summary>The power-up is over; with setAni the run clip changes back as well.</summary>
    public abstract void End(bool setAni);

    protected void SetBase(TypeAniRun state) => powerUps.SetBase(state);
}
