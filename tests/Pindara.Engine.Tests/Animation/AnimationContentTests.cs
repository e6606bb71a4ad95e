// Clip libraries in content: what a good file gives, what a broken one reports (file and line), clip
// fields filled by name, and the engine's own clip and sample files running.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Tests.Animation;

/// <summary>
/// Each test loads YAML text into its own ContentDatabase. The name given to LoadText is only a
/// label, but errors carry it with a line number counted from the top of that text, so adding or
/// moving a line in a test's YAML shifts the expected numbers.
/// </summary>
public class AnimationContentTests
{
    [Fact]
    public void ClipSectionGivesCurvesEventsLengthAndWrap()
    {
        var db = new ContentDatabase();
        // The events are written latest first, and Wave states no length, so the load has to sort
        // the former and work out the latter. Blank has only a length, which is enough to make a
        // valid clip.
        db.LoadText("clips/test.yaml", """
            clips:
              Wave:
                wrap: loop
                curves:
                  - path: Arm/Hand
                    rotation: [[0, 0, 0, 0], [0.5, 0, 0, 90], [1, 0, 0, 0]]
                    scale: [[0, 1, 1, 1], [1, 2, 2, 2]]
                    interpolation: smooth
                  - path: ""
                    field: Shape.size
                    keys: [[0, 0], [0.25, 1]]
                events:
                  - { time: 1, function: Done }
                  - { time: 0.5, function: Half, argument: mid }
              Blank:
                length: 2
            """);
        var lib = AnimationContent.LibraryOf(db);
        var wave = lib.Find("Wave");
        Assert.Equal(WrapMode.Loop, wave.wrapMode);
        // With no length given, it comes from the content: the last key and the last event are
        // both at 1.
        Assert.Equal(1f, wave.length);
        // Two entries under curves give three curves, because the first sets both rotation and
        // scale. That is why index 1 is still Arm/Hand and the field curve sits at index 2.
        Assert.Equal(3, wave.curves.Count);
        Assert.Equal("Arm/Hand", wave.curves[0].path);
        Assert.Equal(CurveTarget.Scale, wave.curves[1].target);
        Assert.Equal(CurveTarget.Field, wave.curves[2].target);
        // The text before the dot in "Shape.size" names the component.
        Assert.Equal("Shape", wave.curves[2].component);
        Assert.Equal(new[] { "Half", "Done" }, wave.events.ConvertAll(e => e.function));
        Assert.Equal("mid", wave.events[0].argument);
        // 0.5 is exactly a key's time, so smooth interpolation must return that key unchanged.
        Assert.Equal(new Vector3(0, 0, 90), wave.curves[0].Evaluate(0.5f));
        Assert.Equal(2f, lib.Find("Blank").length);
        Assert.Equal(WrapMode.Once, lib.Find("Blank").wrapMode);
    }

