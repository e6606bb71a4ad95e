// Steady frames allocate nothing: a world using every part of the frame loop (updates, fixed steps with
// resting contacts and a trigger, delayed calls, routines, clip players with events, an animator, UI
// labels whose numbers change) runs a few seconds to warm up, then its frames must add zero bytes.
// Allocation counts are exact per thread, so this is a plain equality. Also: the allocation probe
// names the behaviour that allocates and how much.
using System.Collections;
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Physics;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.Core;

/// <summary>Touches every per-frame callback and a delayed call, a routine and contacts, without allocating.</summary>
public sealed class BusyBehaviour : Behaviour
{
    public int updates, lates, fixeds, ticks, steps, stays, triggers, pings;
    static readonly WaitForSeconds Short = new(0.05f);

    protected override void Start()
    {
        InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        StartCoroutine(Loop());
    }

    protected override void Update() => updates++;
    protected override void LateUpdate() => lates++;
    protected override void FixedUpdate() => fixeds++;
    protected override void OnCollisionStay(Collision c) => stays += c.contacts.Count > 0 ? 1 : 0;
    protected override void OnTriggerEnter(Collider other) => triggers++;
    protected override void OnTriggerExit(Collider other) => triggers++;
    public void Tick() => ticks++;
    public void Ping() => pings++;

    IEnumerator Loop()
    {
        while (true)
        {
            steps++;
            yield return null;
            yield return Short;
        }
    }
}

/// <summary>Allocates a fixed array each Update, for the probe to find.</summary>
public sealed class Wasteful : Behaviour
{
    public byte[]? last;
    protected override void Update() => last = new byte[100];
}

/// <summary>Shows a counter in a label from a fixed set of strings, as score labels reuse theirs.</summary>
public sealed class CounterLabel : Behaviour
{
    static readonly string[] Texts = { "0000120", "x2  <color=#ffcc00>17</color>", "0000121", "Lane 3" };
    public Label? label;
    int frame;
    protected override void Update() => label!.text = Texts[frame++ / 7 % Texts.Length];
}

public class FrameAllocationTests
{
    static readonly UiFont Fixed = new("Fixed", new FixedFace { ascent = 0.8f, descent = 0.2f });

    static HeadlessHost BusyWorld(out BusyBehaviour busy, out Animator animator)
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        var world = host.World;

        // A body resting on the ground (contacts stay) that slides through a trigger and back.
        var ground = new SceneObject("Ground");
        ground.transform.localPosition = new Vector3(0, -1, 0);
        ground.transform.localScale = new Vector3(30, 2, 30);
        ground.AddBehaviour<Collider>();
        world.Add(ground);
        var gate = new SceneObject("Gate");
        gate.transform.localPosition = new Vector3(0, 1, 3);
        gate.transform.localScale = new Vector3(4, 2, 1);
        gate.AddBehaviour(new Collider { isTrigger = true });
        world.Add(gate);

