// The player's progress, inventory, settings, terrain resume point and tutorial state. Fields marked
// "saved" are replaced at start-up from the preferences store (LoadDataSave); their initial values,
// keys and fresh-install defaults are declared once, in the SavedProgress table.
namespace Pindara.Game;

public static partial class Modules
{
    // ---- progress and inventory (saved) ----------------------------------------------------

    /// <summary>Data version of this build; a stored version that differs clears the saved terrain position.</summary>
    public static int versionCode = 2;
    /// <summary>Coins owned.</summary>
    public static int totalCoin;
    /// <summary>Keys owned (10 before loading; a fresh install reads 0).</summary>
    public static int totalKey;
    /// <summary>Hoverboards owned.</summary>
    public static int totalSkis;
    /// <summary>Head starts owned (0 before loading; a fresh install reads 3).</summary>
    public static int totalHeadStart;
    public static int totalScoreBooster;
    /// <summary>Best score.</summary>
    public static float totalScore;
    /// <summary>Code of the chosen hero.</summary>
    public static string codeHeroUse;
    /// <summary>Code of the chosen hoverboard.</summary>
    public static string codeSkisUse;
    public static List<string> listHeroUnlock;
    public static List<string> listSkisUnlock;
    /// <summary>Upgrade levels of the hoverboard, sneakers, magnet, jetpack, score multiplier and cable power-ups.</summary>
    public static int levelUpgradeSkis, levelUpgradePower, levelUpgradeMagnet,
        levelUpgradeRocket, levelUpgradeXPoint, levelUpgradeCable;

    // ---- settings (saved) --------------------------------------------------------------------

    /// <summary>Index of the current language in the localisation table.</summary>
    public static int indexLanguage;
    /// <summary>1 until the language has once been taken from the device.</summary>
    public static int autoCheckLang;
    /// <summary>Music on (1) or off (0).</summary>
    public static int volumeBackground;
    /// <summary>Sound effects on (1) or off (0).</summary>
    public static int volumeAction;
    /// <summary>Effect level 0, 1 or 2; at 2 two-sided decorations and the coin appear effect are skipped.</summary>
    public static int reducedEffect;
    /// <summary>Shown in the settings dialog; nothing changes it, and it is never read back.</summary>
    public static int skyEffect;
    /// <summary>Touch sensitivity.</summary>
    public static int valueSensitivity;
    /// <summary>1: opponents to beat come from the player's country; 0: from the world.</summary>
    public static int countryEnemy;
    /// <summary>Bent-horizon rendering on (1) or off (0).</summary>
    public static int curvedWorld;
    /// <summary>Desktop only: the window fills the screen (1) or not (0).</summary>
    public static int fullScreen;
    /// <summary>Reminder notifications allowed (1) or not (0).</summary>
    public static int allowRemind;
    /// <summary>Music level in percent, heard only while the music is on (volumeBackground 1).</summary>
    public static int volumeMusic = 100;
    /// <summary>Sound-effect level in percent, heard only while effects are on (volumeAction 1).</summary>
    public static int volumeSounds = 100;
    /// <summary>The player lets the game ask the desktop where it is (1); off (0) by default.</summary>
    public static int allowLocation;
    /// <summary>The country the player chose for the boards, a two-letter code; "" lets the game tell.</summary>
    public static string chosenCountry = "";
    /// <summary>The player's keys for the game's actions (KeyBindings' text); "" keeps the defaults.</summary>
    public static string keyBindings = "";
    /// <summary>1 once the player pressed the rate button.</summary>
    public static int clickRate;
    /// <summary>Launch count, capped at maxTotalUseGame.</summary>
    public static int totalUseGame;

    // ---- terrain resume point (saved) --------------------------------------------------------

    /// <summary>Scene to resume in.</summary>
    public static int indexTypeTerrain;
    /// <summary>Position in the scene's segment sequence to resume at.</summary>
    public static int indexRunTerrain;
    /// <summary>Forward position of the first segment when resuming.</summary>
    public static float pointRunTerrain;
    /// <summary>The hero's ground height when the point was taken.</summary>
    public static float pointHeroTerrain;
    /// <summary>";"-joined codes of the segments that were on screen.</summary>
    public static string listCodeTerrain;

    // ---- tutorial ----------------------------------------------------------------------------

    /// <summary>"YES" while the tutorial is pending, "NO" after (saved).</summary>
    public static string gameGuide;
    /// <summary>Current tutorial step.</summary>
    public static int stepGuide = 0;
}
