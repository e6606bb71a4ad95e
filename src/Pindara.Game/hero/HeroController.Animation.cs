/*
 * Starts the hero's clips and decides when an action clip gives way to running. Two states drive
 * it: typeAniRun is the base run chosen by items, and mesAniRunNow is the state of the clip
 * CallAniNew last started. Lane, jump, roll and fall starters pick a clip by typeAniRun and pass
 * it to CallAniNew, which records mesAniRunNow for the predicates to test. ReturnRunBasic, run
 * each frame, notices that a clip has ended and calls SetReturnRunBasic, which plays the run clip
 * of typeAniRun again. PrepareClips should come before the first play, because a clip not yet in
 * the player is added when it starts.
 */
#nullable disable
// The hero's clips: the clip fields, the clip starter every move uses, the predicates that tell the
// moves whether an action may start, and the return from an action clip to the run clip.
using Pindara.Engine.Animation;

namespace Pindara.Game;

public sealed partial class HeroController
{
    /// <summary>Base playback speed of clips, multiplied by each start's factor.</summary>
    public float numSpeedAni = 3f;
    /// <summary>The base running state, chosen by the active items.</summary>
    public TypeAniRun typeAniRun = TypeAniRun.runNormal;
    /// <summary>The state of the clip that was started last.</summary>
    public TypeAniRun mesAniRunNow = TypeAniRun.runNormal;

    /// <summary>
    /// Fields may stay unset: CallAniNew ignores a null clip, so the clip already playing carries
    /// on. A clip field added to the class also has to be listed in PrepareClips to be bound ahead.
    /// </summary>
    public AnimationClip aniRunNormal, aniRunMagnet, aniRunSkis, aniRunSkisMagnet, aniRunRocket, aniRunRocketMagnet,
        aniRunJumper, aniRunCable, aniRunCableMagnet, aniRunBonus;
    /// <summary>
    /// Variants of one move, drawn by Pick at each start. StartJumpClip uses the Power lists while
    /// Modules.usePower is set and the others when it is not.
    /// </summary>
    public List<AnimationClip> aniJumpNormal = new(), aniJumpMagnet = new(), aniJumpSkis = new(), aniJumpSkisMagnet = new(),
        aniJumpPower = new(), aniJumpMagnetPower = new(), aniJumpSkisPower = new(), aniJumpSkisMagnetPower = new();
    public List<AnimationClip> aniDownNormal = new(), aniDownMagnet = new(), aniDownSkis = new(), aniDownSkisMagnet = new();
    public AnimationClip aniLeftNormal, aniRightNormal, aniLeftMagnet, aniRightMagnet, aniLeftSkis, aniRightSkis,
        aniLeftSkisMagnet, aniRightSkisMagnet, aniLeftRocket, aniRightRocket, aniLeftRocketMagnet, aniRightRocketMagnet;
    public List<AnimationClip> aniLeftCable = new(), aniRightCable = new(), aniLeftCableMagnet = new(), aniRightCableMagnet = new();
    public AnimationClip aniLeftSkisWall, aniRightSkisWall, aniLeftSkisWallMagnet, aniRightSkisWallMagnet;
    public AnimationClip aniFallNormal, aniFallMagnet, aniFallSkis, aniFallSkisMagnet, aniFallRocket, aniFallJumper, aniFallCable;
    public AnimationClip aniDieFront, aniDieBack, aniDieBackScene, aniDieCatch;
    public AnimationClip aniMoveUp, aniMoveDown, aniDriver;
    public AnimationClip aniIdleMenu, aniActionMenu, aniOhNoMenu;
    public AnimationClip aniSideLeft, aniSideRight;
    public AnimationClip aniCallSkis;

    // ---- starting clips ---------------------------------------------------------------------------