    [Theory]
    [InlineData("  Bad:\n    wrap: sometimes\n", 3, "wrap must be")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n        rotation: [[0, 1, 2]]\n", 5, "a key is [time, x, y, z]")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n        position: [[0, 0, 0, 0], [0, 1, 1, 1]]\n", 5, "does not come after")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n        position: [[0, 0, x, 0]]\n", 5, "'x' is not a number")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n        colour: [[0, 0, 0, 0]]\n", 5, "has no setting 'colour'")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n", 4, "animates nothing")]
    [InlineData("  Bad:\n    length: 1\n    events:\n      - { time: 2, function: Late }\n", 3, "after the clip's end")]
    [InlineData("  Bad:\n    length: 1\n    events:\n      - { time: 0.5 }\n", 5, "needs a function")]
    [InlineData("  Bad:\n    length: 0.5\n    curves:\n      - path: A\n        scale: [[0, 1, 1, 1], [1, 2, 2, 2]]\n", 3, "ends before its last key")]
    [InlineData("  Bad:\n    speed: 2\n", 3, "has no setting 'speed'")]
    [InlineData("  Bad: {}\n", 2, "no curves, no events and no length")]
    [InlineData("  Bad:\n    curves:\n      - path: A\n        field: alpha\n        keys: [[0, 1]]\n", 5, "Behaviour.field")]
    public void BrokenClipsAreReportedWithFileAndLine(string body, int line, string message)
    {
        var db = new ContentDatabase();
        var e = Assert.Throws<ContentException>(() => db.LoadText("clips/bad.yaml", "clips:\n" + body));
        // One mistake must give exactly one error, with no follow-up errors from the same clip.
        var err = Assert.Single(e.errors);
        Assert.Equal("clips/bad.yaml", err.file);
        Assert.Equal(line, err.line);
        Assert.Contains(message, err.message);
        // The database stays usable after the failed load, so its library can still be asked.
        Assert.Null(AnimationContent.LibraryOf(db).Find("Bad")); // left out, not half loaded
    }

    [Fact]
    public void ADuplicateClipNameIsAnError()
    {
        var db = new ContentDatabase();
        db.LoadText("a.yaml", "clips:\n  Same: { length: 1 }\n");
        var e = Assert.Throws<ContentException>(() => db.LoadText("b.yaml", "clips:\n  Same: { length: 2 }\n"));
        Assert.Contains("defined twice (also a.yaml:2)", e.errors[0].message);
        // The first definition survives the failed load, so the length is still 1 and not 2.
        Assert.Equal(1f, AnimationContent.LibraryOf(db).Find("Same").length);
    }

    [Fact]
    public void ClipFieldsAreFilledByNameAndUnknownNamesAreErrors()
    {
        var db = new ContentDatabase();
        // This load succeeds although Broken names a clip that does not exist. Clip names are
        // checked when a template is fetched, so the error comes from GetTemplate("Broken") and
        // Runner is unaffected.
        db.LoadText("t.yaml", """
            clips:
              Run: { wrap: loop, length: 1 }
              Jump: { length: 0.5 }
            templates:
              Runner:
                components:
                  ClipPlayer: { clips: [Run, Jump], clip: Run }
              Broken:
                components:
                  ClipPlayer: { clip: Fly }
            """);
        var runner = db.GetTemplate("Runner").GetBehaviour<ClipPlayer>();
        // The field holds the library's own clip object, not a copy of it.
        Assert.Same(AnimationContent.LibraryOf(db).Find("Run"), runner.clip);
        Assert.Equal(new[] { "Run", "Jump" }, runner.clips.ConvertAll(c => c.name));
        var e = Assert.Throws<ContentException>(() => db.GetTemplate("Broken"));
        Assert.Contains("Fly", e.errors[0].message);
        Assert.Equal(10, e.errors[0].line);
    }

    // A clip's events name methods of the object that plays it; one that no behaviour there has fails
    // the load at the event's line, whether a clip player or an animator's state plays the clip.
    [Theory]
    [InlineData("ClipPlayer: { clip: Close }", "Ping", null)]
    [InlineData("ClipPlayer: { clip: Close }", "Pong", "which no behaviour of 'Box' has (played by its ClipPlayer)")]
    [InlineData("ClipPlayer: { clips: [Close] }", "Pong", "which no behaviour of 'Box' has (played by its ClipPlayer)")]
    [InlineData("Animator: { states: [{ name: Shut, clip: Close }] }", "DeactiveBox", "which no behaviour of 'Box' has (played by its Animator)")]
    public void AClipEventNoBehaviourOfItsPlayerHasFailsTheLoadAtItsLine(string player, string function, string expected)
    {
        var db = new ContentDatabase();
        // Registering the test assembly lets the YAML name EventCounter as a component. It has
        // Ping but neither Pong nor DeactiveBox. BoxCloser in the same assembly does have
        // DeactiveBox, but it is not on Box, so it does not count.
        db.RegisterAssembly(typeof(EventCounter).Assembly);
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // YAML.
        db.LoadText("box.yaml", $$"""
            clips:
              Close:
                length: 1
                events:
                  - { time: 1, function: {{function}} }
            templates:
              Box:
                components:
                  EventCounter: {}
                  {{player}}
            """);
        // A null expectation marks the case whose method exists: there the template must load
        // without an error.
        if (expected == null) { Assert.NotNull(db.GetTemplate("Box")); return; }
        var e = Assert.Throws<ContentException>(() => db.GetTemplate("Box"));
        var error = Assert.Single(e.errors);
        Assert.Equal(("box.yaml", 5), (error.file, error.line));
        Assert.Contains($"Clip 'Close' calls '{function}', {expected}", error.message);
    }

    /// <summary>
    /// Loads the real files from the content folder, so a mistake in one of them fails the test.
    /// Each keeps its relative path as its label.
    /// </summary>
    static ContentDatabase EngineContent()
    {
        var db = new ContentDatabase();
        var folder = ContentDatabase.FindContentFolder();
        foreach (var rel in new[] { "clips/figure.yaml", "engine/dialog-animator.yaml", "samples/physics-corner.yaml" })
            db.LoadText(rel, File.ReadAllText(Path.Combine(folder, rel)));
        return db;
    }

    [Fact]
    public void PhysicsCornerLiftsItsCrateOntoTheRoofAndDropsItBack()
    {
        var db = EngineContent();
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var corner = host.World.Instantiate(db.GetTemplate("PhysicsCorner"));
        var crate = corner.FindChild("Crate");
        var arm = corner.FindChildPath("Figure/ArmR").transform;
        var body = crate.GetBehaviour<PhysicsBody>();
        // The two constraints in the sample file must combine as flags. The exact check on Z at
        // the end relies on the frozen position.
        Assert.Equal(BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotation, body.constraints);

        // Dropped from 16, it lands on the sliding ramp, is lifted to the roof and rides it until the vehicle has passed.
        float lowest = 99f, highest = 0f;
        // The condition also does the measuring: it samples the crate's height on each call
        // between 2.3 and 3.3 s and ends the run after 3.6 s, about 216 frames of 1/60 s.
        host.StepUntil(() =>
        {
            float t = host.World.clock.time, y = crate.transform.position.Y;
            if (t > 2.3f && t < 3.3f) { lowest = MathF.Min(lowest, y); highest = MathF.Max(highest, y); }
            return t > 3.6f;
        }, "one pass of the vehicle", 400);
        // Lowest and highest must both be 2.5, which shows the crate neither sinks nor bounces
        // while it rides. The starting values 99 and 0 would fail here if no sample had been
        // taken.
        Assert.Equal(2.5f, lowest, 2); // the roof's top is at 2, the crate's half height 0.5
        Assert.Equal(2.5f, highest, 2);
        host.StepSeconds(0.5f);
        // At rest on the ground the crate's centre is half its height up, at 0.5.
        Assert.Equal(0.5f, crate.transform.position.Y, 1); // back on the ground
        Assert.Equal(0f, crate.transform.position.Z);
        Assert.True(arm.localEulerAngles.Z > 100f); // the figure waves
    }
}
