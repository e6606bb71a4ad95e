// What a hidden object's behaviours would build on their first showing is built as the object joins the
// world: a dialog first shown mid-run (an animator with its states, a canvas) makes no garbage then. Each
// behaviour prepares once, hidden or shown, before its Awake, in copies as in originals.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.Core;

/// <summary>Records when it was prepared and woken.</summary>
public sealed class PrepareRecorder : Behaviour
{
    public static readonly List<string> calls = new();
    public string tag2 = "";
    protected override void PrepareAhead() => calls.Add("prepare " + tag2);
    protected override void Awake() => calls.Add("awake " + tag2);
}

public class PrepareAheadTests
{
    static SceneObject Dialog()
    {
        var dialog = new SceneObject("Dialog");
        dialog.AddBehaviour<Canvas>();
        var panel = new SceneObject("Panel");
        panel.SetParent(dialog, false);
        var animator = panel.AddBehaviour<Animator>();
        var clip = new AnimationClip("Open")
            .Add(ClipCurve.Vector("", CurveTarget.Scale, new[] { 0f, 0.2f }, new[] { Vector3.Zero, Vector3.One }));
        animator.states.Add(new AnimatorState { name = "Open", clip = clip });
        animator.states.Add(new AnimatorState { name = "Shown" });
        animator.transitions.Add(new AnimatorTransition { from = "Open", to = "Shown", atEnd = true });
        animator.transitions.Add(new AnimatorTransition { from = "*", to = "Open", trigger = "Again" });
        dialog.SetActive(false);
        return dialog;
    }

    [Fact]
    public void A_hidden_dialog_first_shown_later_allocates_nothing_then_and_still_animates()
    {
        // The fewest bytes of three fresh dialogs: building at first showing shows in every round.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            using var host = new HeadlessHost(frameDelta: 0.05f);
            // A game has its UI and animation running before any dialog shows.
            UiSystem.Of(host.World);
            _ = host.World.animation;
            var dialog = Dialog();
            host.World.Add(dialog);
            host.Step(2);
            var panel = dialog.FindChild("Panel")!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            dialog.SetActive(true);
            host.Step(10);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            var animator = panel.GetBehaviour<Animator>()!;
            Assert.Equal("Shown", animator.currentStateName);
            Assert.Equal(1f, panel.transform.localScale.X, 3);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Each_behaviour_prepares_once_before_its_awake_hidden_or_shown_and_in_copies()
    {
        PrepareRecorder.calls.Clear();
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var root = new SceneObject("Root");
        root.AddBehaviour<PrepareRecorder>().tag2 = "root";
        var hidden = new SceneObject("Hidden");
        hidden.SetParent(root, false);
        hidden.AddBehaviour<PrepareRecorder>().tag2 = "hidden";
        hidden.SetActive(false);
        host.World.Add(root);
        Assert.Equal(new[] { "prepare root", "prepare hidden", "awake root" }, PrepareRecorder.calls);

        PrepareRecorder.calls.Clear();
        hidden.SetActive(true);
        hidden.SetParent(null);
        hidden.SetParent(root, false);
        Assert.Equal(new[] { "awake hidden" }, PrepareRecorder.calls);

        PrepareRecorder.calls.Clear();
        host.World.Instantiate(root);
        Assert.Equal(new[] { "prepare root", "prepare hidden", "awake root", "awake hidden" }, PrepareRecorder.calls);
    }
}
