// The hero's shadow stays on the ground under a jump, hides during the bonus road's transition and
// over a drop deeper than its ray, and goes when the hero is replaced.
using System.Numerics;
using Pindara.Game.Tests.EndToEnd;

namespace Pindara.Game.Tests.Presentation;

[Collection("Modules")]
public sealed class ShadowFixedTests : IDisposable
{
    readonly GameFixture fx = GameFixture.Running();

    public void Dispose() => fx.Dispose();

    ShadowFixed Shadow => Modules.mainCharacter.GetBehaviour<ShadowFixed>();

    [Fact]
    public void TheShadowStaysOnTheGroundWhileTheHeroJumps()
    {
        fx.host.Step(30);
        var shadow = Shadow.shadowShow;
        Assert.NotNull(shadow);
        Assert.True(shadow.activeSelf);
        float ground = shadow.transform.position.Y;
        fx.Swipe(new Vector2(0f, 200f));
        fx.host.Step(10);
        Assert.True(Modules.mainCharacter.transform.position.Y > ground + 1f, "the hero is in the air");
        Assert.Equal(ground, shadow.transform.position.Y, 2);
        Assert.Equal(Modules.mainCharacter.transform.position.X, shadow.transform.position.X, 2);
    }

    [Fact]
    public void TheShadowHidesDuringTheBonusRoadsTransitionAndOverADeepDrop()
    {
        fx.host.Step(30);
        var shadow = Shadow.shadowShow;
        Modules.statusGame = StatusGame.bonusEffect;
        fx.host.Step(2);
        Assert.False(shadow.activeSelf);
        Modules.statusGame = StatusGame.play;
        fx.host.Step(2);
        Assert.True(shadow.activeSelf);

        // A ray that starts more than 50 above everything finds nothing.
        Shadow.pointRaycast = fx.World.CreateObject("HighUp");
        Shadow.pointRaycast.transform.position = new Vector3(0f, 500f, Modules.mainCharacter.transform.position.Z);
        fx.host.Step(2);
        Assert.False(shadow.activeSelf);
    }

    [Fact]
    public void RemovingTheShadowDestroysItAndTheNextFrameMakesANewOne()
    {
        fx.host.Step(30);
        var first = Shadow.shadowShow;
        Shadow.RemoveShadow();
        fx.host.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(Shadow.shadowShow);
        Assert.NotSame(first, Shadow.shadowShow);
    }
}