    /// <summary>
    /// Starts a clip from its beginning at numSpeedAni × speedMore + speedAdd (capped at maxSpeed unless
    /// that is -1), looping or once, stopping the other clips of its layer. A missing clip starts nothing.
    /// </summary>
    public void CallAniNew(AnimationClip clip, TypeAniRun typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        // Returning before mesAniRunNow is assigned keeps it true to what was last started: with a
        // null clip the predicates go on judging by the previous state.
        if (animationHero == null || clip == null) return;
        mesAniRunNow = typeAni;
        float speed = numSpeedAni * speedMore + speedAdd;
        // The cap applies after the addition. With numSpeedAni 3, factor 1, an addition of 2 and a
        // cap of 4, the sum 5 becomes 4; with a cap of -1 it stays 5.
        if (maxSpeed != -1f) speed = MathF.Min(speed, maxSpeed);
        // States are found by clip name, so AddClip runs only when the player holds no state under
        // that name.
        var state = animationHero.GetState(clip.name) ?? animationHero.AddClip(clip);
        state.speed = speed;
        // Rewinding matters because the state is reused: a clip played before would otherwise keep
        // its old time.
        state.time = 0f;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        animationHero.Play(clip.name);
    }

    /// <summary>Starts a clip at a speed for a menu; returns its playing time, 0 when it cannot start.</summary>
    public float CallAniMenu(AnimationClip clip, float speedAni, bool loopAni)
    {
        // The player is fetched here if it is not set yet, so a menu can call this before
        // PrepareClips. mesAniRunNow is left alone, so the predicates do not see menu clips.
        animationHero ??= GetBehaviour<ClipPlayer>();
        if (clip == null || animationHero == null) return 0f;
        var state = animationHero.GetState(clip.name) ?? animationHero.AddClip(clip);
        state.speed = speedAni;
        state.time = 0f;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        animationHero.Play(clip.name);
        // A 2-second clip at speed 0.5 gives 4 seconds. Speed 0 also gives 0, which avoids the
        // division, although the clip has been started. For a looping clip the result is the time
        // of one pass.
        return speedAni != 0f ? clip.length / speedAni : 0f;
    }

    /// <summary>Adds every clip of the hero to its player and binds it ahead (at the hero's making), so that a
    /// clip's first play mid-run (a random jump, a power-up's run) allocates nothing.</summary>
    public void PrepareClips()
    {
        animationHero ??= GetBehaviour<ClipPlayer>();
        if (animationHero == null) return;
        // Nothing is filtered: an unset field goes to Prepare as a null entry, and a clip used by
        // two fields goes in twice.
        var all = new List<AnimationClip> { aniRunNormal, aniRunMagnet, aniRunSkis, aniRunSkisMagnet, aniRunRocket, aniRunRocketMagnet,
            aniRunJumper, aniRunCable, aniRunCableMagnet, aniRunBonus, aniLeftNormal, aniRightNormal, aniLeftMagnet, aniRightMagnet,
            aniLeftSkis, aniRightSkis, aniLeftSkisMagnet, aniRightSkisMagnet, aniLeftRocket, aniRightRocket, aniLeftRocketMagnet,
            aniRightRocketMagnet, aniLeftSkisWall, aniRightSkisWall, aniLeftSkisWallMagnet, aniRightSkisWallMagnet,
            aniFallNormal, aniFallMagnet, aniFallSkis, aniFallSkisMagnet, aniFallRocket, aniFallJumper, aniFallCable,
            aniDieFront, aniDieBack, aniDieBackScene, aniDieCatch, aniMoveUp, aniMoveDown, aniDriver,
            aniIdleMenu, aniActionMenu, aniOhNoMenu, aniSideLeft, aniSideRight, aniCallSkis };
        foreach (var list in new[] { aniJumpNormal, aniJumpMagnet, aniJumpSkis, aniJumpSkisMagnet, aniJumpPower, aniJumpMagnetPower,
            aniJumpSkisPower, aniJumpSkisMagnetPower, aniDownNormal, aniDownMagnet, aniDownSkis, aniDownSkisMagnet,
            aniLeftCable, aniRightCable, aniLeftCableMagnet, aniRightCableMagnet })
            all.AddRange(list);
        animationHero.Prepare(all);
    }

