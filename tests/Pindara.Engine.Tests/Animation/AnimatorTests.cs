// The animator state machine, and the dialog convention of the content's dialog animator: "TriOpen" pops
// the dialog in, "TriClose" shrinks it out and its last event hides the object; it runs on unscaled time.
using System.Numerics;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Animation;

/// <summary>Stands in for the game's dialog component: hides its box when the close clip says so.</summary>
public sealed class BoxCloser : Behaviour
{
    public int closed, sounds;
    public void DeactiveBox() { closed++; gameObject.SetActive(false); }
    public void PlayAudioShow() => sounds++;
}

public class AnimatorTests
{
    static ContentDatabase DialogContent()
    {
        var db = new ContentDatabase();
        db.RegisterAssembly(typeof(AnimatorTests).Assembly);
        db.LoadText("engine/dialog-animator.yaml", File.ReadAllText(Path.Combine(ContentDatabase.FindContentFolder(), "engine", "dialog-animator.yaml")));
        db.LoadText("test/dialog.yaml", """
            templates:
              PauseBox:
                inherits: ^DialogAnimator
                components:
                  BoxCloser: {}
            """);
        return db;
    }

    static (HeadlessHost host, SceneObject box, Animator anim, BoxCloser closer) Dialog(float timeScale)
    {
        var db = DialogContent();
        var host = new HeadlessHost(frameDelta: 0.02f);
        var box = host.World.Instantiate(db.GetTemplate("PauseBox"));
        box.SetActive(false);
        host.World.clock.timeScale = timeScale;
        return (host, box, box.GetBehaviour<Animator>()!, box.GetBehaviour<BoxCloser>()!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the pause dialog opens and closes while the game's time is stopped
    public void TriOpenPopsTheDialogInAndTriCloseHidesItThroughItsEvent(float timeScale)
    {
        var (host, box, anim, closer) = Dialog(timeScale);
        using var _h = host;

        box.SetActive(true);
        anim.SetTrigger("TriOpen");
        host.Step(1);
        Assert.Equal("Opening", anim.currentStateName);
        Assert.True(box.transform.localScale.X < 0.7f);
        Assert.Equal(1, closer.sounds);
        host.StepSeconds(0.3f);
        Assert.Equal("Shown", anim.currentStateName);
        Assert.Equal(Vector3.One, box.transform.localScale);

        anim.SetTrigger("TriClose");
        host.Step(1);
        Assert.Equal("Closing", anim.currentStateName);
        Assert.True(box.activeSelf);
        host.StepSeconds(0.25f);
        Assert.False(box.activeSelf);
        Assert.Equal(1, closer.closed);
        Assert.Equal(0.6f, box.transform.localScale.X, 3); // hidden at the close clip's last pose

        // Shown again: it starts over, closed until the next "TriOpen".
        box.SetActive(true);
        host.Step(3);
        Assert.Equal("Hidden", anim.currentStateName);
        Assert.Equal(1, closer.closed);
        anim.SetTrigger("TriOpen");
        host.StepSeconds(0.3f);
        Assert.Equal("Shown", anim.currentStateName);
        Assert.Equal(2, closer.sounds);
    }

    [Fact]
    public void TriggersSetWhileHiddenAreDropped()
    {
        var (host, box, anim, closer) = Dialog(1f);
        using var _h = host;
        anim.SetTrigger("TriClose"); // a close of a box that is not shown
        box.SetActive(true);
        anim.SetTrigger("TriOpen");
        host.StepSeconds(1f);
        Assert.Equal("Shown", anim.currentStateName);
        Assert.True(box.activeSelf);
        Assert.Equal(0, closer.closed);
    }

    [Fact]
    public void ATriggerIntoTheCurrentStateIsUsedUpWithoutRestarting()
    {
        var (host, box, anim, _) = Dialog(1f);
        using var _h = host;
        box.SetActive(true);
        anim.SetTrigger("TriOpen");
        host.Step(5);
        anim.SetTrigger("TriOpen"); // pressed twice while opening
        host.Step(1);
        Assert.False(anim.IsTriggerSet("TriOpen"));
        host.StepSeconds(0.5f);
        Assert.Equal("Shown", anim.currentStateName); // it did not pop a second time after opening
    }

    [Fact]
    public void NormalAnimatorStandsStillWhileTimeIsStopped()
    {
        var (host, box, anim, _) = Dialog(0f);
        using var _h = host;
        anim.updateMode = AnimatorUpdateMode.Normal;
        box.SetActive(true);
        anim.SetTrigger("TriOpen");
        host.StepSeconds(1f);
        Assert.Equal("Opening", anim.currentStateName);
        Assert.Equal(0f, anim.currentStateTime);
    }

    [Fact]
    public void SwitchedOffItLeavesTheTransformAloneAndResumesWhereItWas()
    {
        var (host, box, anim, _) = Dialog(1f);
        using var _h = host;
        box.SetActive(true);
        anim.SetTrigger("TriOpen");
        host.Step(5);
        float t = anim.currentStateTime;
        anim.enabled = false;
        box.transform.localScale = new Vector3(3, 3, 3);
        host.Step(10);
        Assert.Equal(new Vector3(3, 3, 3), box.transform.localScale);
        anim.enabled = true;
        host.Step(1);
        Assert.Equal("Opening", anim.currentStateName);
        Assert.InRange(anim.currentStateTime, t, t + 0.021f);
    }

    [Fact]
    public void EndTransitionsChainAndLoopClipsEndAfterOneCycle()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var o = new SceneObject("Fx");
        var blink = new AnimationClip("Blink", wrapMode: WrapMode.Loop).Add(ClipCurve.Vector("", CurveTarget.Scale,
            new[] { 0f, 0.1f }, new[] { Vector3.One, Vector3.Zero }));
        var anim = new Animator
        {
            states = { new AnimatorState { name = "A", clip = blink }, new AnimatorState { name = "B" }, new AnimatorState { name = "C", clip = blink, speed = 0.5f } },
            transitions =
            {
                new AnimatorTransition { from = "A", to = "B", atEnd = true },
                new AnimatorTransition { from = "B", to = "C", atEnd = true }, // B has no clip: it ends at once
                new AnimatorTransition { from = "C", to = "A", trigger = "Go" },
            },
        };
        o.AddBehaviour(anim);
        host.World.Add(o);
        Assert.Equal("A", anim.currentStateName);
        host.Step(6);  // 0.1 s of A after its first frame
        Assert.Equal("B", anim.currentStateName);
        host.Step(1);
        Assert.Equal("C", anim.currentStateName);
        host.Step(30);
        Assert.Equal("C", anim.currentStateName); // no end transition out of C
        anim.SetTrigger("Go");
        host.Step(1);
        Assert.Equal("A", anim.currentStateName);
        Assert.True(anim.Play("B"));
        Assert.Equal("B", anim.currentStateName);
    }
}
