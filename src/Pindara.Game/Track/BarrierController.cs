// One obstacle on a terrain segment: decides at every placement whether it shows (or shows its
// stand-in instead), moves towards the hero once near when it is a moving vehicle, sounds its horn
// and lights once, and hides itself when it has passed behind the hero.
using Pindara.Engine.Core;
using Pindara.Engine.Audio;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class BarrierController : GameBehaviour
{
    /// <summary>Length along the forward axis.</summary>
    public float lengthBarrier;
    /// <summary>Chance in percent that the obstacle is shown when its segment is placed.</summary>
    public int percentShow = 100;
    /// <summary>Forward movement per physics step times the world speed once near; negative comes towards the hero.</summary>
    public float speedMove;
    /// <summary>What is shown instead when the obstacle is not.</summary>
    public SceneObject? objectOther;
    /// <summary>Extra distance behind the hero before the obstacle is hidden.</summary>
    public float farMoreHide;
    /// <summary>Warning lights, switched on when the horn sounds.</summary>
    public SceneObject? listLights;
    public AudioClip? audioHorn;
    public int percentPlay = 100;
    /// <summary>Forward distance at which the horn check happens.</summary>
    public float distancePlay = 70f;
    /// <summary>The horn check has happened.</summary>
    public bool statusPlay;
    /// <summary>The obstacle is live this placement.</summary>
    public bool startNow;

    /// <summary>Decides whether the obstacle is shown for this placement of its segment.</summary>
    public void CallStart()
    {
        // Drawn first, so the track's numbers do not depend on what the hero is doing.
        int r = TerrainController.TrackRandom(Modules, InWorld).Range(0, 100);
        if (!PlacementAllowed(Modules, this, transform.position.Z - lengthBarrier * 0.5f)) { gameObject.SetActive(false); return; }
        if ((Modules.useRocket || Modules.useCable) && lengthBarrier <= 3f) { gameObject.SetActive(false); return; }

        if (r < percentShow)
        {
            listLights?.SetActive(false);
            statusPlay = false;
            startNow = true;
            return;
        }
        StartOther(objectOther);
        gameObject.SetActive(false);
    }

    /// <summary>Clears the live flag (the hero collected it, or a continue cleared it).</summary>
    public void ResetBarrier() => startNow = false;

    /// <summary>
    /// The rules shared by obstacles and pickups: nothing shows during the tutorial; while the hero is
    /// not running (menu, start, balloon, or the bonus transition without the bonus road) nothing
    /// shows within the take-off range ahead; in other states nothing shows at all.
    /// </summary>
    internal static bool PlacementAllowed(Modules Modules, Behaviour b, float nearForward)
    {
        if (Modules.gameGuide == "YES") return false;
        switch (Modules.statusGame)
        {
            case StatusGame.play:
                return true;
            case StatusGame.menu:
            case StatusGame.start:
            case StatusGame.flyScene:
                return nearForward > Modules.rangeTakeOff;
            case StatusGame.bonusEffect:
                return Modules.useBonus || nearForward > Modules.rangeTakeOff;
            default:
                return false;
        }
    }

    /// <summary>Shows a stand-in and starts it: its obstacle, else its pickup, else each child's pickup.</summary>
    internal static void StartOther(SceneObject? other)
    {
        if (other == null) return;
        other.SetActive(true);
        var barrier = other.GetBehaviour<BarrierController>();
        if (barrier != null) { barrier.CallStart(); return; }
        var item = other.GetBehaviour<ItemInformation>();
        if (item != null) { item.CallStart(); return; }
        var children = other.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.SetActive(true);
            c.GetBehaviour<ItemInformation>()?.CallStart();
        }
    }

    protected override void FixedUpdate()
    {
        if (!startNow || Modules.statusGame != StatusGame.play) return;
        var t = transform;
        var p = t.position;
        float nearEnd = p.Z - lengthBarrier * 0.5f;
        if (speedMove != 0f && nearEnd <= Modules.rangeRunObj)
        {
            p.Z += speedMove * Modules.speedGame;
            t.position = p;
            nearEnd = p.Z - lengthBarrier * 0.5f;
        }
        if (nearEnd <= -lengthBarrier - Modules.rangeHireBack - farMoreHide)
        {
            gameObject.SetActive(false);
            return;
        }
        if (!statusPlay && p.Z <= distancePlay)
        {
            statusPlay = true;
            var hero = Modules.mainCharacter;
            if (hero == null) return;
            var h = hero.transform.position;
            if (MathF.Abs(h.Y - p.Y) <= 7f && MathF.Abs(h.X - p.X) <= 5f && InWorld.random.Range(0, 100) < percentPlay)
            {
                if (audioHorn != null) TrackSound.Play(Modules, audioHorn, false);
                listLights?.SetActive(true);
            }
        }
    }
}
