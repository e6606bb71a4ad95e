// The small effect components of the track: one-shot effects that go when done, reusable effects
// that tell whether they play, and objects hidden by an animation or by a picture arriving.
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Tries small effect components on objects built by hand in a headless world, with no scene or
/// content loaded. Each test sets up the component and its fields, then checks the object before
/// and after the moment it should change. Where time matters the host is stepped in frames of 0.02
/// s.
/// </summary>
public class SmallEffectTests : IDisposable
{
    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(3, frameDelta: 0.02f));

    public SmallEffectTests()
    {
        TestSession.Reset();
        host.World.log.echoToConsole = false;
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>
    /// The expected time is the particles' duration plus timeMore: 1.0 + 0.5 = 1.5 s. A negative
    /// timeMore means the object is never removed by itself, which the last row marks with -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f, 1.5f)]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(-1f, 0.4f, -1f)]
    public void AOneShotEffectGoesAfterItsParticlesAndTheExtraTime(float timeMore, float duration, float goneAfter)
    {
        var o = host.World.CreateObject("Burst");
        var fx = host.World.CreateObject("Sparks", o.transform).AddBehaviour<ParticleEmitter>();
        fx.duration = duration;
        o.AddBehaviour<DestroyParticle>().timeMore = timeMore;
        if (goneAfter < 0f)
        {
            host.StepSeconds(5f);
            Assert.False(o.IsDestroyed);
            return;
        }
        // Looks 0.05 s before and 0.05 s after the expected moment, which leaves a little over two
        // frames of play on either side.
        host.StepSeconds(goneAfter - 0.05f);
        Assert.False(o.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void AReusableEffectPlaysItsChildrenAndSaysSoUntilTheyEnd()
    {
        var o = host.World.CreateObject("Effect");
        var play = o.AddBehaviour<PlayParticle>();
        var a = host.World.CreateObject("A", o.transform).AddBehaviour<ParticleEmitter>();
        var b = host.World.CreateObject("B", o.transform).AddBehaviour<ParticleEmitter>();
        a.duration = b.duration = 0.2f;
        a.burstCount = b.burstCount = 3;
        // Emitting for 0.2 s with particles that live 0.1 s is over after about 0.3 s, well inside
        // the second stepped below.
        a.startLifetime = b.startLifetime = new System.Numerics.Vector2(0.1f, 0.1f);
        Assert.False(play.IsPlay());
        play.Play(true);
        Assert.True(play.IsPlay());
        // The effect object has no emitter of its own, so the call must have reached its children,
        // the second one included.
        Assert.True(b.isPlaying);
        host.StepSeconds(1f);
        Assert.False(play.IsPlay());
    }

    [Fact]
    public void AnAnimationOrAnArrivingPictureHidesItsObject()
    {
        var banner = host.World.CreateObject("Banner");
        banner.AddBehaviour<DisableMe>().DisableObjects();
        Assert.False(banner.activeSelf);

        var placeholder = host.World.CreateObject("Waiting");
        var image = host.World.CreateObject("Avatar").AddBehaviour<ImageBox>();
        placeholder.AddBehaviour<AutoDisableMe>().imageCheck = image;
        // Without a sprite the placeholder has to stay through several frames; once the sprite is
        // set, a single frame is enough to hide it.
        host.Step(3);
        Assert.True(placeholder.activeSelf);
        image.sprite = Sprite.FromImage("face", new Image(4, 4));
        host.Step();
        Assert.False(placeholder.activeSelf);
    }
}
