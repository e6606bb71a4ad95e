// Menu decorations: fires an animation trigger at random intervals while the main page shows.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Engine.Content;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class CallAniRandom : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action playAnimationCall;

    public CallAniRandom()
    {
        playAnimationCall = PlayAnimation;
    }

    public Animator? myAnimator;
    public string nameTrigger = "TriPlay";
    /// <summary>Seconds between two triggers: a random time from x to y, both ends included.</summary>
    public Vector2 timeRandom = new(1f, 5f);

    bool scheduled;

    protected override void OnEnable()
    {
        if (scheduled) return;
        scheduled = true;
        Schedule(playAnimationCall, InWorld.random.Range(timeRandom.X, timeRandom.Y));
    }

    /// <summary>At content load: the trigger is one the animator it is fired on has.</summary>
    public static void CheckTrigger(Behaviour b, ContentBindings bindings)
    {
        if (b is CallAniRandom r && r.myAnimator != null && !r.myAnimator.HasTrigger(r.nameTrigger))
            bindings.Error(r, nameof(nameTrigger),
                $"CallAniRandom.nameTrigger on '{ContentBindings.PathOf(r.gameObject)}' fires '{r.nameTrigger}', which the animator on '{r.myAnimator.gameObject.name}' has no transition for.");
    }

    public void PlayAnimation()
    {
        var parent = gameObject.Parent;
        var main = Modules.containMainGame;
        if (gameObject.activeSelf && (parent == null || parent.activeSelf) && main != null && main.activeSelf)
            myAnimator?.SetTrigger(nameTrigger);
        Schedule(playAnimationCall, InWorld.random.Range(timeRandom.X, timeRandom.Y));
    }
}
