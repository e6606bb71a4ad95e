// Makes the bent horizon wander: during play each of its four values moves from bound to bound at a
// random pace that grows with the world's speed, and draws a new pace at each bound. With the bent
// horizon off the object hides itself at creation, which leaves the world flat. The paces come from a
// stream of their own: how the world looks (the player may turn the bend off) never moves the run's
// randomness, so a run replays the same with the horizon bent or flat.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class CurvedController : GameBehaviour
{
    public float maxXBend = 1.6f, minXBend = -1.6f, maxXBias = 25f, minXBias = 0f;
    public float maxYBend = 1.4f, minYBend = 0.2f, maxYBias = 25f, minYBias = 0f;
    /// <summary>(least, most) change of each value per physics step, times the world's speed.</summary>
    public Vector2 speedXBend = new(-0.01f, 0.01f), speedYBend = new(-0.01f, 0.01f),
        speedXBias = new(-0.01f, 0.01f), speedYBias = new(-0.01f, 0.01f);
    /// <summary>Whether each value is moving.</summary>
    public bool mesRunXBend, mesRunYBend, mesRunXBias, mesRunYBias;
    /// <summary>The current change per physics step.</summary>
    public float valueXBend, valueYBend, valueXBias, valueYBias;

    HorizonBend? bend;
    float startXBend, startYBend, startXBias, startYBias;
    EngineRandom? wander;
    const int WanderSeed = 0x5EED;

    /// <summary>The world's bent horizon back to its start (found once a reset, not a frame).</summary>
    public static void ResetAll(World world) => world.FindBehaviour<CurvedController>(includeInactive: true)?.ResetWander();

    protected override void Awake()
    {
        bend = GetBehaviour<HorizonBend>();
        if (bend != null)
        {
            startXBend = bend.horizontalBend; startYBend = bend.verticalBend;
            startXBias = bend.horizontalBias; startYBias = bend.verticalBias;
        }
        if (Modules.curvedWorld == 0) gameObject.SetActive(false);
    }

    /// <summary>A new run starts from the horizon the scene gives, with no pace drawn and its paces' stream
    /// back at its start.</summary>
    public void ResetWander()
    {
        // Every run draws the same paces, the first of a session or a later one.
        (wander ??= new EngineRandom(InWorld.random.Seed ^ WanderSeed)).Reseed(InWorld.random.Seed ^ WanderSeed);
        mesRunXBend = mesRunYBend = mesRunXBias = mesRunYBias = false;
        valueXBend = valueYBend = valueXBias = valueYBias = 0f;
        if (bend == null) return;
        bend.horizontalBend = startXBend; bend.verticalBend = startYBend;
        bend.horizontalBias = startXBias; bend.verticalBias = startYBias;
    }

    protected override void FixedUpdate()
    {
        if (bend == null || Modules.statusGame != StatusGame.play) return;
        bend.horizontalBend = Step(bend.horizontalBend, ref mesRunXBend, ref valueXBend, speedXBend, minXBend, maxXBend);
        bend.verticalBend = Step(bend.verticalBend, ref mesRunYBend, ref valueYBend, speedYBend, minYBend, maxYBend);
        bend.horizontalBias = Step(bend.horizontalBias, ref mesRunXBias, ref valueXBias, speedXBias, minXBias, maxXBias);
        bend.verticalBias = Step(bend.verticalBias, ref mesRunYBias, ref valueYBias, speedYBias, minYBias, maxYBias);
    }

    // A value at rest draws its pace and stays this step; a moving one advances and stops at a bound.
    float Step(float value, ref bool running, ref float change, Vector2 speed, float min, float max)
    {
        if (!running)
        {
            wander ??= new EngineRandom(InWorld.random.Seed ^ WanderSeed);
            change = wander.Range(speed.X, speed.Y) * Modules.speedGame;
            running = true;
            return value;
        }
        value += change;
        if (value > max) { running = false; return max; }
        if (value < min) { running = false; return min; }
        return value;
    }
}
