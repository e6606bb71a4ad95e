// Clip playback: once and loop clips, play by name within layers, start times, speeds, events,
// copies of templates and the unscaled clock.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Animation;

/// <summary>Counts the event calls it receives by name.</summary>
public sealed class EventCounter : Behaviour
{
    /// <summary>
    /// Kept in call order, so tests can check the sequence of events as well as their number.
    /// </summary>
    public readonly List<string> calls = new();
    public void Ping() => calls.Add("Ping");
    /// <summary>
    /// Takes the event's argument, so an event at 0 with "start" is logged as "Say:start".
    /// </summary>
    public void Say(string what) => calls.Add("Say:" + what);
    /// <summary>
    /// Logs before hiding the object, so the call is on record even though the object is then
    /// inactive.
    /// </summary>
    public void HideSelf() { calls.Add("HideSelf"); gameObject.SetActive(false); }
}

/// <summary>A behaviour with a float field and a float property for field curves.</summary>
public sealed class Fader : Behaviour
{
    /// <summary>
    /// Starts at 1, so a fader that no curve drives can be told from one that was changed.
    /// </summary>
    public float alpha = 1f;
    public float Glow { get; set; }
}

/// <summary>
/// Tests here step frames of 0.02 s, and the first frame after Play shows the start time without
/// advancing. N frames therefore reach (N - 1) x 0.02 s at speed 1: 26 frames are 0.5 s and 51 are
/// 1 s.
/// </summary>
public class ClipPlayerTests
{
    // Arm x rotation 0 -> 90 over 0.5 s.
    static AnimationClip Raise() => new AnimationClip("Raise").Add(ClipCurve.Vector("Arm", CurveTarget.Rotation,
        new[] { 0f, 0.5f }, new[] { Vector3.Zero, new Vector3(90, 0, 0) }));

    // Arm x position 0 -> 1 -> 0 over 1 s, looping.
    static AnimationClip Swing() => new AnimationClip("Swing", wrapMode: WrapMode.Loop).Add(ClipCurve.Vector("Arm", CurveTarget.Position,
        new[] { 0f, 0.5f, 1f }, new[] { Vector3.Zero, Vector3.UnitX, Vector3.Zero }));

