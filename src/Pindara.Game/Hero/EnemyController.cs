// The pursuer behind the hero. It does not think for itself: every physics step it records the hero's
// position and action state and replays them a fixed number of steps late, stands near (shown) or far
// (hidden) by the shared chaser distance, and plays its own clips in step with the replayed state.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public sealed class EnemyController : GameBehaviour, IChaser
{
    // ---- clips ------------------------------------------------------------------------------------

    /// <summary>The clip player holding the chaser's clips (found on the chaser when not set).</summary>
    public ClipPlayer? aniEnemy;
    public AnimationClip? aniRun, aniJump, aniFall, aniStan, aniAttack, aniIdleStart;
    /// <summary>Base playback speed of the chaser's clips.</summary>
    public float numEditSpeed = 0.75f;
    /// <summary>The state to show now, and the state last shown.</summary>
    public StatusHero mesRunAniNow = StatusHero.run, mesRunAniOld = StatusHero.run;

    // ---- replay -----------------------------------------------------------------------------------

    /// <summary>Hero position minus chaser position when the run started.</summary>
    public Vector3 detalPoint;
    /// <summary>Delay of the replay, in physics steps.</summary>
    public int timeDelayFollow = 10;
    /// <summary>Play the near and far sounds.</summary>
    public bool playAudio = true;
    /// <summary>Recorded hero positions and states, oldest first, in step.</summary>
    public List<Vector3> stepHero = new();
    public List<StatusHero> aniHero = new();
    public HeroController? myHero;
    /// <summary>The replayed target; its x and y are used.</summary>
    public Vector3 pointNewEnemy;

    // ---- depth ------------------------------------------------------------------------------------

    /// <summary>Depth speed factor (times the world speed).</summary>
    public int speedMoveNearFar = 15;
    /// <summary>The chaser's two depths behind the hero, and the x where it starts.</summary>
    public float pointZNear, pointZFar, pointX;
    /// <summary>The chaser distance last acted on.</summary>
    public int oldDistanceEnemy = 1;
    public bool mesMoveNearFar;
    /// <summary>The crash clip of this run has been played.</summary>
    public bool overGame;
    public float speedMove = 1f;
    public float pointFinalMove = 1f;
    /// <summary>+1 moving toward pointZNear, -1 toward pointZFar.</summary>
    public int sightCheckMove = 1;

    protected override void Awake()
    {
        aniEnemy ??= GetBehaviour<ClipPlayer>();
        CallAniNew(aniIdleStart, StatusHero.idle, true, 1f, 0f, -1f);
    }

    /// <summary>Starts a run: clears the recorded path, takes its place behind the hero and, unless it is the first start, runs.</summary>
    public void ReStart(bool firstStart)
    {
        overGame = false;
        // The run's path starts empty (cleared in place: nothing is allocated per run).
        stepHero.Clear();
        aniHero.Clear();
        // The path holds at most timeDelayFollow + 1 steps: room for them now, not while the run begins.
        stepHero.EnsureCapacity(timeDelayFollow + 1);
        aniHero.EnsureCapacity(timeDelayFollow + 1);
        SetNearFarPoint(true);
        myHero = Modules.mainCharacter != null ? Modules.mainCharacter.GetBehaviour<HeroController>() : null;
        if (Modules.mainCharacter != null) detalPoint = Modules.mainCharacter.transform.position - transform.position;
        if (!firstStart) CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
    }

    /// <summary>Jumps to the depth of the current chaser distance, at pointX (or where it stands), at the hero's height.</summary>
    public void SetNearFarPoint(bool newPointX)
    {
        var p = transform.position;
        float x = newPointX ? pointX : p.X;
        float y = Modules.mainCharacter != null ? Modules.mainCharacter.transform.position.Y : p.Y;
        float z = Modules.distanceEnemy < 2 ? pointZNear : pointZFar;
        transform.position = new Vector3(x, y, z);
        pointNewEnemy = transform.position;
        if (Modules.distanceEnemy < 2) ShowMesh(); else HideMesh();
    }

    /// <summary>Shows every child of the chaser, except while the bonus road runs.</summary>
    public void ShowMesh()
    {
        if (Modules.useBonus) return;
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(true);
    }

    public void HideMesh()
    {
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
    }

    // ---- recording (every physics step) ------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (Paused()) return;
        var hero = Modules.mainCharacter;
        if (hero == null) return;
        stepHero.Add(hero.transform.position);
        aniHero.Add(myHero != null ? myHero.statusHero : StatusHero.run);
        // With the step just recorded the list holds timeDelayFollow + 1 positions: the oldest is
        // exactly timeDelayFollow steps old.
        if (stepHero.Count <= timeDelayFollow) return;
        var target = stepHero[0] - detalPoint;
        // After a crash the chaser lines up in the hero's last lane.
        if (Modules.statusGame == StatusGame.over && myHero != null) target.X = myHero.GetOldPoint().X;
        pointNewEnemy = new Vector3(target.X, target.Y, transform.position.Z);
        mesRunAniNow = aniHero[0];
        stepHero.RemoveAt(0);
        aniHero.RemoveAt(0);
    }

    // ---- every frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        if (Paused()) return;
        var status = Modules.statusGame;
        if ((status == StatusGame.over || status == StatusGame.stop) && !overGame) PlayCrash();
        int distance = Modules.distanceEnemy;
        if (distance != oldDistanceEnemy && distance != 0)
        {
            oldDistanceEnemy = distance;
            MoveNearFarFollow();
        }
        RunMoveNearFarFollow();
        var p = transform.position;
        var to = new Vector3(pointNewEnemy.X, pointNewEnemy.Y, p.Z);
        transform.position = MathX.Lerp(p, to, 20f * Time.deltaTime);
        if (mesRunAniNow != mesRunAniOld && Modules.statusGame == StatusGame.play)
        {
            PlayAnimation();
            mesRunAniOld = mesRunAniNow;
        }
        ReturnRunBasic();
    }

    bool Paused()
    {
        var s = Modules.statusGame;
        return Time.timeScale == 0f || s == StatusGame.menu || s == StatusGame.start || s == StatusGame.pause;
    }

    // Once per run: the stun or catch clip that matches how the hero went down.
    void PlayCrash()
    {
        var state = myHero != null ? myHero.statusHero : StatusHero.run;
        switch (state)
        {
            case StatusHero.fallC: CallAniNew(aniAttack, StatusHero.fallC, false, 1f, 0f, -1f); break;
            case StatusHero.fallB: CallAniNew(aniStan, StatusHero.fallB, false, 1f, 0f, -1f); break;
            case StatusHero.fallA: CallAniNew(aniStan, StatusHero.fallA, false, 1f, 0f, -1f); break;
            default: return;
        }
        overGame = true;
    }

    /// <summary>Starts moving to the depth of the new distance: far plays the far sound, near the near sound and shows the chaser first.</summary>
    public void MoveNearFarFollow()
    {
        speedMove = speedMoveNearFar * Modules.speedGame;
        if (Modules.distanceEnemy == 2)
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoFar, false);
            pointFinalMove = pointZFar;
            sightCheckMove = -1;
        }
        else if (Modules.distanceEnemy == 1)
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoNear, false);
            pointFinalMove = pointZNear;
            sightCheckMove = 1;
            ShowMesh();
        }
        mesMoveNearFar = true;
    }

    /// <summary>Moves in depth toward pointFinalMove; once there at the far depth the chaser hides.</summary>
    public void RunMoveNearFarFollow()
    {
        if (!mesMoveNearFar) return;
        var p = transform.position;
        transform.position = MathX.MoveTowards(p, new Vector3(p.X, p.Y, pointFinalMove), speedMove * Time.deltaTime);
        if ((pointFinalMove - transform.position.Z) * sightCheckMove > 0f) return;
        mesMoveNearFar = false;
        if (Modules.distanceEnemy == 2) HideMesh();
    }

    /// <summary>Plays the clip of the state to show: run loops, jump and fall play once; other states play nothing.</summary>
    public void PlayAnimation()
    {
        switch (mesRunAniNow)
        {
            case StatusHero.run: CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni); break;
            case StatusHero.jump: CallAniNew(aniJump, StatusHero.jump, false, 1f, 0f, -1f); break;
            case StatusHero.fall: CallAniNew(aniFall, StatusHero.fall, false, 1f, 0f, -1f); break;
        }
    }

    /// <summary>Restarts the state's clip when the last one has ended (not after a crash, not for a fall).</summary>
    public void ReturnRunBasic()
    {
        if (Modules.statusGame == StatusGame.over) return;
        if (aniEnemy != null && aniEnemy.isPlaying) return;
        if (mesRunAniNow == StatusHero.fall) return;
        PlayAnimation();
    }

    // ---- clips ------------------------------------------------------------------------------------

    /// <summary>Starts a clip at numEditSpeed × speedMore + speedAdd (capped unless maxSpeed is -1); records typeAni as the state shown.</summary>
    public void CallAniNew(AnimationClip? clip, StatusHero typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (aniEnemy == null || clip == null) return;
        mesRunAniNow = typeAni;
        float speed = numEditSpeed * speedMore + speedAdd;
        if (maxSpeed != -1f) speed = MathF.Min(speed, maxSpeed);
        var state = aniEnemy.GetState(clip.name) ?? aniEnemy.AddClip(clip);
        state.speed = speed;
        state.time = 0f;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        aniEnemy.Play(clip.name);
    }

    /// <summary>Adds and binds the chaser's clips ahead (at its making), so their first plays mid-run allocate nothing.</summary>
    public void PrepareClips()
    {
        if (aniEnemy == null) return;
        aniEnemy.Prepare(new[] { aniRun, aniJump, aniFall, aniStan, aniAttack, aniIdleStart });
    }

    /// <summary>Plays a clip at a speed for a menu and returns how long it lasts; 0 when there is no clip or player.</summary>
    public float CallAniMenu(AnimationClip? clip, float speedAni)
    {
        if (aniEnemy == null || clip == null || speedAni == 0f) return 0f;
        var state = aniEnemy.GetState(clip.name) ?? aniEnemy.AddClip(clip);
        state.speed = speedAni;
        state.time = 0f;
        aniEnemy.Play(clip.name);
        return clip.length / speedAni;
    }
}