    /// <summary>
    /// Run clips loop and are the ones that take the game's extra speed: numSpeedAni +
    /// Modules.moreSpeedAni, held to Modules.maxSpeedAni.
    /// </summary>
    void RunRule(AnimationClip clip, TypeAniRun typeAni) =>
        CallAniNew(clip, typeAni, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);

    /// <summary>
    /// Plays at numSpeedAni × factor with no addition and no cap. Because the clip does not loop,
    /// IsPlayingClip turns false at its end, which is what ReturnRunBasic waits for.
    /// </summary>
    void Once(AnimationClip clip, TypeAniRun typeAni, float factor) => CallAniNew(clip, typeAni, false, factor, 0f, -1f);

    /// <summary>One clip of a list at random; null when the list is empty.</summary>
    AnimationClip Pick(List<AnimationClip> list)
    {
        if (list == null || list.Count == 0) return null;
        // The draw comes from the world's shared generator, so adding or removing a Pick call can
        // change the numbers that later users of World.random get.
        return list[World.random.Range(0, list.Count)];
    }

    /// <summary>
    /// A missing player counts as not playing, so code waiting for a clip to end goes ahead instead
    /// of waiting forever.
    /// </summary>
    bool IsPlayingClip => animationHero != null && animationHero.isPlaying;

    // ---- the clips of each base state -------------------------------------------------------------

