// The player's progress, inventory, settings, terrain resume point and tutorial state. Fields marked
// "saved" are replaced at start-up from the preferences store (LoadDataSave).
namespace Pindara.Game;

public static partial class Modules
{
    // ---- progress and inventory (saved) ----------------------------------------------------

    /// <summary>Data version of this build; a stored version that differs clears the saved terrain position.</summary>
    public static int versionCode = 2;
    /// <summary>Coins owned.</summary>
    public static int totalCoin = 0;
    /// <summary>Keys owned (a fresh install reads 0).</summary>
    public static int totalKey = 10;
    /// <summary>Hoverboards owned.</summary>
    public static int totalSkis = 5;
    /// <summary>Head starts owned (a fresh install reads 3).</summary>
    public static int totalHeadStart = 0;
    public static int totalScoreBooster = 0;
    /// <summary>Best score.</summary>
    public static float totalScore = 100f;
    /// <summary>Code of the chosen hero.</summary>
    public static string codeHeroUse = "001";
    /// <summary>Code of the chosen hoverboard.</summary>
    public static string codeSkisUse = "001";
    public static List<string> listHeroUnlock = new() { "001" };
    public static List<string> listSkisUnlock = new() { "001" };
    /// <summary>Upgrade levels of the hoverboard, sneakers, magnet, jetpack, score multiplier and cable power-ups.</summary>
    public static int levelUpgradeSkis = 0, levelUpgradePower = 0, levelUpgradeMagnet = 0,
        levelUpgradeRocket = 0, levelUpgradeXPoint = 0, levelUpgradeCable = 0;

    // ---- settings (saved) --------------------------------------------------------------------

    /// <summary>Index of the current language in the localisation table.</summary>
    public static int indexLanguage = 0;
    /// <summary>1 until the language has once been taken from the device.</summary>
    public static int autoCheckLang = 1;
    /// <summary>Music on (1) or off (0).</summary>
    public static int volumeBackground = 1;
    /// <summary>Sound effects on (1) or off (0).</summary>
    public static int volumeAction = 1;
    /// <summary>Effect level 0, 1 or 2; at 2 two-sided decorations and the coin appear effect are skipped.</summary>
    public static int reducedEffect = 0;
    /// <summary>Shown in the settings dialog; nothing changes it, and it is never read back.</summary>
    public static int skyEffect = 0;
    /// <summary>Touch sensitivity.</summary>
    public static int valueSensitivity = 60;
    /// <summary>1: opponents to beat come from the player's country; 0: from the world.</summary>
    public static int countryEnemy = 1;
    /// <summary>Bent-horizon rendering on (1) or off (0).</summary>
    public static int curvedWorld = 1;
    /// <summary>1 once the player pressed the rate button.</summary>
    public static int clickRate = 0;
    /// <summary>Launch count, capped at maxTotalUseGame.</summary>
    public static int totalUseGame = 0;

    // ---- terrain resume point (saved) --------------------------------------------------------

    /// <summary>Scene to resume in.</summary>
    public static int indexTypeTerrain = 0;
    /// <summary>Position in the scene's segment sequence to resume at.</summary>
    public static int indexRunTerrain = 0;
    /// <summary>Forward position of the first segment when resuming.</summary>
    public static float pointRunTerrain = 0f;
    /// <summary>The hero's ground height when the point was taken.</summary>
    public static float pointHeroTerrain = 0f;
    /// <summary>";"-joined codes of the segments that were on screen.</summary>
    public static string listCodeTerrain = "";

    // ---- tutorial ----------------------------------------------------------------------------

    /// <summary>"YES" while the tutorial is pending, "NO" after (saved).</summary>
    public static string gameGuide = "YES";
    /// <summary>Current tutorial step.</summary>
    public static int stepGuide = 0;
}
