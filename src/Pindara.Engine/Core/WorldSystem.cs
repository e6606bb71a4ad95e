// Engine services that hook into the main loop (physics, animation, rendering models).
namespace Pindara.Engine.Core;

public abstract class WorldSystem
{
    // Set by World.AddSystem before the system's first call.
    protected internal World world { get; internal set; } = null!;

    /// <summary>Once per fixed step, after every behaviour's FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Once per frame after the fixed steps, before any behaviour's Update.</summary>
    protected internal virtual void BeforeUpdate(float dt) { }
    /// <summary>Once per frame after Update, delayed calls and routines; before LateUpdate.</summary>
    protected internal virtual void AfterUpdate(float dt) { }
    /// <summary>Once per frame after every LateUpdate.</summary>
    protected internal virtual void AfterLateUpdate(float dt) { }
    /// <summary>An object left the active hierarchy (hidden or about to be destroyed).</summary>
    protected internal virtual void OnObjectDeactivated(SceneObject o) { }
    protected internal virtual void OnObjectDestroyed(SceneObject o) { }
}
