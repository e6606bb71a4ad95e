// The hero's clips: the animation state, the clip starter every move uses (the clips themselves are the
// definition's), the predicates that tell the moves whether an action may start, and the return from an
// action clip to the run clip.
using Pindara.Engine.Animation;
using Pindara.Game.State;

namespace Pindara.Game.Hero;

public sealed partial class HeroController
{
    /// <summary>The base running state, chosen by the active items.</summary>
    public TypeAniRun typeAniRun = TypeAniRun.runNormal;
    /// <summary>The state of the clip that was started last.</summary>
    public TypeAniRun mesAniRunNow = TypeAniRun.runNormal;

    bool FlightActive => Modules.useJumper || Modules.useRocket || Modules.useCable;

    // ---- starting clips ---------------------------------------------------------------------------

    /// <summary>
    /// Starts a clip from its beginning at numSpeedAni × speedMore + speedAdd (capped at maxSpeed unless
    /// that is -1), looping or once, stopping the other clips of its layer. A missing clip starts nothing.
    /// </summary>
    public void CallAniNew(AnimationClip? clip, TypeAniRun typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        var d = Definition;
        var player = d.animationHero;
        if (player == null || clip == null) return;
        mesAniRunNow = typeAni;
        float speed = d.numSpeedAni * speedMore + speedAdd;
        if (maxSpeed != -1f) speed = MathF.Min(speed, maxSpeed);
        var state = player.GetState(clip.name) ?? player.AddClip(clip);
        state.speed = speed;
        state.time = 0f;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        player.Play(clip.name);
    }

    /// <summary>Starts a clip at a speed for a menu; returns its playing time, 0 when it cannot start.</summary>
    public float CallAniMenu(AnimationClip? clip, float speedAni, bool loopAni)
    {
        var player = Definition.animationHero ??= GetBehaviour<ClipPlayer>();
        if (clip == null || player == null) return 0f;
        var state = player.GetState(clip.name) ?? player.AddClip(clip);
        state.speed = speedAni;
        state.time = 0f;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        player.Play(clip.name);
        return speedAni != 0f ? clip.length / speedAni : 0f;
    }

    /// <summary>Adds every clip of the hero to its player and binds it ahead (at the hero's making), so that a
    /// clip's first play mid-run (a random jump, a power-up's run) allocates nothing.</summary>
    public void PrepareClips()
    {
        var player = Definition.animationHero ??= GetBehaviour<ClipPlayer>();
        if (player == null) return;
        player.Prepare(Definition.AllClips());
    }

    public void RunRule(AnimationClip? clip, TypeAniRun typeAni) =>
        CallAniNew(clip, typeAni, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);

    public void Once(AnimationClip? clip, TypeAniRun typeAni, float factor) => CallAniNew(clip, typeAni, false, factor, 0f, -1f);

    /// <summary>One clip of a list at random; null when the list is empty.</summary>
    public AnimationClip? Pick(List<AnimationClip> list)
    {
        if (list == null || list.Count == 0) return null;
        return list[InWorld.random.Range(0, list.Count)];
    }

    bool IsPlayingClip => Definition.animationHero != null && Definition.animationHero.isPlaying;

    // ---- the clips of each base state -------------------------------------------------------------

