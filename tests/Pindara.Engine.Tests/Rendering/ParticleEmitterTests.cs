/*
 * Drives a particle emitter in a headless world with a fixed 0.1 s frame, so particle counts and
 * ages can be predicted from the number of steps. Most cases take a host and a burst emitter from
 * one helper, adjust fields before calling Play, step the host and then read the emitter's counts
 * and flags. Play itself emits the first burst, so settings that affect it must be in place before
 * that call. The host owns the world and is disposed at the end of the case.
 */
using System.Numerics;
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Both ends of the lifetime range get the same value, which takes the random spread out of
    /// when particles die. The caller has to dispose the returned host.
    /// </summary>
    static (HeadlessHost host, ParticleEmitter fx) Burst(int count, float life, float duration = 0.5f)
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var o = host.World.CreateObject("Fx");
        var fx = o.AddBehaviour<ParticleEmitter>();
        fx.burstCount = count;
        fx.emissionRate = 0;
        fx.startLifetime = new Vector2(life, life);
        fx.duration = duration;
        return (host, fx);
    }

    [Fact]
    public void BurstLivesItsLifetimeThenTheEffectStopsPlaying()
    {
        var (host, fx) = Burst(10, 1f);
        using var _ = host;
        // A step without Play shows that an added emitter does not start by itself.
        host.Step();
        Assert.False(fx.isPlaying);
        fx.Play();
        Assert.True(fx.isPlaying);
        // No step has run since Play, so the burst must have been emitted inside that call.
        Assert.Equal(10, fx.particleCount);
        host.Step(5); // 0.5 s
        Assert.Equal(10, fx.particleCount);
        Assert.True(fx.isPlaying);
        // Eleven steps in all give 1.1 s; going one frame past the 1 s lifetime keeps rounding in
        // the summed time from deciding the result.
        host.Step(6); // 1.1 s
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void SteadyEmissionFollowsTheRateForTheDuration()
    {
        var (host, fx) = Burst(0, 5f, duration: 1f);
        using var _ = host;
        fx.emissionRate = 20;
        fx.maxParticles = 100;
        fx.Play();
        host.Step(10); // exactly one second
        // 20 per second for 1 s gives 20; 19 is allowed because summed frame times may fall just
        // short of the last particle.
        Assert.InRange(fx.particleCount, 19, 20);
        Assert.False(fx.isEmitting);
        host.Step(10);
        Assert.InRange(fx.particleCount, 19, 20); // none added after the duration
        // With a 5 s lifetime the particles are still alive at 2 s, and that keeps isPlaying true
        // although emission has ended.
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void LoopingBurstsRepeatEachCycleUntilStopped()
    {
        var (host, fx) = Burst(4, 0.25f, duration: 0.5f);
        using var _ = host;
        fx.loop = true;
        fx.Play();
        host.Step(5); // a new cycle started at 0.5 s
        // The first burst died at 0.25 s, so these four can only come from the second cycle.
        Assert.Equal(4, fx.particleCount);
        fx.Stop();
        Assert.False(fx.isPlaying);
        host.Step(10);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void StoppedParticlesFlyOnUnlessCleared()
    {
        var (host, fx) = Burst(6, 1f);
        using var _ = host;
        fx.Play();
        fx.Stop();
        Assert.Equal(6, fx.particleCount);
        fx.Play();
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void SizeAndColourChangeOverLifeAndGravityPullsDown()
    {
        var (host, fx) = Burst(1, 1f);
        using var _ = host;
        // At 0.5 s of a 1 s life the particle is halfway: size 2 to 0 gives 1, red and alpha 1 to
        // 0 give 0.5. Free fall is 0.5 * 10 * 0.5² = 1.25 down, so the limit of -1 leaves room for
        // stepwise integration.
        fx.startSize = new Vector2(2, 2);
        fx.endSizeFactor = 0;
        fx.startSpeed = Vector2.Zero;
        fx.startColor = new Color(1, 0, 0, 1);
        fx.endColor = new Color(0, 0, 1, 0);
        fx.gravity = 10;
        fx.radius = 0;
        fx.Play();
        host.Step(5);
        fx.GetParticle(0, out var pos, out float size, out var col);
        Assert.Equal(1f, size, 3);
        Assert.Equal(0.5f, col.r, 3);
        Assert.Equal(0.5f, col.a, 3);
        Assert.True(pos.Y < -1f);
    }

    [Fact]
    public void SameSeedReplaysTheSameParticlesAndDoesNotTouchTheGameRandom()
    {
        Vector3 Run(out int gameDraw)
        {
            var (host, fx) = Burst(5, 2f);
            using var owned = host;
            fx.Play();
            host.Step(3);
            fx.GetParticle(3, out var p, out _, out _);
            gameDraw = host.World.random.Range(0, 1_000_000);
            return p;
        }
        var a = Run(out int ra);
        var b = Run(out int rb);
        Assert.Equal(a, b);
        Assert.Equal(ra, rb);
        using var fresh = new HeadlessHost();
        // A world that played no effect draws the same first number, so the particles took nothing
        // from the game's random sequence.
        Assert.Equal(fresh.World.random.Range(0, 1_000_000), ra);
    }

    [Fact]
    public void PlayStartsChildEffectsAndHidingClearsThem()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var root = host.World.CreateObject("Fx");
        var parent = root.AddBehaviour<ParticleEmitter>();
        var child = host.World.CreateObject("Sparks", root.transform).AddBehaviour<ParticleEmitter>();
        child.burstCount = 3;
        parent.Play();
        Assert.True(child.isPlaying);
        Assert.Equal(3, child.particleCount);
        // Only the root is hidden; the child must follow through the hierarchy, and both emitters
        // must leave the registry.
        root.SetActive(false);
        Assert.False(child.isPlaying);
        Assert.Equal(0, child.particleCount);
        Assert.Equal(0, RenderRegistry.Of(host.World).ParticleEmitterCount);
    }

    [Fact]
    public void LowEffectLevelEmitsFewerParticles()
    {
        var (host, fx) = Burst(30, 1f);
        using var _ = host;
        // Set before Play because the burst is sized there. The lower bound of 1 makes sure the
        // effect is thinned out, not dropped.
        RenderSettings.Of(host.World).effectLevel = 2;
        fx.maxParticles = 64;
        fx.Play();
        Assert.InRange(fx.particleCount, 1, 12);
    }
}
