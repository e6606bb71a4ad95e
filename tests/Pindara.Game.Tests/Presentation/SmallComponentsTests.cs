// The small components whose look follows a setting or the run: the balloon flight's fog, the turning
// sky, the effect angle fitted to the screen's shape, the label background that grows with its text and
// the bent horizon's pace, drawn afresh at each bound.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class SmallComponentsTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(5));
    World World => host.World;

    public SmallComponentsTests() => TestSession.Reset();

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>
    /// The rows follow a factor of 1 - height / 50, held at 0 from below. At 25 it is 0.5, giving
    /// 70 × 0.5 = 35 and 130 × 0.5 = 65. At 45 it is 0.1, where 130 × 0.1 = 13 is raised to 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f, 130f, 1f)]
    [InlineData(25f, 35f, 65f, 0.5f)]
    [InlineData(45f, 7f, 30f, 0.1f)]     // the end distance stops at its lowest value
    [InlineData(60f, 0f, 30f, 0f)]       // above the top: both at their lowest, the city gone
    public void TheHigherTheBalloonTheCloserTheFogAndTheFainterTheCity(float height, float start, float end, float alpha)
    {
        var city = World.CreateObject("City").AddBehaviour<CityBackdrop>();
        var fog = World.CreateObject("Fog").AddBehaviour<ChangeHeightFog>();
        fog.matBGFakeCity = city;
        Modules.mainCharacter = World.CreateObject("Hero");
        Modules.mainCharacter.transform.position = new Vector3(0f, height, 0f);
        Modules.statusGame = StatusGame.flyScene;
        host.Step(2);
        // The component has put itself in the seam during the steps above, and the fog is switched
        // on through that seam.
        Assert.Same(fog, Seams.heightFog);
        Seams.heightFog.SetFog(true);
        host.Step(3);

        var s = RenderSettings.Of(World);
        Assert.Equal(start, s.fogStartDistance, 3);
        Assert.Equal(end, s.fogEndDistance, 3);
        Assert.Equal(alpha, city.color.a, 3);

        // The reset works at once: the start values are read back with no step in between.
        Seams.heightFog.ResetValue();
        Assert.Equal((70f, 130f, 1f), (s.fogStartDistance, s.fogEndDistance, city.color.a));
    }

    [Fact]
    public void TheSkyTurnsWithGameTimeUnlessEffectsAreLow()
    {
        var sky = World.CreateObject("Sky").AddBehaviour<Sky>();
        World.CreateObject("Turner").AddBehaviour<RotateSkyBox>().myMatSky = sky;
        host.StepSeconds(1f);
        float turned = sky.rotation;
        Assert.True(turned > 0.5f, $"the sky turned {turned} degrees in a second");
        Modules.reducedEffect = 2;
        host.StepSeconds(1f);
        Assert.Equal(turned, sky.rotation);
    }

    /// <summary>
    /// The angles lie on -135 + 25 × width / height: 480 / 800 = 0.6 gives -120, and 0.1 gives
    /// -132.5. The ratio counts as 1 at most, hence -110.
    /// </summary>
    [Theory]
    [InlineData(480, 800, -120f)]
    [InlineData(800, 480, -110f)]     // a wide screen is held at -110
    [InlineData(300, 1000, -127.5f)]
    [InlineData(100, 1000, -132.5f)]
    public void TheEffectAngleFitsTheScreensShape(int width, int height, float angle) =>
        Assert.Equal(angle, RotateParticleSpeed.AngleFor(width, height, 15f), 2);

    [Fact]
    public void ALabelsBackgroundGrowsWithItsText()
    {
        var bg = World.CreateObject("Bg").AddBehaviour<UiRect>();
        bg.sizeDelta = new Vector2(120f, 40f);
        var textObject = World.CreateObject("Text");
        textObject.AddBehaviour<UiRect>().sizeDelta = new Vector2(100f, 30f);
        var label = textObject.AddBehaviour<Label>();
        var auto = textObject.AddBehaviour<AutoScaleUILabel>();
        auto.background = bg;
        label.text = "ABCDEFGHIJ";
        host.Step(2);
        Assert.Equal(20f, auto.deltaWidth);
        Assert.Equal(new Vector2(170f, 40f), bg.sizeDelta);
        Assert.Equal(new Vector2(150f, 40f), textObject.Behaviour<UiRect>().sizeDelta);
    }
    [Fact]
    public void TheBentHorizonMovesAtAPaceTimesTheWorldsSpeedAndDrawsANewOneAtEachBound()
    {
        Modules.curvedWorld = 1;
        var o = World.CreateObject("Curved");
        var bend = o.AddBehaviour<HorizonBend>();
        var c = o.AddBehaviour<CurvedController>();
        (c.minXBend, c.maxXBend) = (-1f, 1f);
        bend.horizontalBend = 0.5f;
        c.speedXBend = new Vector2(0.05f, 0.05f);
        c.speedYBend = c.speedXBias = c.speedYBias = Vector2.Zero;
        Modules.speedGame = 2f;
        Modules.statusGame = StatusGame.play;

        host.StepUntil(() => c.mesRunXBend, "a pace drawn");
        Assert.Equal(0.1f, c.valueXBend, 5);                     // the pace times the world's speed
        // What the next pace would be: the value keeps its own until it reaches the top.
        c.speedXBend = new Vector2(-0.03f, -0.03f);
        Modules.speedGame = 3f;
        host.Step(2);
        Assert.Equal(0.1f, c.valueXBend, 5);
        host.StepUntil(() => c.valueXBend < 0f, "a new pace at the top", 200);
        Assert.Equal(-0.09f, c.valueXBend, 5);
        Assert.True(bend.horizontalBend <= 1f);
        float top = bend.horizontalBend;
        host.Step(6);
        Assert.InRange(bend.horizontalBend, -1f, top - 0.09f);   // on its way down
    }
}
