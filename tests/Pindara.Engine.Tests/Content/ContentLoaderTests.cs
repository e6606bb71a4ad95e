/*
 * Checks that YAML text becomes templates and scenes whose objects carry filled-in behaviours, and
 * that broken text is reported with its file and line. Each test goes through Load, which builds a
 * new database from a string; Probe and NeedsName are the behaviours that the YAML names and the
 * assertions read back. The tests on the Good text look at templates, then at copies made in a
 * world, then at a scene loaded over several frames. The remaining tests use small texts of their
 * own.
 */
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;

namespace Pindara.Engine.Tests.Content;

public enum TypeMood { calm, angry }

/// <summary>
/// Element type of Probe.stats: an entry such as { label: a, value: 1 } makes one Stat, its keys
/// matched to these public fields.
/// </summary>
[Serializable]
public sealed class Stat
{
    public string label = "";
    public int value;
}

/// <summary>
/// The YAML keys under Probe are these field names, so renaming a field breaks the texts below that
/// use it.
/// </summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public string title = "";
    public bool flag;
    public TypeMood mood;
    public Vector3 offset;
    public List<int> numbers = new();
    public float[]? weights;
    public List<Stat> stats = new();
    /// <summary>
    /// Filled from a path: Arm starts at the template's own root, a lone dot is that root itself,
    /// and /T1/Arm starts at the top of the scene.
    /// </summary>
    public SceneObject? target;
    public Transform? anchor;
    public Probe? peer;
    /// <summary>
    /// Same type as target, but the value { template: Coin } is a mapping and not a path, which
    /// makes it refer to the template itself.
    /// </summary>
    public SceneObject? prefab;
    public List<SceneObject> parts = new();
}

public sealed class NeedsName : Behaviour
{
    [Required] public string? id;
}

public class ContentLoaderTests
{
    /// <summary>
    /// Registers this test assembly so that Probe and NeedsName can be found by name. The file
    /// argument is only the name that errors report.
    /// </summary>
    static ContentDatabase Load(string yaml, string file = "test.yaml")
    {
        var db = new ContentDatabase();
        db.RegisterAssembly(typeof(ContentLoaderTests).Assembly);
        db.LoadText(file, yaml);
        return db;
    }

    /// <summary>
    /// Thing starts from ^Base and changes it: speed goes from 2.5 to 0.125, while count 1, title
    /// base and mood angry carry over. A child of the same name is merged, so Arm keeps the base
    /// position and gains a scale and a Hand; -Leg takes the inherited Leg away. Thing uses Coin
    /// before it is defined, so templates may refer forward.
    /// </summary>
    const string Good = """
        templates:
          ^Base:
            tag: QTX-Thing
            layer: QTX-Terrain
            components:
              Probe: { count: 1, speed: 2.5, title: base, mood: angry }
            children:
              - name: Arm
                position: [1, 0, 0]
              - name: Leg
          Thing:
            inherits: ^Base
            rotation: [0, 90, 0]
            components:
              Probe:
                speed: 0.125
                offset: [1, 2, 3]
                numbers: [4, 5, 6]
                weights: [0.5, 1.5]
                stats:
                  - { label: a, value: 1 }
                target: Arm
                anchor: Arm/Hand
                peer: .
                prefab: { template: Coin }
                parts: [Arm, Arm/Hand]
            children:
              - name: Arm
                scale: [2, 2, 2]
                children:
                  - name: Hand
              - name: -Leg
              - template: Coin
                name: CoinA
          Coin:
            components:
              Probe: { title: coin, target: . }
        scenes:
          Level:
            objects:
              - template: Thing
                name: T1
              - name: Watcher
                components:
                  Probe: { target: /T1/Arm }
        """;

    [Fact]
    public void TemplatesInheritOverrideRemoveAndResolveReferences()
    {
        var db = Load(Good);
        var t = db.GetTemplate("Thing");
        var p = t.GetBehaviour<Probe>()!;
        Assert.Equal("QTX-Thing", t.tag);
        Assert.Equal("QTX-Terrain", Layers.LayerToName(t.layer));
        Assert.Equal(1, p.count);          // inherited
        Assert.Equal(0.125f, p.speed);     // overridden
        Assert.Equal("base", p.title);
        Assert.Equal(TypeMood.angry, p.mood);
        Assert.Equal(new Vector3(1, 2, 3), p.offset);
        Assert.Equal(new[] { 4, 5, 6 }, p.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, p.weights);
        Assert.Equal("a", p.stats[0].label);
        Assert.Same(t.FindChild("Arm"), p.target);
        Assert.Same(t.FindChildPath("Arm/Hand")!.transform, p.anchor);
        Assert.Same(p, p.peer);
        Assert.Same(db.GetTemplate("Coin"), p.prefab);
        Assert.Null(t.FindChild("Leg"));
        Assert.Equal(new Vector3(1, 0, 0), t.FindChild("Arm")!.transform.localPosition); // base child merged
        Assert.Equal(new Vector3(2, 2, 2), t.FindChild("Arm")!.transform.localScale);
        Assert.Equal(new Vector3(0, 90, 0), t.transform.localEulerAngles);
        // A copy of another template resolves its own relative paths from its own root.
        var coinCopy = t.FindChild("CoinA")!;
        Assert.Same(coinCopy, coinCopy.GetBehaviour<Probe>()!.target);
    }

