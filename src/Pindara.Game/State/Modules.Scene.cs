// Shared references to scene objects and resources. None is set at start: the main page assigns the
// scene objects when it is created, and the resource holder copies the icons, catalogues and sounds.
// Text labels are behaviours of the UI model; icons and catalogue entries are held as the asset
// objects content resolves for them.
using Pindara.Engine.Core;
using Pindara.Engine.Audio;
using Pindara.Game.Online.Race;
using Pindara.Game.Online.Social;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    // ---- scene objects ---------------------------------------------------------------------------

    /// <summary>The hero object in play.</summary>
    public SceneObject? mainCharacter = null;
    /// <summary>Models attached to the hero while a power-up is in effect.</summary>
    public SceneObject? itemShoeLeft = null, itemShoeRight = null, itemMagnet = null, itemRocket = null, itemCable = null;
    /// <summary>In-run labels: coins, score, multiplier, distance to the next score to beat.</summary>
    public Behaviour? textCoinPlay = null, textScorePlay = null, textXPointPlay = null, textHighScore = null;
    /// <summary>The next-opponent badge and the online opponent view.</summary>
    public SceneObject? panelHighScoreNow = null, panelViewEnemy = null;
    /// <summary>Tutorial overlay.</summary>
    public SceneObject? panelGameGuide = null;
    /// <summary>Mission and challenge progress panels and the reward panel.</summary>
    public SceneObject? panelMissions = null, panelChallenge = null, panelBonus = null;
    /// <summary>Cracked-screen overlay after a crash.</summary>
    public SceneObject? panelCrackGlass = null;
    /// <summary>Template and parent of the floating plus-points labels.</summary>
    public SceneObject? panelEffectAddPoint = null, containEffectAddPoint = null;
    /// <summary>Parent of the power-up timer badges.</summary>
    public SceneObject? containMesItems = null;
    /// <summary>Templates of the timer badges for the left and the right column.</summary>
    public SceneObject? panelShowEatItemsLeft = null, panelShowEatItemsRight = null;
    /// <summary>Parent of the in-run item buttons (head start, score booster).</summary>
    public SceneObject? containButtonBuy = null;
    /// <summary>Dialogs: continue, not enough keys, first-continue bonus, online result.</summary>
    public SceneObject? mesSaveMeBox = null, mesNotEnoughKey = null, bonusFirstBox = null, resultOnlineBox = null;
    /// <summary>Bonus-road background, bonus-road text, win/lose text, online result parent.</summary>
    public SceneObject? panelBGEffectBonus = null, panelTextEffectBonus = null, panelTextEffectWinLose = null, parentResultOnline = null;
    /// <summary>Distant city backdrop; shown in normal scenes, hidden in the bonus scene.</summary>
    public SceneObject? panelFakeCity = null;
    /// <summary>The six pages: main, heroes, results, shop, new best score, mystery box.</summary>
    public SceneObject? containMainGame = null, containHeroConstruct = null, containAchievement = null,
        containShopItem = null, containHighScore = null, containOpenBox = null;
    /// <summary>Particle effects: continue, hoverboard crash, flying speed lines.</summary>
    public SceneObject? parReborn = null, parSkisCollider = null, parSpeedFly = null;
    /// <summary>The resource holder (set by LoadDataGame).</summary>
    public ListResourcesGame? listResources = null;
    /// <summary>The terrain pool object and the holder of shared track effects (set by the loading screen).</summary>
    public SceneObject? poolTerrains = null, poolOthers = null;
    /// <summary>The social and online-race controllers (set by themselves when created).</summary>
    public FacebookController? facebookController = null;
    public NetworkMagnager? networkManager = null;
    /// <summary>Hero and hoverboard template objects.</summary>
    public List<SceneObject> listHeroUse = new();
    public List<SceneObject> listSkisUse = new();

    // ---- resources (copied from ListResourcesGame) -------------------------------------------------

    /// <summary>Power-up icons: 0 hoverboard, 1 sneakers, 2 magnet, 3 jetpack, 4 score multiplier, 5 cable.</summary>
    public List<object> listIconItem = new();
    /// <summary>Reward icons by reward kind.</summary>
    public List<object> listIconBonus = new();
    /// <summary>Mission and challenge catalogues.</summary>
    public List<object> listMissions = new();
    public List<object> listChallenge = new();
    public object? iconHeadStart = null, iconScoreBooster = null;
    /// <summary>Language icons, one per language; filled by the resources holder of the loading scene.</summary>
    public List<object> listIconLang = new();
    /// <summary>Main font of each language; filled by the resources holder.</summary>
    public List<object> listFontLangA = new();
    /// <summary>Second font of each language; filled by the resources holder.</summary>
    public List<object> listFontLangB = new();
    /// <summary>Placeholder avatar.</summary>
    public object? iconAvatarNull = null;
    /// <summary>Sound sources; the shared sound player takes the first that is not playing.</summary>
    public List<AudioSource> audioSource = new();
    /// <summary>Sound clips.</summary>
    public AudioClip? audioBackgrond = null, audioRoadBonus = null, audioButton = null, audioTapPlay = null,
        audioOpenBox = null, audioSwipeMove = null, audioSwipeUp = null, audioSwipeDown = null, audioUpSkis = null,
        audioCollider = null, audioColliderDie = null, audioSurprise = null, audioShowMessage = null,
        audioRocket = null, audioCable = null, audioTrapoline = null, audioBrokenGlass = null,
        audioParReborn = null, audioParColSkis = null, audioBonusText = null, audioEatBonusBox = null,
        audioPoStart = null, audioPoNear = null, audioPoFar = null;
}
