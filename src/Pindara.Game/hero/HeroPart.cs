#nullable disable
// What every part of the hero (motor, contacts, power-up host and its power-ups) reaches through the hero
// it belongs to: the hero's object, clock, world and session, its definition and the other parts. A part is
// plain state and code; it schedules its delayed calls on the hero, so a hero's CancelInvoke ends them all.
using Pindara.Engine;

namespace Pindara.Game;

public abstract class HeroPart
{
    protected readonly HeroController hero;

    protected HeroPart(HeroController hero) => this.hero = hero;

    protected HeroDefinition def => hero.Definition;
    protected HeroMotor motor => hero.Motor;
    protected HeroContacts contacts => hero.Contacts;
    protected PowerUpHost powerUps => hero.PowerUps;

    protected Modules Modules => hero.Modules;
    protected Seams Seams => hero.Seams;
    protected World World => hero.World;
    protected Clock Time => hero.Time;
    protected SceneObject gameObject => hero.gameObject;
    protected Transform transform => hero.transform;

    protected void Schedule(System.Action call, float delay) => hero.Schedule(call, delay);
    protected void Destroy(EngineObject o) => hero.Destroy(o);

    /// <summary>A jetpack, trampoline or hoverbike flight is on.</summary>
    protected bool FlightActive => Modules.useJumper || Modules.useRocket || Modules.useCable;
}