    [Fact]
    public void InstancesAreDeepCopiesWithReferencesRemapped()
    {
        var db = Load(Good);
        using var host = new HeadlessHost();
        var template = db.GetTemplate("Thing");
        var copy = host.World.Instantiate(template);
        Assert.Equal("Thing(Clone)", copy.name);
        var p = copy.GetBehaviour<Probe>()!;
        // References inside the copied tree must point at the copy's own objects, or a change made
        // through p.target would reach the template.
        Assert.Same(copy.FindChild("Arm"), p.target);
        Assert.Same(p, p.peer);
        Assert.Same(db.GetTemplate("Coin"), p.prefab); // outside the copied tree: shared
        Assert.NotSame(template.GetBehaviour<Probe>()!.numbers, p.numbers);
        Assert.NotSame(template.GetBehaviour<Probe>()!.stats[0], p.stats[0]);
        Assert.Same(copy.FindChild("Arm"), p.parts[0]);
        p.numbers.Add(9);
        Assert.Equal(3, template.GetBehaviour<Probe>()!.numbers.Count);
    }

    [Fact]
    public void ScenesLoadWithCrossRootReferencesAndKeepPersistentObjects()
    {
        var db = Load(Good);
        using var host = new HeadlessHost();
        db.Attach(host.World);
        var kept = host.World.CreateObject("Pool");
        host.World.KeepAcrossLoads(kept);
        var old = host.World.CreateObject("OldStuff");
        // Level has two top objects, T1 and Watcher, so at one per frame a single step cannot
        // finish the load: progress is at most one half and the old objects are still there.
        var load = host.World.scenes.LoadSceneAsync("Level", rootsPerFrame: 1);
        host.Step();
        Assert.False(load.isDone);
        Assert.InRange(load.progress, 0.4f, 0.5f);
        Assert.True(old != null);
        host.StepUntil(() => load.isDone, "scene loaded", 10);
        Assert.True(old == null);
        Assert.True(kept != null);
        var watcher = host.World.Find("Watcher")!.GetBehaviour<Probe>()!;
        // The path /T1/Arm leads from one top object into another, so it cannot be resolved within
        // Watcher's own tree.
        Assert.Same(host.World.Find("T1/Arm"), watcher.target);
        Assert.Equal("Level", host.World.scenes.activeSceneName);
    }

    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "templates:\n  A:\n    components:\n      Nope: {}\n", 4, "Unknown behaviour 'Nope'" },
        { "templates:\n  A:\n    components:\n      Probe:\n        cuont: 3\n", 5, "no field 'cuont'" },
        { "templates:\n  A:\n    components:\n      Probe: { count: three }\n", 4, "Bad value for Int32" },
        { "templates:\n  A:\n    components:\n      Probe: { mood: sleepy }\n", 4, "TypeMood" },
        { "templates:\n  A:\n    components:\n      Probe:\n        offset: [1, 2]\n", 5, "expected 3 numbers" },
        { "templates:\n  A:\n    components:\n      Probe:\n        target: Missing/Child\n", 5, "No object at path 'Missing/Child'" },
        { "templates:\n  A:\n    components:\n      Probe:\n        prefab: { template: Ghost }\n", 5, "Unknown template 'Ghost'" },
        { "templates:\n  A:\n    inherits: Ghost\n", 2, "Unknown template 'Ghost'" },
        { "templates:\n  A:\n    components:\n      NeedsName: {}\n", 4, "needs the field 'id'" },
        { "templates:\n  A:\n    colour: red\n", 3, "Unknown object key 'colour'" },
        { "templates:\n  A:\n    components:\n      -Probe:\n", 4, "inherits none" },
        { "templates:\n  A: {\n", 3, "YAML syntax" },
        { "stuff:\n  x: 1\n", 1, "Unknown section 'stuff'" },
        // A key that is a list or a mapping, wherever a name is expected.
        { "[templates]:\n  A: {}\n", 1, "plain name" },
        { "templates:\n  [A, B]: {}\n", 2, "plain name" },
        { "templates:\n  A:\n    {tag: x}: 1\n", 3, "plain name" },
        { "templates:\n  A:\n    components:\n      [Probe]: {}\n", 4, "plain name" },
        { "templates:\n  A:\n    components:\n      Probe:\n        [count]: 1\n", 5, "plain name" },
        { "templates:\n  A:\n    components:\n      Probe:\n        stats:\n          - {[label]: x}\n", 6, "plain name" },
        { "scenes:\n  [Level]:\n    objects: []\n", 2, "plain name" },
        { "scenes:\n  Level:\n    [objects]: []\n", 3, "plain name" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenContentIsAnErrorNamingFileAndLine(string yaml, int line, string message)
    {
        var e = Assert.Throws<ContentException>(() =>
        {
            var db = Load(yaml, "broken.yaml");
            db.CheckAll();
        });
        Assert.Contains(e.errors, err => err.file == "broken.yaml" && err.line == line && err.message.Contains(message));
    }

    [Fact]
    public void NumbersParseTheSameWhateverTheMachineLocale()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a point, so a parser that
            // followed the current culture would read 1.5 as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var db = Load("templates:\n  A:\n    components:\n      Probe: { speed: 1.5 }\n");
            Assert.Equal(1.5f, db.GetTemplate("A").GetBehaviour<Probe>()!.speed);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void AllErrorsOfALoadAreReportedTogether()
    {
        var e = Assert.Throws<ContentException>(() =>
            Load("templates:\n  A:\n    components:\n      Nope: {}\n  B:\n    components:\n      Probe: { cuont: 1 }\n").CheckAll());
        // One error for Nope in A and one for cuont in B: the first does not keep the second from
        // being found.
        Assert.Equal(2, e.errors.Count);
    }
}