    void StartLaneClip(bool left)
    {
        // A base state without a case, such as runJumper, starts no clip and leaves mesAniRunNow
        // as it was.
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: LaneOnce(left ? aniLeftNormal : aniRightNormal, left ? TypeAniRun.moveNormalLeft : TypeAniRun.moveNormalRight); break;
            case TypeAniRun.runMagnet: LaneOnce(left ? aniLeftMagnet : aniRightMagnet, left ? TypeAniRun.moveMagnetLeft : TypeAniRun.moveMagnetRight); break;
            case TypeAniRun.runSkis: LaneOnce(left ? aniLeftSkis : aniRightSkis, left ? TypeAniRun.moveSkisLeft : TypeAniRun.moveSkisRight); break;
            case TypeAniRun.runSkisMagnet: LaneOnce(left ? aniLeftSkisMagnet : aniRightSkisMagnet, left ? TypeAniRun.moveSkisMagnetLeft : TypeAniRun.moveSkisMagnetRight); break;
            case TypeAniRun.runRocket: LaneOnce(left ? aniLeftRocket : aniRightRocket, left ? TypeAniRun.moveRocketLeft : TypeAniRun.moveRocketRight); break;
            case TypeAniRun.runRocketMagnet: LaneOnce(left ? aniLeftRocketMagnet : aniRightRocketMagnet, left ? TypeAniRun.moveRocketMagnetLeft : TypeAniRun.moveRocketMagnetRight); break;
            case TypeAniRun.runCable: LaneOnce(Pick(left ? aniLeftCable : aniRightCable), left ? TypeAniRun.moveCableLeft : TypeAniRun.moveCableRight); break;
            case TypeAniRun.runCableMagnet: LaneOnce(Pick(left ? aniLeftCableMagnet : aniRightCableMagnet), left ? TypeAniRun.moveCableMagnetLeft : TypeAniRun.moveCableMagnetRight); break;
        }
    }

    /// <summary>
    /// With numSpeedAni at 3, lane clips play at 3 × 0.75 = 2.25.
    /// </summary>
    void LaneOnce(AnimationClip clip, TypeAniRun typeAni) => Once(clip, typeAni, 0.75f);

    void StartJumpClip()
    {
        // On foot, a power jump loops at factor 2 (speed 6 when numSpeedAni is 3). A looping clip
        // does not end by itself, so ReturnRunBasic cannot finish it and another call has to.
        // Hoverboard power jumps play once at factor 1.75 (5.25), like ordinary jumps. Rocket,
        // cable and jumper states have no jump clip.
        bool power = Modules.usePower;
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (power) CallAniNew(Pick(aniJumpPower), TypeAniRun.jumpPower, true, 2f, 0f, -1f);
                else Once(Pick(aniJumpNormal), TypeAniRun.jumpNormal, 1.75f);
                break;
            case TypeAniRun.runMagnet:
                if (power) CallAniNew(Pick(aniJumpMagnetPower), TypeAniRun.jumpMagnetPower, true, 2f, 0f, -1f);
                else Once(Pick(aniJumpMagnet), TypeAniRun.jumpMagnet, 1.75f);
                break;
            case TypeAniRun.runSkis:
                if (power) Once(Pick(aniJumpSkisPower), TypeAniRun.jumpSkisPower, 1.75f);
                else Once(Pick(aniJumpSkis), TypeAniRun.jumpSkis, 1.75f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (power) Once(Pick(aniJumpSkisMagnetPower), TypeAniRun.jumpSkisMagnetPower, 1.75f);
                else Once(Pick(aniJumpSkisMagnet), TypeAniRun.jumpSkisMagnet, 1.75f);
                break;
        }
    }

    void StartRollClip()
    {
        // Only the four ground states have roll clips; in the others the current clip keeps
        // playing.
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: Once(Pick(aniDownNormal), TypeAniRun.downNormal, 1f); break;
            case TypeAniRun.runMagnet: Once(Pick(aniDownMagnet), TypeAniRun.downMagnet, 1f); break;
            case TypeAniRun.runSkis: Once(Pick(aniDownSkis), TypeAniRun.downSkis, 1f); break;
            case TypeAniRun.runSkisMagnet: Once(Pick(aniDownSkisMagnet), TypeAniRun.downSkisMagnet, 1f); break;
        }
    }

    /// <summary>The run clip of a base state (2 to 10), or null.</summary>
    AnimationClip RunClipOf(TypeAniRun state) => state switch
    {
        TypeAniRun.runNormal => aniRunNormal,
        TypeAniRun.runMagnet => aniRunMagnet,
        TypeAniRun.runSkis => aniRunSkis,
        TypeAniRun.runSkisMagnet => aniRunSkisMagnet,
        TypeAniRun.runRocket => aniRunRocket,
        TypeAniRun.runRocketMagnet => aniRunRocketMagnet,
        TypeAniRun.runCable => aniRunCable,
        TypeAniRun.runCableMagnet => aniRunCableMagnet,
        TypeAniRun.runJumper => aniRunJumper,
        _ => null,
    };

    /// <summary>The fall clip for the base state, and the fall state.</summary>
    public void SetAniFalling()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: Once(aniFallNormal, TypeAniRun.fallNormal, 1f); break;
            case TypeAniRun.runMagnet: Once(aniFallMagnet, TypeAniRun.fallMagnet, 1f); break;
            case TypeAniRun.runSkis: Once(aniFallSkis, TypeAniRun.fallSkis, 1f); break;
            case TypeAniRun.runSkisMagnet: Once(aniFallSkisMagnet, TypeAniRun.fallSkisMagnet, 1f); break;
        }
        // Set for every base state, including the rocket, cable and jumper ones that start no clip
        // above.
        statusHero = StatusHero.fall;
    }

    /// <summary>The base state after a fall: hoverboard or not, magnet or not.</summary>
    public void SetAniAfterFall()
    {
        // Only the base state changes here; its clip starts when SetReturnRunBasic next plays it.
        // Any rocket, cable or jumper state is replaced: with the magnet on and no hoverboard,
        // runRocket becomes runMagnet.
        if (Modules.useSkis) typeAniRun = Modules.useMagnet ? TypeAniRun.runSkisMagnet : TypeAniRun.runSkis;
        else typeAniRun = Modules.useMagnet ? TypeAniRun.runMagnet : TypeAniRun.runNormal;
    }

    // ---- predicates -------------------------------------------------------------------------------

    public bool CheckAniRunBasic() => mesAniRunNow >= TypeAniRun.runNormal && mesAniRunNow <= TypeAniRun.runJumper;

    /// <summary>
    /// The test is a range over TypeAniRun's values, so the order of that enum matters: a state
    /// placed between jumpNormal and fallJumper loses the automatic return.
    /// </summary>
    public bool CheckAniAllowReturnRun() => !(mesAniRunNow >= TypeAniRun.jumpNormal && mesAniRunNow <= TypeAniRun.fallJumper);

    /// <summary>
    /// The range stops at jumpSkisMagnetPower, so states after it up to fallJumper block the
    /// automatic return but not a new jump.
    /// </summary>
    public bool CheckAniAllowJump() =>
        !(mesAniRunNow >= TypeAniRun.jumpNormal && mesAniRunNow <= TypeAniRun.jumpSkisMagnetPower) && !FlightActive;

    public bool CheckAniAllowDown() => !FlightActive;

    public bool CheckAniAllowSkis() => !FlightActive && !Modules.useSkis;

    // ---- back to the run clip ---------------------------------------------------------------------

    /// <summary>First step of every frame: when an action clip has ended, the run clip comes back.</summary>
    public void ReturnRunBasic()
    {
        var status = Modules.statusGame;
        bool playing = IsPlayingClip;
        // A balloon flight moves on as its clips end: when balloonUp finishes, the looping driver
        // clip starts and FlyBalloon is called; when balloonDown finishes, normal play resumes.
        if (status == StatusGame.flyScene && !playing)
        {
            if (mesAniRunNow == TypeAniRun.balloonDown)
            {
                SetReturnRunBasic(true);
                // Play resumes even if SetReturnRunBasic gave up early; the last test of this
                // method then tries again on later frames.
                Modules.statusGame = StatusGame.play;
                return;
            }
            if (mesAniRunNow == TypeAniRun.balloonUp)
            {
                CallAniNew(aniDriver, TypeAniRun.balloonDriver, true, 1f, 0f, Modules.maxSpeedAni);
                FlyBalloon();
                return;
            }
        }
        // The panel waits until the crash clip has played out.
        if (status == StatusGame.over && statusHero == StatusHero.fallB && !playing) ShowPanelCrack();
        if (status == StatusGame.play && !CheckAniRunBasic() && !playing) SetReturnRunBasic(true);
    }

    public void SetReturnRunBasic(bool autoReturn)
    {
        // ResetDown comes first on every call, so it runs even when a later guard stops the
        // return.
        if (ResetDown(true, true) || overBonusRoad) return;
        // A jump clip may end while the hero is still in the air, so a clip's end alone does not
        // bring the run back from these states. Passing false skips this guard.
        if (autoReturn && !CheckAniAllowReturnRun()) return;
        // The end of the hoverboard call is where the base state switches to a hoverboard run,
        // with or without the magnet. This path returns early, so it neither shows skisHide nor
        // calls AutoControlLast.
        if (mesAniRunNow == TypeAniRun.callSkis)
        {
            if (Modules.useMagnet) { typeAniRun = TypeAniRun.runSkisMagnet; RunRule(aniRunSkisMagnet, TypeAniRun.runSkisMagnet); }
            else { typeAniRun = TypeAniRun.runSkis; RunRule(aniRunSkis, TypeAniRun.runSkis); }
            RemoveSpeedSlow();
            statusHero = StatusHero.run;
            return;
        }
        // A successful start sets mesAniRunNow to the base state, so CheckAniRunBasic becomes true
        // and ReturnRunBasic stops asking. If there is no clip, mesAniRunNow stays, yet statusHero
        // still becomes run.
        RunRule(RunClipOf(typeAniRun), typeAniRun);
        if ((typeAniRun == TypeAniRun.runSkis || typeAniRun == TypeAniRun.runSkisMagnet) && skisHide != null) skisHide.SetActive(true);
        statusHero = StatusHero.run;
        AutoControlLast();
    }
}
