// The player's progress, inventory, settings, terrain resume point and tutorial state. Fields marked
// "saved" are replaced at start-up from the preferences store (LoadDataSave); their initial values,
// keys and fresh-install defaults are declared once, in the SavedProgress table.
using Pindara.Game.Presentation;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    // ---- progress and inventory (saved) ----------------------------------------------------

    /// <summary>Data version of this build; a stored version that differs clears the saved terrain position.</summary>
    public int versionCode = 2;
    /// <summary>Coins owned.</summary>
    public int totalCoin;
    /// <summary>Keys owned (10 before loading; a fresh install reads 0).</summary>
    public int totalKey;
    /// <summary>Hoverboards owned.</summary>
    public int totalSkis;
    /// <summary>Head starts owned (0 before loading; a fresh install reads 3).</summary>
    public int totalHeadStart;
    public int totalScoreBooster;
    /// <summary>Best score.</summary>
    public float totalScore;
    /// <summary>Code of the chosen hero.</summary>
    public string codeHeroUse = null!;
    /// <summary>Code of the chosen hoverboard.</summary>
    public string codeSkisUse = null!;
    public List<string> listHeroUnlock = null!;
    public List<string> listSkisUnlock = null!;
    /// <summary>Upgrade levels of the hoverboard, sneakers, magnet, jetpack, score multiplier and cable power-ups.</summary>
    public int levelUpgradeSkis, levelUpgradePower, levelUpgradeMagnet,
        levelUpgradeRocket, levelUpgradeXPoint, levelUpgradeCable;

    // ---- settings (saved) --------------------------------------------------------------------

    /// <summary>Index of the current language in the localisation table.</summary>
    public int indexLanguage;
    /// <summary>Whether each language may be chosen in this session: the build's languages.</summary>
    public List<bool> listSupport = new(AllLanguages.listSupport);
    /// <summary>1 until the language has once been taken from the device.</summary>
    public int autoCheckLang;
    /// <summary>Music on (1) or off (0).</summary>
    public int volumeBackground;
    /// <summary>Sound effects on (1) or off (0).</summary>
    public int volumeAction;
    /// <summary>Effect level 0, 1 or 2; at 2 two-sided decorations and the coin appear effect are skipped.</summary>
    public int reducedEffect;
    /// <summary>Shown in the settings dialog; nothing changes it, and it is never read back.</summary>
    public int skyEffect;
    /// <summary>Touch sensitivity.</summary>
    public int valueSensitivity;
    /// <summary>1: opponents to beat come from the player's country; 0: from the world.</summary>
    public int countryEnemy;
    /// <summary>Bent-horizon rendering on (1) or off (0).</summary>
    public int curvedWorld;
    /// <summary>Desktop only: the window fills the screen (1) or not (0).</summary>
    public int fullScreen;
    /// <summary>Reminder notifications allowed (1) or not (0).</summary>
    public int allowRemind;
    /// <summary>Music level in percent, heard only while the music is on (volumeBackground 1).</summary>
    public int volumeMusic = 100;
    /// <summary>Sound-effect level in percent, heard only while effects are on (volumeAction 1).</summary>
    public int volumeSounds = 100;
    /// <summary>The player lets the game ask the desktop where it is (1); off (0) by default.</summary>
    public int allowLocation;
    /// <summary>The country the player chose for the boards, a two-letter code; "" lets the game tell.</summary>
    public string chosenCountry = "";
    /// <summary>The player's keys for the game's actions (KeyBindings' text); "" keeps the defaults.</summary>
    public string keyBindings = "";
    /// <summary>1 once the player pressed the rate button.</summary>
    public int clickRate;
    /// <summary>Launch count, capped at maxTotalUseGame.</summary>
    public int totalUseGame;

    // ---- terrain resume point (saved) --------------------------------------------------------

    /// <summary>Scene to resume in.</summary>
    public int indexTypeTerrain;
    /// <summary>Position in the scene's segment sequence to resume at.</summary>
    public int indexRunTerrain;
    /// <summary>Forward position of the first segment when resuming.</summary>
    public float pointRunTerrain;
    /// <summary>The hero's ground height when the point was taken.</summary>
    public float pointHeroTerrain;
    /// <summary>";"-joined codes of the segments that were on screen.</summary>
    public string listCodeTerrain = null!;

    // ---- tutorial ----------------------------------------------------------------------------

    /// <summary>"YES" while the tutorial is pending, "NO" after (saved).</summary>
    public string gameGuide = null!;
    /// <summary>Current tutorial step.</summary>
    public int stepGuide = 0;
}
