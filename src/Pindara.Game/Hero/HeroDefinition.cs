// What a hero is, as the content authors it: its catalogue entry, the parts of its body, its tuning, its
// clips and the models it shows on the result pages. Nothing here changes while a run plays; the playing
// hero and a display model on a menu page carry the same definition.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;

namespace Pindara.Game.Hero;

public sealed class HeroDefinition : Behaviour
{
    // ---- catalogue data -------------------------------------------------------------------------

    public string idHero = "001";
    public string codeBody = "N01";
    /// <summary>The price in coins (a number of the catalogue, never read back from a caption).</summary>
    public float costHero = 10000f;
    /// <summary>Index of the hero's description among the localised hero descriptions.</summary>
    public int noteHero = 0;
    /// <summary>Optional badge shown on the hero's list entry and detail view (none: no badge).</summary>
    public Pindara.Engine.UI.Sprite? iconSale;
    /// <summary>The hero's voice, played by the hero page when this hero is shown.</summary>
    public Pindara.Engine.Audio.AudioClip? voiceHero;
    /// <summary>Parts hidden while the hero is shown riding a hoverboard on the hero page.</summary>
    public List<SceneObject> listObjectHide = new();

    // ---- parts of the body ------------------------------------------------------------------------

    /// <summary>The collision box; its height and centre are halved while rolling.</summary>
    public SceneObject? myCollider;
    /// <summary>Origin of the ground and ceiling probes.</summary>
    public SceneObject? pointCheckRay;
    /// <summary>The clip player holding the body's clips by name (found on the hero when not set).</summary>
    public ClipPlayer? animationHero;
    /// <summary>The camera rig; the main camera's is used when not set.</summary>
    public Behaviour? cameraController;
    /// <summary>The hoverboard model this hero rides (the board chosen for runs, set by the main page).</summary>
    public SceneObject? mySkis;

    // ---- tuning -----------------------------------------------------------------------------------

    public float numSpeedAct = 2f;
    public float moveLeftRight = 5f;
    public float speedMoveLeftRight = 1f;
    public float speedMoveBack = 1f;
    public float jumpNormalHeight = 5f, speedJumpNormal = 1f;
    public float jumpPowerHeight = 7f, speedJumpPower = 1f;
    public float jumpRocketHeight = 20f, speedJumpRocket = 1f;
    public float jumpJumperHeight = 20f, speedJumpJumper = 1f;
    public float jumpCableHeight = 20f, speedJumpCable = 1f;
    public float jumpBonusHeight = 10f, speedJumpBonus = 1f;
    public float balloonHeight = 100f, speedBalloonFly = 1f;
    /// <summary>Seconds the balloon stays at its top before it lets go.</summary>
    public float timeFlying;
    /// <summary>Seconds a stumble stops the world when no lane change, bounce-back or clip return ends it sooner.</summary>
    public float timeStopStumble = 0.5f;
    public float timeFallNormal = 0.2f;
    public float timeFallPower = 0.3f;
    public float timeFallJumper = 2f;

    // ---- clips ------------------------------------------------------------------------------------

    /// <summary>Base playback speed of clips, multiplied by each start's factor.</summary>
    public float numSpeedAni = 3f;

    public AnimationClip? aniRunNormal, aniRunMagnet, aniRunSkis, aniRunSkisMagnet, aniRunRocket, aniRunRocketMagnet,
        aniRunJumper, aniRunCable, aniRunCableMagnet, aniRunBonus;
    public List<AnimationClip> aniJumpNormal = new(), aniJumpMagnet = new(), aniJumpSkis = new(), aniJumpSkisMagnet = new(),
        aniJumpPower = new(), aniJumpMagnetPower = new(), aniJumpSkisPower = new(), aniJumpSkisMagnetPower = new();
    public List<AnimationClip> aniDownNormal = new(), aniDownMagnet = new(), aniDownSkis = new(), aniDownSkisMagnet = new();
    public AnimationClip? aniLeftNormal, aniRightNormal, aniLeftMagnet, aniRightMagnet, aniLeftSkis, aniRightSkis,
        aniLeftSkisMagnet, aniRightSkisMagnet, aniLeftRocket, aniRightRocket, aniLeftRocketMagnet, aniRightRocketMagnet;
    public List<AnimationClip> aniLeftCable = new(), aniRightCable = new(), aniLeftCableMagnet = new(), aniRightCableMagnet = new();
    public AnimationClip? aniLeftSkisWall, aniRightSkisWall, aniLeftSkisWallMagnet, aniRightSkisWallMagnet;
    public AnimationClip? aniFallNormal, aniFallMagnet, aniFallSkis, aniFallSkisMagnet, aniFallRocket, aniFallJumper, aniFallCable;
    public AnimationClip? aniDieFront, aniDieBack, aniDieBackScene, aniDieCatch;
    public AnimationClip? aniMoveUp, aniMoveDown, aniDriver;
    public AnimationClip? aniIdleMenu, aniActionMenu, aniOhNoMenu;
    public AnimationClip? aniSideLeft, aniSideRight;
    public AnimationClip? aniCallSkis;

    // ---- display models (result pages) ------------------------------------------------------------

    public SceneObject? modelIdelStun, modelIdelWin, modelIdelLose;
    public Vector3 pointShowHero;

    /// <summary>Every clip of the hero, for binding them all ahead.</summary>
    public List<AnimationClip?> AllClips()
    {
        var all = new List<AnimationClip?> { aniRunNormal, aniRunMagnet, aniRunSkis, aniRunSkisMagnet, aniRunRocket, aniRunRocketMagnet,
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
        return all;
    }
}
