// Clips prepared ahead (while a figure is made): their first play binds nothing and finds no event
// method, yet plays exactly as an unprepared first play would, also for parts added after preparing
// and for names two clips share.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Animation;

/// <summary>Counts its event calls without allocating.</summary>
public sealed class PingCount : Behaviour
{
    public int pings;
    public void Ping() => pings++;
}

public class ClipPrepareTests
{
    // Arm x rotation 0 -> 90 over 0.5 s, with an event half way.
    static AnimationClip Raise(string name = "Raise", float to = 90f) => new AnimationClip(name)
        .Add(ClipCurve.Vector("Arm", CurveTarget.Rotation, new[] { 0f, 0.5f }, new[] { Vector3.Zero, new Vector3(to, 0, 0) }))
        .AddEvent(0.25f, nameof(PingCount.Ping));

    static (HeadlessHost host, SceneObject figure, ClipPlayer player) Figure(bool withArm = true)
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var figure = new SceneObject("Figure");
        if (withArm) new SceneObject("Arm").SetParent(figure, false);
        var player = new ClipPlayer { playAutomatically = false };
        figure.AddBehaviour(player);
        figure.AddBehaviour<PingCount>();
        host.World.Add(figure);
        return (host, figure, player);
    }

    [Fact]
    public void APreparedClipsFirstPlayAndItsEventAllocateNothing()
    {
        // The runtime sometimes charges a few kilobytes to the thread early in a test process, so the
        // fewest bytes of three fresh figures are judged: binding at first play shows in every round.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            var (host, figure, player) = Figure();
            using var _h = host;
            var clip = Raise();
            player.Prepare(clip);
            host.Step(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Play(clip);
            host.Step(20);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(1, figure.GetBehaviour<PingCount>()!.pings);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void APartAddedAfterPreparingIsStillAnimated()
    {
        var (host, figure, player) = Figure(withArm: false);
        using var _h = host;
        var clip = Raise();
        player.Prepare(clip);
        var arm = new SceneObject("Arm");
        arm.SetParent(figure, false);
        player.Play(clip);
        host.Step(30);
        Assert.Equal(90f, arm.transform.localEulerAngles.X, 3);
    }

    [Fact]
    public void ANameTwoClipsShareStaysWithTheClipPlayedFirst()
    {
        var (host, figure, player) = Figure();
        using var _h = host;
        var low = Raise("Wave", 30f);
        var high = Raise("Wave", 80f);
        player.Prepare(new[] { low, high });
        // Unprepared, the clip played first owns the name; preparing both must not hand it to the other.
        player.Play(high);
        host.Step(30);
        Assert.Same(high, player.GetState("Wave")!.clip);
        Assert.Equal(80f, figure.FindChild("Arm")!.transform.localEulerAngles.X, 3);
    }
}