    public void StartLaneClip(bool left)
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: LaneOnce(left ? Definition.aniLeftNormal : Definition.aniRightNormal, left ? TypeAniRun.moveNormalLeft : TypeAniRun.moveNormalRight); break;
            case TypeAniRun.runMagnet: LaneOnce(left ? Definition.aniLeftMagnet : Definition.aniRightMagnet, left ? TypeAniRun.moveMagnetLeft : TypeAniRun.moveMagnetRight); break;
            case TypeAniRun.runSkis: LaneOnce(left ? Definition.aniLeftSkis : Definition.aniRightSkis, left ? TypeAniRun.moveSkisLeft : TypeAniRun.moveSkisRight); break;
            case TypeAniRun.runSkisMagnet: LaneOnce(left ? Definition.aniLeftSkisMagnet : Definition.aniRightSkisMagnet, left ? TypeAniRun.moveSkisMagnetLeft : TypeAniRun.moveSkisMagnetRight); break;
            case TypeAniRun.runRocket: LaneOnce(left ? Definition.aniLeftRocket : Definition.aniRightRocket, left ? TypeAniRun.moveRocketLeft : TypeAniRun.moveRocketRight); break;
            case TypeAniRun.runRocketMagnet: LaneOnce(left ? Definition.aniLeftRocketMagnet : Definition.aniRightRocketMagnet, left ? TypeAniRun.moveRocketMagnetLeft : TypeAniRun.moveRocketMagnetRight); break;
            case TypeAniRun.runCable: LaneOnce(Pick(left ? Definition.aniLeftCable : Definition.aniRightCable), left ? TypeAniRun.moveCableLeft : TypeAniRun.moveCableRight); break;
            case TypeAniRun.runCableMagnet: LaneOnce(Pick(left ? Definition.aniLeftCableMagnet : Definition.aniRightCableMagnet), left ? TypeAniRun.moveCableMagnetLeft : TypeAniRun.moveCableMagnetRight); break;
        }
    }

    void LaneOnce(AnimationClip? clip, TypeAniRun typeAni) => Once(clip, typeAni, 0.75f);

    public void StartJumpClip()
    {
        bool power = Modules.usePower;
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (power) CallAniNew(Pick(Definition.aniJumpPower), TypeAniRun.jumpPower, true, 2f, 0f, -1f);
                else Once(Pick(Definition.aniJumpNormal), TypeAniRun.jumpNormal, 1.75f);
                break;
            case TypeAniRun.runMagnet:
                if (power) CallAniNew(Pick(Definition.aniJumpMagnetPower), TypeAniRun.jumpMagnetPower, true, 2f, 0f, -1f);
                else Once(Pick(Definition.aniJumpMagnet), TypeAniRun.jumpMagnet, 1.75f);
                break;
            case TypeAniRun.runSkis:
                if (power) Once(Pick(Definition.aniJumpSkisPower), TypeAniRun.jumpSkisPower, 1.75f);
                else Once(Pick(Definition.aniJumpSkis), TypeAniRun.jumpSkis, 1.75f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (power) Once(Pick(Definition.aniJumpSkisMagnetPower), TypeAniRun.jumpSkisMagnetPower, 1.75f);
                else Once(Pick(Definition.aniJumpSkisMagnet), TypeAniRun.jumpSkisMagnet, 1.75f);
                break;
        }
    }

    public void StartRollClip()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: Once(Pick(Definition.aniDownNormal), TypeAniRun.downNormal, 1f); break;
            case TypeAniRun.runMagnet: Once(Pick(Definition.aniDownMagnet), TypeAniRun.downMagnet, 1f); break;
            case TypeAniRun.runSkis: Once(Pick(Definition.aniDownSkis), TypeAniRun.downSkis, 1f); break;
            case TypeAniRun.runSkisMagnet: Once(Pick(Definition.aniDownSkisMagnet), TypeAniRun.downSkisMagnet, 1f); break;
        }
    }

    /// <summary>The run clip of a base state (2 to 10), or null.</summary>
    public AnimationClip? RunClipOf(TypeAniRun state) => state switch
    {
        TypeAniRun.runNormal => Definition.aniRunNormal,
        TypeAniRun.runMagnet => Definition.aniRunMagnet,
        TypeAniRun.runSkis => Definition.aniRunSkis,
        TypeAniRun.runSkisMagnet => Definition.aniRunSkisMagnet,
        TypeAniRun.runRocket => Definition.aniRunRocket,
        TypeAniRun.runRocketMagnet => Definition.aniRunRocketMagnet,
        TypeAniRun.runCable => Definition.aniRunCable,
        TypeAniRun.runCableMagnet => Definition.aniRunCableMagnet,
        TypeAniRun.runJumper => Definition.aniRunJumper,
        _ => null,
    };

    /// <summary>The fall clip for the base state, and the fall state.</summary>
    public void SetAniFalling()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: Once(Definition.aniFallNormal, TypeAniRun.fallNormal, 1f); break;
            case TypeAniRun.runMagnet: Once(Definition.aniFallMagnet, TypeAniRun.fallMagnet, 1f); break;
            case TypeAniRun.runSkis: Once(Definition.aniFallSkis, TypeAniRun.fallSkis, 1f); break;
            case TypeAniRun.runSkisMagnet: Once(Definition.aniFallSkisMagnet, TypeAniRun.fallSkisMagnet, 1f); break;
        }
        statusHero = StatusHero.fall;
    }

    /// <summary>The base state after a fall: hoverboard or not, magnet or not.</summary>
    public void SetAniAfterFall()
    {
        if (Modules.useSkis) typeAniRun = Modules.useMagnet ? TypeAniRun.runSkisMagnet : TypeAniRun.runSkis;
        else typeAniRun = Modules.useMagnet ? TypeAniRun.runMagnet : TypeAniRun.runNormal;
    }

    // ---- predicates -------------------------------------------------------------------------------

    public bool CheckAniRunBasic() => mesAniRunNow >= TypeAniRun.runNormal && mesAniRunNow <= TypeAniRun.runJumper;

    public bool CheckAniAllowReturnRun() => !(mesAniRunNow >= TypeAniRun.jumpNormal && mesAniRunNow <= TypeAniRun.fallJumper);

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
        if (status == StatusGame.flyScene && !playing)
        {
            if (mesAniRunNow == TypeAniRun.balloonDown)
            {
                SetReturnRunBasic(true);
                Modules.statusGame = StatusGame.play;
                return;
            }
            if (mesAniRunNow == TypeAniRun.balloonUp)
            {
                CallAniNew(Definition.aniDriver, TypeAniRun.balloonDriver, true, 1f, 0f, Modules.maxSpeedAni);
                PowerUps?.Balloon.FlyBalloon();
                return;
            }
        }
        if (status == StatusGame.over && statusHero == StatusHero.fallB && !playing) Contacts?.ShowPanelCrack();
        if (status == StatusGame.play && !CheckAniRunBasic() && !playing) SetReturnRunBasic(true);
    }

    public void SetReturnRunBasic(bool autoReturn)
    {
        var motor = Motor;
        if (motor == null) return;
        if (motor.ResetDown(true, true) || PowerUps?.BonusRoad.overBonusRoad == true) return;
        if (autoReturn && !CheckAniAllowReturnRun()) return;
        if (mesAniRunNow == TypeAniRun.callSkis)
        {
            if (Modules.useMagnet) { typeAniRun = TypeAniRun.runSkisMagnet; RunRule(Definition.aniRunSkisMagnet, TypeAniRun.runSkisMagnet); }
            else { typeAniRun = TypeAniRun.runSkis; RunRule(Definition.aniRunSkis, TypeAniRun.runSkis); }
            RemoveSpeedSlow();
            statusHero = StatusHero.run;
            return;
        }
        RunRule(RunClipOf(typeAniRun), typeAniRun);
        if ((typeAniRun == TypeAniRun.runSkis || typeAniRun == TypeAniRun.runSkisMagnet) && PowerUps?.Hoverboard.skisHide is { } hidden && hidden != null) hidden.SetActive(true);
        statusHero = StatusHero.run;
        motor.AutoControlLast();
    }
}