    /// <summary>
    /// Builds a figure with one child, "Arm", the path the shared clips animate. Automatic play is
    /// off, so nothing moves before a test calls Play. The caller owns the host and must dispose of
    /// it.
    /// </summary>
    static (HeadlessHost host, SceneObject figure, Transform arm, ClipPlayer player) Figure(params AnimationClip[] clips)
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var figure = new SceneObject("Figure");
        var arm = new SceneObject("Arm");
        arm.SetParent(figure, false);
        var player = new ClipPlayer { playAutomatically = false };
        player.clips.AddRange(clips);
        figure.AddBehaviour(player);
        figure.AddBehaviour<EventCounter>();
        host.World.Add(figure);
        return (host, figure, arm.transform, player);
    }

    /// <summary>
    /// At speed 2 a frame advances 0.04 s, so 0.5 s takes 12.5 frames, rounded up to 13, plus the
    /// first: 14. At speed 0.5 a frame advances 0.01 s, giving 50 plus 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 26)] // the first frame shows the start pose, then 25 frames of 0.02 s reach 0.5 s
    [InlineData(2f, 14)]
    [InlineData(0.5f, 51)]
    public void OnceClipStopsAtItsEndAndLeavesTheLastPose(float speed, int frames)
    {
        var (host, _, arm, player) = Figure(Raise());
        using var _h = host;
        player["Raise"]!.speed = speed;
        player.Play("Raise");
        // Stops one frame short, at 0.48 s of the clip for speeds 1 and 2 and at 0.49 s for speed
        // 0.5, so the clip must still be playing.
        host.Step(frames - 1);
        Assert.True(player.IsPlaying("Raise"));
        Assert.True(player.isPlaying);
        Assert.True(arm.localEulerAngles.X < 90f);
        host.Step(1);
        Assert.False(player.IsPlaying("Raise"));
        Assert.False(player.isPlaying);
        // At speed 2 the last frame would reach 0.52 s, past the end, yet the pose must be exactly
        // the last key's.
        Assert.Equal(90f, arm.localEulerAngles.X, 3);
        host.Step(10);
        Assert.Equal(90f, arm.localEulerAngles.X, 3);
        Assert.Equal(0f, player["Raise"]!.time); // a stopped clip is rewound
    }

    [Fact]
    public void PlayByNameStopsTheOtherClipsOfItsLayerOnly()
    {
        // Nod scales the figure itself while the other two clips move the arm, so its progress can
        // be read separately.
        var nod = new AnimationClip("Nod", wrapMode: WrapMode.Loop).Add(ClipCurve.Vector("", CurveTarget.Scale,
            new[] { 0f, 1f }, new[] { Vector3.One, new Vector3(2, 2, 2) }));
        var (host, figure, arm, player) = Figure(Raise(), Swing(), nod);
        using var _h = host;
        // Moves Nod out of the default layer that Swing and Raise share; otherwise playing Swing
        // would stop it.
        player["Nod"]!.layer = 1;
        player.Play("Nod");
        player.Play("Swing");
        host.Step(13);
        Assert.True(player.IsPlaying("Swing"));
        player.Play("Raise");
        // No frame has run since Play("Raise"), so Swing must be stopped and rewound within that
        // call.
        Assert.False(player.IsPlaying("Swing"));
        Assert.Equal(0f, player["Swing"]!.time);
        Assert.True(player.IsPlaying("Nod"));
        host.Step(5);
        // 18 frames have passed since Nod started, which puts it at 0.34 s, so its scale has left
        // 1.
        Assert.True(figure.transform.localScale.X > 1f);
    }

    [Fact]
    public void PlayFromAGivenTimeShowsThatPoseFirst()
    {
        var (host, _, arm, player) = Figure(Raise());
        using var _h = host;
        player.Play("Raise", 0.25f);
        host.Step(1);
        // 0.25 s is half of the 0.5 s clip, hence 45 of 90 degrees. The first frame must not
        // advance past the given time.
        Assert.Equal(45f, arm.localEulerAngles.X, 3);
        Assert.Equal(0.5f, player["Raise"]!.length);
        Assert.Equal(0.5f, player["Raise"]!.normalizedTime, 4);
    }

    [Fact]
    public void LoopClipWrapsAndFiresItsEventsOncePerCycle()
    {
        // The events are added out of time order, but the one at 0 must fire first. It fires again
        // at each wrap, because time 0 of the next cycle is also the end of the last.
        var swing = Swing().AddEvent(0.25f, "Ping").AddEvent(0f, "Say", "start");
        var (host, figure, arm, player) = Figure(swing);
        using var _h = host;
        player.Play("Swing");
        host.Step(1); // time 0: the start event fires with the first frame
        Assert.Equal(new[] { "Say:start" }, figure.GetBehaviour<EventCounter>()!.calls);
        host.Step(125); // 2.5 s more: cycles at 0.25, 1.25, 2.25 and starts at 1.0, 2.0
        Assert.Equal(new[] { "Say:start", "Ping", "Say:start", "Ping", "Say:start", "Ping" }, figure.GetBehaviour<EventCounter>()!.calls);
        Assert.True(player.IsPlaying("Swing"));
        Assert.Equal(1f, arm.localPosition.X, 3); // 2.5 s into a 1 s loop: at the half-way key
    }

    [Fact]
    public void AnEventThatHidesTheObjectStopsTheRestOfTheFrame()
    {
        // Both events fall at 0.1 s, in the order they were added. HideSelf deactivates the
        // object, so Ping, due in the same frame, must not be called.
        var raise = Raise().AddEvent(0.1f, "HideSelf").AddEvent(0.1f, "Ping");
        var (host, figure, _, player) = Figure(raise);
        using var _h = host;
        player.Play("Raise");
        host.Step(20);
        Assert.False(figure.activeSelf);
        Assert.Equal(new[] { "HideSelf" }, figure.GetBehaviour<EventCounter>()!.calls);
    }

    [Fact]
    public void CopiesAnimateTheirOwnParts()
    {
        var (host, figure, arm, player) = Figure(Raise());
        using var _h = host;
        player.Play("Raise");
        // 30 frames take the original past its 0.5 s end, so it has already found its own arm and
        // stopped. The copy must look up its parts anew, and the original no longer writes to its
        // arm.
        host.Step(30);
        var copy = host.World.Instantiate(figure);
        var copyPlayer = copy.GetBehaviour<ClipPlayer>()!;
        // Both arms are set to zero so that a write to either one shows: only the copy's may reach
        // 45.
        copy.FindChild("Arm")!.transform.localEulerAngles = Vector3.Zero;
        arm.localEulerAngles = Vector3.Zero;
        copyPlayer.Play("Raise", 0.25f);
        host.Step(1);
        Assert.Equal(45f, copy.FindChild("Arm")!.transform.localEulerAngles.X, 3);
        Assert.Equal(0f, arm.localEulerAngles.X, 3); // the original was not touched
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void UnscaledPlayerMovesWhileTimeIsStopped(bool unscaled, float expectedX)
    {
        var (host, _, arm, player) = Figure(Swing());
        using var _h = host;
        player.useUnscaledTime = unscaled;
        host.World.clock.timeScale = 0f;
        player.Play("Swing");
        // 26 frames are 0.5 s of unscaled time, where Swing's middle key puts the arm at x = 1. On
        // the stopped game clock the clip stays at time 0, so x is 0.
        host.Step(26);
        Assert.Equal(expectedX, arm.localPosition.X, 3);
    }

    [Fact]
    public void PlaysItsDefaultClipWhenEnabled()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var o = new SceneObject("Spinner");
        var spin = new AnimationClip("Spin", wrapMode: WrapMode.Loop).Add(ClipCurve.Vector("", CurveTarget.Rotation,
            new[] { 0f, 2f }, new[] { Vector3.Zero, new Vector3(0, 360, 0) }));
        // Play is not called here: playAutomatically keeps its default, and the assigned clip
        // starts once the object is in the world.
        o.AddBehaviour(new ClipPlayer { clip = spin });
        host.World.Add(o);
        host.Step(51); // one second
        // One second is half of the 2 s turn, so 180 of 360 degrees.
        Assert.Equal(180f, o.transform.localEulerAngles.Y, 2);
        Assert.True(o.GetBehaviour<ClipPlayer>()!.IsPlaying("Spin"));
    }

    [Fact]
    public void FieldCurvesDriveFloatFieldsAndPropertiesAndSkipMissingParts()
    {
        // The last two curves name a component and a child that do not exist. They must be passed
        // over without an exception and without holding up the first two.
        var fade = new AnimationClip("Fade")
            .Add(ClipCurve.Float("", "Fader", "alpha", new[] { 0f, 0.4f }, new[] { 1f, 0f }))
            .Add(ClipCurve.Float("Arm", "Fader", "Glow", new[] { 0f, 0.4f }, new[] { 0f, 2f }))
            .Add(ClipCurve.Float("", "Missing", "alpha", new[] { 0f, 0.4f }, new[] { 0f, 1f }))
            .Add(ClipCurve.Vector("NoSuchChild", CurveTarget.Scale, new[] { 0f }, new[] { Vector3.Zero }));
        var (host, figure, arm, player) = Figure(fade);
        using var _h = host;
        // The faders are added before Play, so they are there when the clip looks for its targets.
        var own = figure.AddBehaviour<Fader>();
        var armFader = arm.gameObject.AddBehaviour<Fader>();
        player.Play("Fade");
        host.Step(11); // 0.2 s
        // 0.2 s is half of 0.4 s: alpha falls from 1 to 0.5 while Glow rises from 0 to 1.
        Assert.Equal(0.5f, own.alpha, 3);
        Assert.Equal(1f, armFader.Glow, 3);
        Assert.Equal(1f, armFader.alpha); // only the curve's own target changes
    }

    /// <summary>
    /// Each row is mode, time and expected value for keys 0, 10, 5, 0 at times 0 to 3. Linear at
    /// 1.5 is half way from 10 to 5. The smooth value is a cubic with slope 0 at the first key and
    /// (5 - 0) / 2 = 2.5 at the second: at 0.25 that gives 10 x 0.15625 - 2.5 x 0.046875 =
    /// 1.4453125.
    /// </summary>
    public static TheoryData<CurveInterpolation, float, float> CurveCases => new()
    {
        { CurveInterpolation.Linear, -1f, 0f },   // held before the first key
        { CurveInterpolation.Linear, 0.5f, 5f },
        { CurveInterpolation.Linear, 1.5f, 7.5f },
        { CurveInterpolation.Linear, 9f, 0f },    // held after the last key
        { CurveInterpolation.Step, 0.99f, 0f },
        { CurveInterpolation.Step, 1f, 10f },
        { CurveInterpolation.Smooth, 1f, 10f },   // passes through its keys
        { CurveInterpolation.Smooth, 0.25f, 1.4453125f }, // flat start: well below the linear 2.5
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void CurvesInterpolateBetweenKeys(CurveInterpolation mode, float t, float expected)
    {
        // Evaluate returns a vector for every kind of curve, and a float curve's value is in X.
        // The component and field names are not looked up here.
        var c = ClipCurve.Float("", "X", "y", new[] { 0f, 1f, 2f, 3f }, new[] { 0f, 10f, 5f, 0f }, mode);
        Assert.Equal(expected, c.Evaluate(t).X, 3);
    }
}
