// A particle effect: bursts and a steady emission for a duration (or looping), particles with a life,
// speed, size and colour over life, simulated on the world's scaled clock with its own seeded random
// numbers, so a replay is identical and the game's random sequence is untouched.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>In every direction from a small sphere.</summary>
    Sphere,
    /// <summary>Along the object's forward (+z), spread by coneAngle.</summary>
    Cone,
    /// <summary>From a random point of a box (boxSize), moving along the object's forward.</summary>
    Box,
}

public sealed class ParticleEmitter : Behaviour, ISlotted
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Seconds a particle lives, least and most.</summary>
    public Vector2 startLifetime = new(0.6f, 1f);
    public Vector2 startSpeed = new(2f, 4f);
    public Vector2 startSize = new(0.2f, 0.4f);
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once when each cycle starts.</summary>
    public int burstCount;
    public int maxParticles = 64;
    public ParticleShape shape = ParticleShape.Sphere;
    public float coneAngle = 25f;
    public float radius = 0.1f;
    public Vector3 boxSize = Vector3.One;
    /// <summary>True: particles stay where they were emitted when the object moves; false: they move with it.</summary>
    public bool worldSpace = true;
    public int seed = 1;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size;
    }

    Particle[] particles = [];
    int alive;
    bool playing, emitting;
    float cycleTime, emitAccumulator;
    uint rng;
    int playCount;
    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    // Room for the largest effect's emitters, so the first play of one mid-run does not grow it. One per
    // thread (made when an emitter wakes), as worlds on other threads play their effects at the same time.
    [ThreadStatic] static List<ParticleEmitter>? childBuffer;

    /// <summary>Playing from Play until its cycle ended (not looping) and its particles died, or until Stop.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => alive;

    protected internal override void Awake()
    {
        childBuffer ??= new List<ParticleEmitter>(64);
        Ensure();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(InWorld).particles.Add(this);
        if (playOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(InWorld).particles.Remove(this);
        playing = emitting = false;
        alive = 0;
    }

    void Ensure()
    {
        int n = Math.Max(1, maxParticles);
        if (particles.Length != n) { particles = new Particle[n]; alive = Math.Min(alive, n); }
    }

    /// <summary>Starts a new cycle (with the effects of child objects too, by default).</summary>
    public void Play(bool withChildren = true)
    {
        Ensure();
        playCount++;
        rng = (uint)(seed * 747796405 + playCount * 2891336453u) | 1u;
        playing = emitting = true;
        cycleTime = 0f;
        emitAccumulator = 0f;
        EmitBurst();
        if (withChildren) ForChildren(playChild, false);
    }

    /// <summary>Stops emitting; particles already out live on. With clear, they vanish at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = emitting = false;
        if (clear) alive = 0;
        if (withChildren) ForChildren(stopChild, clear);
    }

    public void Clear() => alive = 0;

    /// <summary>Emits a number of particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        Ensure();
        if (rng == 0) rng = (uint)seed | 1u;
        for (int i = 0; i < count; i++) Spawn();
    }

    // Made with the type (a lambda's cached delegate is otherwise made at its first use: the first effect of a run).
    static readonly Action<ParticleEmitter, bool> playChild = static (e, _) => e.Play(false), stopChild = static (e, c) => e.Stop(false, c);

    void ForChildren(Action<ParticleEmitter, bool> action, bool arg)
    {
        var childBuffer = ParticleEmitter.childBuffer ??= new List<ParticleEmitter>(64);
        childBuffer.Clear();
        gameObject.GetBehavioursInChildren(childBuffer, includeInactive: false);
        for (int i = 0; i < childBuffer.Count; i++)
            if (childBuffer[i] != this) action(childBuffer[i], arg);
        childBuffer.Clear();
    }

    float EffectFactor()
    {
        if (World == null) return 1f;
        int level = RenderSettings.Of(InWorld).effectLevel;
        return level <= 0 ? 1f : level == 1 ? 0.66f : 0.33f;
    }

    void EmitBurst()
    {
        if (burstCount <= 0) return;
        int n = Math.Max(1, (int)MathF.Ceiling(burstCount * EffectFactor()));
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by dt seconds (the world calls it every frame).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles[i] = particles[--alive]; continue; }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        if (emitting)
        {
            float step = dt;
            if (!loop && cycleTime + step > duration) step = MathF.Max(0f, duration - cycleTime);
            emitAccumulator += emissionRate * EffectFactor() * step;
            while (emitAccumulator >= 1f) { emitAccumulator -= 1f; Spawn(); }
            cycleTime += dt;
            if (cycleTime >= duration)
            {
                if (loop)
                {
                    cycleTime -= duration;
                    EmitBurst();
                }
                else emitting = false;
            }
        }
        if (playing && !emitting && alive == 0) playing = false;
    }

    void Spawn()
    {
        if (alive >= particles.Length) return;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                float spread = coneAngle * MathX.Deg2Rad * MathF.Sqrt(Next01());
                float around = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
                pos = dir * radius;
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3((Next01() - 0.5f) * boxSize.X, (Next01() - 0.5f) * boxSize.Y, (Next01() - 0.5f) * boxSize.Z);
                dir = Vector3.UnitZ;
                break;
            default:
                dir = RandomDirection();
                pos = dir * radius;
                break;
        }
        var rot = transform.rotation;
        pos = Vector3.Transform(pos, rot);
        dir = Vector3.Transform(dir, rot);
        if (worldSpace) pos += transform.position;
        particles[alive++] = new Particle
        {
            position = pos,
            velocity = dir * Between(startSpeed),
            age = 0f,
            lifetime = MathF.Max(0.01f, Between(startLifetime)),
            size = Between(startSize),
        };
    }

    Vector3 RandomDirection()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float Between(Vector2 range) => range.X + (range.Y - range.X) * Next01();

    float Next01()
    {
        // xorshift32: tiny, fast and the same on every machine.
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Where particle i is now, in world space, with its size and colour (for drawing).</summary>
    public void GetParticle(int i, out Vector3 position, out float size, out Color color)
    {
        ref var p = ref particles[i];
        float t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
        position = worldSpace ? p.position : transform.position + p.position;
        size = p.size * (1f + (endSizeFactor - 1f) * t);
        color = Color.Lerp(startColor, endColor, t);
    }
}