        var hero = new SceneObject("Hero");
        hero.transform.localPosition = new Vector3(0, 0.5f, 0);
        hero.AddBehaviour<PhysicsBody>().constraints = BodyConstraints.FreezeRotation;
        hero.AddBehaviour<Collider>();
        busy = hero.AddBehaviour<BusyBehaviour>();
        var arm = new SceneObject("Arm");
        arm.SetParent(hero, false);
        var swing = new AnimationClip("Swing", wrapMode: WrapMode.Loop)
            .Add(ClipCurve.Vector("Arm", CurveTarget.Position, new[] { 0f, 0.5f, 1f }, new[] { Vector3.Zero, Vector3.UnitX, Vector3.Zero }))
            .Add(ClipCurve.Vector("", CurveTarget.Position, new[] { 0f, 1f, 2f }, new[] { new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 6), new Vector3(0, 0.5f, 0) }))
            .AddEvent(0.25f, nameof(BusyBehaviour.Ping));
        swing.length = 2f;
        var player = new ClipPlayer { playAutomatically = true, clip = swing };
        hero.AddBehaviour(player);
        world.Add(hero);

        // A dialog-like animator cycling through two states on their ends.
        var dialog = new SceneObject("Dialog");
        var box = new SceneObject("Box");
        box.SetParent(dialog, false);
        var open = new AnimationClip("Open").Add(ClipCurve.Vector("Box", CurveTarget.Scale, new[] { 0f, 0.3f }, new[] { Vector3.Zero, Vector3.One }));
        var close = new AnimationClip("Close").Add(ClipCurve.Vector("Box", CurveTarget.Scale, new[] { 0f, 0.3f }, new[] { Vector3.One, Vector3.Zero }));
        animator = new Animator();
        animator.states.Add(new AnimatorState { name = "Opening", clip = open });
        animator.states.Add(new AnimatorState { name = "Closing", clip = close });
        animator.transitions.Add(new AnimatorTransition { from = "Opening", to = "Closing", atEnd = true });
        animator.transitions.Add(new AnimatorTransition { from = "Closing", to = "Opening", atEnd = true });
        dialog.AddBehaviour(animator);
        world.Add(dialog);

        // A canvas of labels whose texts change every few frames, among strings made once.
        world.input.screenWidth = 480;
        world.input.screenHeight = 800;
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddBehaviour<Canvas>();
        world.Add(canvasObject);
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("Counter" + i);
            o.SetParent(canvasObject, false);
            UiRect.Of(o).Place(new Vector2(0.5f, 0.9f - i * 0.1f), Vector2.Zero, new Vector2(220, 40));
            var label = o.AddBehaviour<Label>();
            label.font = Fixed;
            label.bestFit = i % 2 == 0;
            o.AddBehaviour<CounterLabel>().label = label;
            var icon = new SceneObject("Icon");
            icon.SetParent(o, false);
            UiRect.Of(icon).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30));
            icon.AddBehaviour<ImageBox>();
        }
        return host;
    }

    // What the window's UI pass reads each frame: the layout, then every drawn label's text layout.
    static int DrawPass(UiSystem ui)
    {
        ui.EnsureLayout(480, 800);
        int glyphs = 0;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Graphic is Label label) glyphs += label.Layout.glyphCount;
        }
        return glyphs;
    }

    [Fact]
    public void Warm_frames_of_a_busy_world_allocate_nothing()
    {
        using var host = BusyWorld(out var busy, out var animator);
        var ui = UiSystem.Of(host.World);
        // Warm-up: every clip bound, every label text laid out once, the contact pairs made.
        for (int i = 0; i < 240; i++) { host.RunFrame(); DrawPass(ui); }
        var counts = (busy.updates, busy.fixeds, busy.ticks, busy.steps, busy.stays, busy.triggers, busy.pings);
        string stateBefore = animator.currentStateName;

        long before = GC.GetAllocatedBytesForCurrentThread();
        int glyphs = 0;
        for (int i = 0; i < 360; i++) { host.RunFrame(); glyphs += DrawPass(ui); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames did the work (so the zero is not of an idle world) ...
        Assert.True(busy.updates - counts.updates == 360 && busy.lates >= busy.updates);
        Assert.True(busy.fixeds > counts.fixeds, "fixed steps ran");
        Assert.True(busy.ticks - counts.ticks >= 30, "the repeating call fired");
        Assert.True(busy.steps - counts.steps >= 20, "the routine advanced");
        Assert.True(busy.stays > counts.stays, "the resting contact stayed");
        Assert.True(busy.triggers > counts.triggers, "the trigger was crossed");
        Assert.True(busy.pings > counts.pings, "the clip event was called");
        Assert.False(string.IsNullOrEmpty(stateBefore));
        Assert.True(glyphs > 360 * 6 * 4, "the labels were laid out and drawn");
        // ... and allocated nothing.
        if (bytes != 0) Assert.Fail($"{bytes} bytes in 360 frames: {WhoAllocates(host)}");
    }

    // Runs more frames with the probe on, to name the allocators in a failure message.
    static string WhoAllocates(HeadlessHost host)
    {
        var probe = host.World.allocationProbe = new AllocationProbe();
        var ui = UiSystem.Of(host.World);
        for (int i = 0; i < 360; i++)
        {
            host.RunFrame();
            long mark = AllocationProbe.Now;
            DrawPass(ui);
            probe.Add("UI layout and text", null, AllocationProbe.Now - mark);
        }
        host.World.allocationProbe = null;
        var parts = new List<string>();
        foreach (var e in probe.Allocators()) parts.Add($"{e.Name}: {e.bytes} B in {e.calls} calls");
        return parts.Count == 0 ? "none when measured again" : string.Join("; ", parts);
    }

    [Fact]
    public void The_probe_names_what_allocates_and_adds_nothing_itself()
    {
        using var host = BusyWorld(out _, out _);
        var waster = new SceneObject("Waster");
        waster.AddBehaviour<Wasteful>();
        host.World.Add(waster);
        var probe = host.World.allocationProbe = new AllocationProbe();
        host.Step(240);
        probe.Reset();

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(60, probe.frames);
        var allocators = probe.Allocators();
        // The waster's Update, and the world frame and host phases that contain it: nothing else.
        var update = Assert.Single(allocators, e => e.phase == "Update");
        Assert.Equal(typeof(Wasteful), update.type);
        Assert.Equal(60, update.calls);
        long perArray = update.bytes / 60;
        Assert.InRange(perArray, 100, 160); // the array and its header
        Assert.All(allocators, e => Assert.True(e.bytes == update.bytes, $"{e.Name} allocated {e.bytes}"));
        Assert.Equal(update.bytes, bytes); // measuring added nothing
        Assert.Equal(update.bytes, probe.PhaseBytes("Host world frame (all)"));
    }
}
