// The localisation table: every text the player reads, in eleven languages, read once per process from
// the content file texts/texts.yaml. A key is a row of eleven texts in language order; look one up at
// Modules.indexLanguage. Each row below is a key the game reads: the texts file must give it in every
// language (the load fails naming the file and line otherwise), and a key the file has but no row
// declares is refused as unknown. A new text is a row here and its eleven texts in the file.
using System.Reflection;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public static class AllLanguages
{
    /// <summary>The game's name, joined into several texts.</summary>
    public const string gameName = "Pindara - Multiplayer Runner";

    /// <summary>Number of languages in the table.</summary>
    public const int countLanguage = 11;


    /// <summary>Whether each language may be chosen in this build (a session may offer fewer: Modules.listSupport).</summary>
    public static readonly IReadOnlyList<bool> listSupport = Array.AsReadOnly(new[] { true, true, true, true, true, true, true, true, true, true, true });
    /// <summary>Each language's name in its own script.</summary>
    public static readonly List<string> listLanguage;
    /// <summary>Each language's code, as saved under "SaveSetLanguage".</summary>
    public static readonly List<string> listLangShort = new(LanguageCodes.All);

    // ---- text keys: eleven texts each, in language order -----------------------------------------

    public static readonly string[] menuWaitMoment = null!;
    public static readonly string[] menuTapToPlay = null!;
    public static readonly string[] menuGetFree = null!;
    public static readonly string[] menuOn = null!;
    public static readonly string[] menuOff = null!;
    public static readonly string[] menuLow = null!;
    public static readonly string[] menuMedium = null!;
    public static readonly string[] menuHigh = null!;
    public static readonly string[] menuFriend = null!;
    public static readonly string[] menuCountry = null!;
    public static readonly string[] menuApply = null!;
    public static readonly string[] menuCancel = null!;
    public static readonly string[] menuUpVideo = null!;
    public static readonly string[] menuMissions = null!;
    public static readonly string[] menuChallenge = null!;
    public static readonly string[] menuTitleMissions = null!;
    public static readonly string[] menuTitleChallenge = null!;
    public static readonly string[] menuNoMissions = null!;
    public static readonly string[] menuNoChallenge = null!;
    public static readonly string[] menuNoteMissions = null!;
    public static readonly string[] menuNoteChallenge = null!;
    public static readonly string[] menuTopRun = null!;
    public static readonly string[] menuHero = null!;
    public static readonly string[] menuShop = null!;
    public static readonly string[] menuOnline = null!;
    public static readonly string[] menuPlay = null!;
    public static readonly string[] menuGetHoverboard = null!;
    public static readonly string[] menuGetKeys = null!;
    public static readonly string[] menuShare = null!;
    public static readonly string[] menuButtonShare = null!;
    public static readonly string[] menuNoteShare = null!;
    public static readonly string[] menuInvite = null!;
    public static readonly string[] menuButtonInvite = null!;
    public static readonly string[] menuNoteInvite = null!;
    public static readonly string[] menuFindOpponents = null!;
    public static readonly string[] menuRate = null!;
    public static readonly string[] menuButtonRate = null!;
    public static readonly string[] menuNoteRate = null!;
    public static readonly string[] menuNoteHoverboard = null!;
    public static readonly string[] menuNoteKeys = null!;
    public static readonly string[] menuPleaseWait = null!;
    public static readonly string[] menuClickView = null!;
    public static readonly string[] menuSetting = null!;
    public static readonly string[] menuLanguage = null!;
    public static readonly string[] menuBGMusic = null!;
    public static readonly string[] menuActionSound = null!;
    public static readonly string[] menuLevelEffect = null!;
    public static readonly string[] menuSkyEffect = null!;
    public static readonly string[] menuSensitivity = null!;
    public static readonly string[] menuSpeedJump = null!;
    public static readonly string[] menuCompititor = null!;
    public static readonly string[] menuCurvedWorld = null!;
    public static readonly string[] menuPrivacyPolicy = null!;
    public static readonly string[] menuQuitGame = null!;
    public static readonly string[] menuQuitAsk = null!;
    public static readonly string[] topNoConnection = null!;
    public static readonly string[] raceSearching = null!;
    public static readonly string[] raceOpponentFound = null!;
    public static readonly string[] raceRooms = null!;
    public static readonly string[] raceCreateRoom = null!;
    public static readonly string[] raceJoinRandom = null!;
    public static readonly string[] raceNameTaken = null!;
    public static readonly string[] raceNoRoom = null!;
    public static readonly string[] raceRoomStarted = null!;
    public static readonly string[] raceCompetitor = null!;
    public static readonly string[] raceKick = null!;
    public static readonly string[] raceStart = null!;
    public static readonly string[] racePlayerName = null!;
    public static readonly string[] raceRoomName = null!;
    public static readonly string[] raceWaitResult = null!;
    public static readonly string[] raceDraw = null!;
    public static readonly string[] ghostName = null!;
    public static readonly string[] ghostRace = null!;
    public static readonly string[] ghostWatch = null!;
    public static readonly string[] ghostRaceInstead = null!;
    public static readonly string[] ghostNoReplay = null!;
    public static readonly string[] watchTitle = null!;
    public static readonly string[] watchKeys = null!;
    public static readonly string[] menuYes = null!;
    public static readonly string[] menuNo = null!;
    public static readonly string[] menuInforDetail = null!;
    public static readonly string[] menuInforStart = null!;
    public static readonly string[] menuInforEnd = null!;
    public static readonly string[] menuMessageInvite = null!;
    public static readonly string[] menuTitleInvite = null!;
    public static readonly string[] menuNoVideo = null!;
    public static readonly string[] playBonus = null!;
    public static readonly string[] playRoad = null!;
    public static readonly string[] playWinTop = null!;
    public static readonly string[] playLoseTop = null!;
    public static readonly string[] playWinDown = null!;
    public static readonly string[] playLoseDown = null!;
    public static readonly string[] playYouWin = null!;
    public static readonly string[] playYouLose = null!;
    public static readonly string[] playCoins = null!;
    public static readonly string[] playWinXTimes = null!;
    public static readonly string[] playBonusTitle = null!;
    public static readonly string[] playBonusButton = null!;
    public static readonly string[] playBonusContent = null!;
    public static readonly string[] playHighScore = null!;
    public static readonly string[] playSwipeLeft = null!;
    public static readonly string[] playSwipeRight = null!;
    public static readonly string[] playSwipeUp = null!;
    public static readonly string[] playSwipeDown = null!;
    public static readonly string[] playUseHoverboard = null!;
    public static readonly string[] playUseHoverbike = null!;
    // The keys that stand for the gestures on a desktop, shown beside them.
    public static readonly string[] keySwipeLeft = null!;
    public static readonly string[] keySwipeRight = null!;
    public static readonly string[] keySwipeUp = null!;
    public static readonly string[] keySwipeDown = null!;
    public static readonly string[] keyHoverboard = null!;
    public static readonly string[] keyHoverbike = null!;
    public static readonly string[] keyPlay = null!;
    public static readonly string[] playBeginMove = null!;
    public static readonly string[] playSaveMe = null!;
    public static readonly string[] playSaveMeDecline = null!;
    public static readonly string[] playSetting = null!;
    public static readonly string[] playGoHome = null!;
    public static readonly string[] playStartIn = null!;
    public static readonly string[] playKeyNeed = null!;
    public static readonly string[] heroCharacters = null!;
    public static readonly string[] heroHoverboard = null!;
    public static readonly string[] heroNotEnough = null!;
    public static readonly string[] heroSelected = null!;
    public static readonly string[] heroUnlocked = null!;
    public static readonly string[] topScore = null!;
    public static readonly string[] topNoName = null!;
    public static readonly string[] topDoubleCoin = null!;
    public static readonly string[] topLoading = null!;
    public static readonly string[] topTopFriend = null!;
    public static readonly string[] topTopCountry = null!;
    public static readonly string[] topTopWorld = null!;
    public static readonly string[] topTopMultiplayer = null!;
    public static readonly string[] topLoginFacebook = null!;
    public static readonly string[] topNoteGetStart = null!;
    public static readonly string[] topNoteGetEnd = null!;
    public static readonly string[] shopButtonBuy = null!;
    public static readonly string[] shopBuyItem = null!;
    public static readonly string[] shopUpgrades = null!;
    public static readonly string[] shopSingleUse = null!;
    public static readonly string[] shopTotal = null!;
    public static readonly string[] shopUseRight = null!;
    public static readonly string[] shopNotEnough = null!;
    public static readonly string[] shopMaxLevel = null!;
    public static readonly string[] shopMaxNumber = null!;
    public static readonly string[] shopHoverboard = null!;
    public static readonly string[] shopChestBox = null!;
    public static readonly string[] shopHeadStart = null!;
    public static readonly string[] shopScoreBooster = null!;
    public static readonly string[] shopJetpack = null!;
    public static readonly string[] shopSneaker = null!;
    public static readonly string[] shopCoinMagnet = null!;
    public static readonly string[] shop2xMultiplier = null!;
    public static readonly string[] shopHoverbike = null!;
    public static readonly string[] shopDetailUpgrades = null!;
    public static readonly string[] shopDetailHoverboard = null!;
    public static readonly string[] shopDetailChestbox = null!;
    public static readonly string[] shopDetailHeadstart = null!;
    public static readonly string[] shopDetailScoreBooster = null!;
    public static readonly string[] otherNewHighScore = null!;
    public static readonly string[] otherTapContinue = null!;
    public static readonly string[] otherTapOpen = null!;
    public static readonly string[] notifiTitle = null!;
    public static readonly string[] notifiContent = null!;
    // settings dialog and rating prompt
    public static readonly string[] menuWindowSize = null!;
    public static readonly string[] menuFullScreen = null!;
    public static readonly string[] menuReminders = null!;
    public static readonly string[] keySettingsHint = null!;
    public static readonly string[] keyRateHint = null!;
    // empty boards and pages no browser could open
    public static readonly string[] topBoardEmpty = null!;
    public static readonly string[] menuNoBrowserTitle = null!;
    public static readonly string[] menuNoBrowserNote = null!;
    public static readonly string[] keyNoBrowserHint = null!;
    // volume, keys, location and country in the settings
    public static readonly string[] menuLocation = null!;
    public static readonly string[] menuMyCountry = null!;
    public static readonly string[] menuAuto = null!;
    public static readonly string[] menuControls = null!;
    public static readonly string[] menuResetKeys = null!;
    public static readonly string[] menuPressKey = null!;
    public static readonly string[] menuKeyRefused = null!;
    public static readonly string[] keyControlsHint = null!;
    public static readonly string[] actionLeft = null!;
    public static readonly string[] actionRight = null!;
    public static readonly string[] actionJump = null!;
    public static readonly string[] actionRoll = null!;
    public static readonly string[] actionHoverboard = null!;
    public static readonly string[] actionHoverbike = null!;
    public static readonly string[] actionPause = null!;
    public static readonly string[] actionHome = null!;
    public static readonly string[] actionBack = null!;
    public static readonly string[] actionConfirm = null!;
    public static readonly string[] keyNameSpace = null!;
    public static readonly string[] keyClickOr = null!;
    public static readonly string[] keyPad = null!;
    public static readonly string[] keyNameLeft = null!;
    public static readonly string[] keyNameRight = null!;
    public static readonly string[] keyNameUp = null!;
    public static readonly string[] keyNameDown = null!;
    public static readonly string[] keySettingsHintBound = null!;
    public static readonly string[] keyRateHintBound = null!;
    public static readonly string[] keyControlsHintBound = null!;

    // ---- item keys: one row of eleven texts per item ---------------------------------------------

    /// <summary>Hero descriptions, by a hero's noteHero.</summary>
    public static readonly string[][] heroInfoHero = null!;
    /// <summary>Hoverboard descriptions, by a hoverboard's noteSkis.</summary>
    public static readonly string[][] heroInfoHoverboard = null!;
    /// <summary>Mystery-box prize names and descriptions, by prize kind.</summary>
    public static readonly string[][] otherNameItemBonus = null!;
    public static readonly string[][] otherInfoItemBonus = null!;

    // hero names, the spent invite budget, the buy-keys box
    /// <summary>Hero names, by a hero's noteHero.</summary>
    public static readonly string[][] heroNameHero = null!;
    public static readonly string[] menuNoteInviteSpent = null!;
    public static readonly string[] keysWatchVideo = null!;
    public static readonly string[] keysBuyCoins = null!;

    /// <summary>The invite reward joined into menuNoteInvite when the table was built.</summary>
    public static int coinBonusInviteBuilt { get; }

    /// <summary>The table as read from the content file texts/texts.yaml.</summary>
    public static readonly LanguageTable table;

    // Read once per process, on first use, and never changed afterwards: every session reads the same table.
    static AllLanguages()
    {
        table = GameTables.Loaded.texts;
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!f.IsInitOnly) continue;
            if (f.FieldType == typeof(string[])) f.SetValue(null, table.Row(f.Name));
            else if (f.FieldType == typeof(string[][])) f.SetValue(null, table.Items(f.Name));
        }
        listLanguage = new List<string>(table.names);
        coinBonusInviteBuilt = table.coinBonusInvite;
    }

    /// <summary>The invite note in every language for a reward, as the table would join it in.</summary>
    public static string[] InviteNotes(int invite) => table.InviteNotes(invite);

    /// <summary>Every text drawn in a language's fonts: its name in the language list, then each key's
    /// and each item's text in that language, colour tags as stored. Font atlases take their characters from these.</summary>
    public static IReadOnlyList<string> TextsOfLanguage(int language) => table.TextsOfLanguage(language);
}
