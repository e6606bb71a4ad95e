// What every part of the hero (motor, contacts, power-up host and its power-ups) reaches through the hero
// it belongs to: the hero's object, clock, world and session, its definition and the other parts. A part is
// plain state and code; it schedules its delayed calls on the hero, so a hero's CancelInvoke ends them all.
using Pindara.Engine.Core;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public abstract class HeroPart
{
    protected readonly HeroController hero;

    protected HeroPart(HeroController hero) => this.hero = hero;

    protected HeroDefinition def => hero.Definition;
    // The parts are made together, so a part always finds the others; only a display model has none.
    protected HeroMotor motor => hero.Motor ?? throw NoParts();
    protected HeroContacts contacts => hero.Contacts ?? throw NoParts();
    protected PowerUpHost powerUps => hero.PowerUps ?? throw NoParts();

    protected Modules Modules => hero.Modules;
    protected GameSeams Seams => hero.Seams;
    /// <summary>The hero's world, for what only works inside one.</summary>
    protected World InWorld => hero.World ?? throw new InvalidOperationException($"The hero '{hero.name}' is not in a world.");
    protected Clock Time => hero.Time;
    protected SceneObject gameObject => hero.gameObject;
    protected Transform transform => hero.transform;

    protected void Schedule(System.Action call, float delay) => hero.Schedule(call, delay);
    protected void Destroy(EngineObject o) => hero.Destroy(o);

    InvalidOperationException NoParts() => new($"The hero '{hero.name}' is a display model: it has no motor, contacts or power-ups.");

    /// <summary>A jetpack, trampoline or hoverbike flight is on.</summary>
    protected bool FlightActive => Modules.useJumper || Modules.useRocket || Modules.useCable;
}
