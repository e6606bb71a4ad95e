/*
 * Pins down when a world calls its behaviours as objects are added, hidden, spawned and destroyed.
 * Recorder writes each callback as a line into a list the test owns; the test steps the host frame
 * by frame, compares the list and clears it between stages, so a comparison covers one stage only.
 * The last three tests leave the list aside and check reparented transforms, the two error
 * policies and Euler angles.
 */
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Null means nothing is recorded, which keeps helpers such as the killer's recorder out of the
    /// compared list.
    /// </summary>
    public List<string>? journal;
    public string label = "r";
    /// <summary>
    /// Runs inside Update, after the call is logged, so a test can spawn, destroy or throw in the
    /// middle of a frame.
    /// </summary>
    public Action<Recorder>? onUpdate;

    void Log(string what) => journal?.Add($"{label}.{what}");
    protected override void Awake() => Log("Awake");
    protected override void OnEnable() => Log("OnEnable");
    protected override void Start() => Log("Start");
    protected override void Update() { Log("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Log("LateUpdate");
    protected override void FixedUpdate() => Log("FixedUpdate");
    protected override void OnDisable() => Log("OnDisable");
    protected override void OnDestroy() => Log("OnDestroy");
}

public class LifecycleTests
{
    static (HeadlessHost host, List<string> journal) NewHost()
    {
        // 0.02 s frames so each frame runs exactly one fixed step.
        var host = new HeadlessHost(frameDelta: 0.02f);
        return (host, new List<string>());
    }

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenFixedUpdateLate()
    {
        var (host, j) = NewHost();
        var o2 = new SceneObject("B");
        var r2 = new Recorder { journal = j, label = "b" };
        o2.AddBehaviour(r2);
        Assert.Empty(j); // not in a world yet: nothing runs
        host.World.Add(o2);
        // Adding to the world runs Awake and OnEnable at once; Start waits for the next frame.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, j);
        j.Clear();
        host.Step();
        Assert.Equal(new[] { "b.Start", "b.FixedUpdate", "b.Update", "b.LateUpdate" }, j);
    }

    [Fact]
    public void HiddenObjectsGetNoUpdatesAndToggleEnableDisable()
    {
        var (host, j) = NewHost();
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.SetParent(parent);
        child.AddBehaviour(new Recorder { journal = j, label = "c" });
        host.World.Add(parent);
        host.Step();
        j.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, j);
        Assert.False(child.activeInHierarchy);
        // Hiding the parent leaves the child's own flag alone, so showing the parent again is
        // enough to bring the child back.
        Assert.True(child.activeSelf);
        j.Clear();
        host.Step(3);
        Assert.Empty(j);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, j); // Awake and Start never repeat
        j.Clear();
        host.Step();
        Assert.Equal(new[] { "c.FixedUpdate", "c.Update", "c.LateUpdate" }, j);
    }

    [Fact]
    public void ObjectInactiveAtAddAwakesOnlyWhenFirstShown()
    {
        var (host, j) = NewHost();
        var o = new SceneObject("Hidden");
        // Hidden before it enters the world, so even Awake is held back until it is shown.
        o.SetActive(false);
        o.AddBehaviour(new Recorder { journal = j, label = "h" });
        host.World.Add(o);
        host.Step(2);
        Assert.Empty(j);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.FixedUpdate", "h.Update", "h.LateUpdate" }, j);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        var (host, j) = NewHost();
        var o = host.World.CreateObject("Spawner");
        // The callback runs in both frames, so without this flag the second would spawn another n
        // and add its calls to the list.
        bool spawned = false;
        o.AddBehaviour(new Recorder
        {
            journal = j, label = "s",
            onUpdate = self =>
            {
                if (spawned) return;
                spawned = true;
                self.gameObject.World!.CreateObject("Late").AddBehaviour(new Recorder { journal = j, label = "n" });
            },
        });
        host.Step(); // s starts and spawns n during its Update
        Assert.DoesNotContain("n.Update", j);
        Assert.DoesNotContain("n.LateUpdate", j);
        Assert.Contains("n.Awake", j);
        j.Clear();
        host.Step();
        // The newcomer's Start comes first, then each phase runs through both behaviours before
        // the next phase begins, s before n as they were added.
        Assert.Equal(new[] { "n.Start", "s.FixedUpdate", "n.FixedUpdate", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, j);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndReferencesTestAsGone()
    {
        var (host, j) = NewHost();
        var victim = host.World.CreateObject("Victim");
        var child = new SceneObject("Kid");
        child.SetParent(victim);
        child.AddBehaviour(new Recorder { journal = j, label = "k" });
        // Has no journal, so the list compared at the end holds only the child's calls.
        var vr = victim.AddBehaviour<Recorder>();
        host.Step();
        j.Clear();
        var killer = host.World.CreateObject("Killer");
        bool done = false;
        killer.AddBehaviour(new Recorder
        {
            onUpdate = self =>
            {
                if (done) return;
                done = true;
                self.Destroy(victim);
                Assert.True(victim != null); // still there until the frame ends
            },
        });
        host.Step(); // killer starts
        Assert.True(victim == null);
        Assert.True(child == null);
        Assert.True(vr == null);
        Assert.Null(host.World.Find("Victim"));
        // The child still gets its LateUpdate, which follows the Destroy call on its parent, and
        // only then OnDisable and OnDestroy.
        Assert.Equal(new[] { "k.FixedUpdate", "k.Update", "k.LateUpdate", "k.OnDisable", "k.OnDestroy" }, j);
    }

    [Fact]
    public void ParentChangeKeepsOrResetsWorldTransform()
    {
        var (host, _) = NewHost();
        var a = host.World.CreateObject("A");
        a.transform.position = new System.Numerics.Vector3(10, 0, 0);
        a.transform.localEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var b = host.World.CreateObject("B");
        b.transform.position = new System.Numerics.Vector3(10, 0, 5);

        b.SetParent(a, worldPositionStays: true);
        AssertNear(new(10, 0, 5), b.transform.position);
        // With a turned 90 degrees about y, its local +x points to world -z. b lies 5 along world
        // +z from a, which is -5 on a's local x.
        AssertNear(new(-5, 0, 0), b.transform.localPosition);

        var c = host.World.CreateObject("C");
        c.transform.position = new System.Numerics.Vector3(1, 2, 3);
        c.SetParent(a, worldPositionStays: false);
        // The old position is kept as numbers but now read in a's space: z 3 adds to a's x, 10 + 3
        // = 13, and x 1 becomes world z -1.
        AssertNear(new(1, 2, 3), c.transform.localPosition);
        AssertNear(new(13, 2, -1), c.transform.position); // rotated 90 degrees about y: local +z points to world +x
        Assert.Same(c, host.World.Find("A/C"));
        Assert.Same(c, a.FindChildPath("C"));
    }

    [Fact]
    public void ThrowingBehaviourIsRemovedInPlayerBuildAndFailsInTests()
    {
        using var player = new HeadlessHost(errors: BehaviourErrorPolicy.LogAndRemove);
        int calls = 0;
        player.World.CreateObject("Bad").AddBehaviour(new Recorder { onUpdate = _ => { calls++; throw new InvalidOperationException("boom"); } });
        player.Step(3);
        // Three frames but one call: the behaviour is taken out after its first throw, and the log
        // keeps the message.
        Assert.Equal(1, calls);
        Assert.True(player.World.log.Contains("boom"));

        using var test = new HeadlessHost(errors: BehaviourErrorPolicy.Throw);
        test.World.CreateObject("Bad").AddBehaviour(new Recorder { onUpdate = _ => throw new InvalidOperationException("boom") });
        var e = Assert.Throws<BehaviourException>(() => test.Step());
        Assert.Contains("/Bad", e.Message);
    }

    [Fact]
    public void EulerAnglesStayAsSetAndRoundTripThroughQuaternion()
    {
        var t = new SceneObject("T").transform;
        t.localEulerAngles = new System.Numerics.Vector3(-10, 370, 0);
        // The angles come back as they were set, 370 not folded to 10 and -10 not turned into 350.
        Assert.Equal(new System.Numerics.Vector3(-10, 370, 0), t.localEulerAngles);
        foreach (var e in new[] { new System.Numerics.Vector3(30, 45, 60), new(350, 10, 200), new(0, 270, 0), new(80, 0, 15) })
        {
            var q = MathX.Euler(e);
            var back = MathX.ToEuler(q);
            var q2 = MathX.Euler(back);
            // One rotation has many sets of Euler angles, so the rotations are compared and not
            // the angles. q and -q are the same rotation, hence the absolute value; a result near
            // 1 means they match.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, q2)) > 0.9999f, $"{e} -> {back}");
        }
    }

    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
