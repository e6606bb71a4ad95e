#nullable disable
// The localisation table: every text the player reads, in eleven languages, read once per process from
// the content file texts/texts.yaml. A key is a row of eleven texts in language order; look one up at
// Modules.indexLanguage. Each row below is a key the game reads: the texts file must give it in every
// language (the load fails naming the file and line otherwise), and a key the file has but no row
// declares is refused as unknown. A new text is a row here and its eleven texts in the file.
using System.Reflection;

namespace Pindara.Game;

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

    public static readonly string[] menuWaitMoment;
    public static readonly string[] menuTapToPlay;
    public static readonly string[] menuGetFree;
    public static readonly string[] menuOn;
    public static readonly string[] menuOff;
    public static readonly string[] menuLow;
    public static readonly string[] menuMedium;
    public static readonly string[] menuHigh;
    public static readonly string[] menuFriend;
    public static readonly string[] menuCountry;
    public static readonly string[] menuApply;
    public static readonly string[] menuCancel;
    public static readonly string[] menuUpVideo;
    public static readonly string[] menuMissions;
    public static readonly string[] menuChallenge;
    public static readonly string[] menuTitleMissions;
    public static readonly string[] menuTitleChallenge;
    public static readonly string[] menuNoMissions;
    public static readonly string[] menuNoChallenge;
    public static readonly string[] menuNoteMissions;
    public static readonly string[] menuNoteChallenge;
    public static readonly string[] menuTopRun;
    public static readonly string[] menuHero;
    public static readonly string[] menuShop;
    public static readonly string[] menuOnline;
    public static readonly string[] menuPlay;
    public static readonly string[] menuGetHoverboard;
    public static readonly string[] menuGetKeys;
    public static readonly string[] menuShare;
    public static readonly string[] menuButtonShare;
    public static readonly string[] menuNoteShare;
    public static readonly string[] menuInvite;
    public static readonly string[] menuButtonInvite;
    public static readonly string[] menuNoteInvite;
    public static readonly string[] menuFindOpponents;
    public static readonly string[] menuRate;
    public static readonly string[] menuButtonRate;
    public static readonly string[] menuNoteRate;
    public static readonly string[] menuNoteHoverboard;
    public static readonly string[] menuNoteKeys;
    public static readonly string[] menuPleaseWait;
    public static readonly string[] menuClickView;
    public static readonly string[] menuSetting;
    public static readonly string[] menuLanguage;
    public static readonly string[] menuBGMusic;
    public static readonly string[] menuActionSound;
    public static readonly string[] menuLevelEffect;
    public static readonly string[] menuSkyEffect;
    public static readonly string[] menuSensitivity;
    public static readonly string[] menuSpeedJump;
    public static readonly string[] menuCompititor;
    public static readonly string[] menuCurvedWorld;
    public static readonly string[] menuPrivacyPolicy;
    public static readonly string[] menuQuitGame;
    public static readonly string[] menuQuitAsk;
    public static readonly string[] topNoConnection;
    public static readonly string[] raceSearching;
    public static readonly string[] raceOpponentFound;
    public static readonly string[] raceRooms;
    public static readonly string[] raceCreateRoom;
    public static readonly string[] raceJoinRandom;
    public static readonly string[] raceNameTaken;
    public static readonly string[] raceNoRoom;
    public static readonly string[] raceRoomStarted;
    public static readonly string[] raceCompetitor;
    public static readonly string[] raceKick;
    public static readonly string[] raceStart;
    public static readonly string[] racePlayerName;
    public static readonly string[] raceRoomName;
    public static readonly string[] raceWaitResult;
    public static readonly string[] raceDraw;
    public static readonly string[] menuYes;
    public static readonly string[] menuNo;
    public static readonly string[] menuInforDetail;
    public static readonly string[] menuInforStart;
    public static readonly string[] menuInforEnd;
    public static readonly string[] menuMessageInvite;
    public static readonly string[] menuTitleInvite;
    public static readonly string[] menuNoVideo;
    public static readonly string[] playBonus;
    public static readonly string[] playRoad;
    public static readonly string[] playWinTop;
    public static readonly string[] playLoseTop;
    public static readonly string[] playWinDown;
    public static readonly string[] playLoseDown;
    public static readonly string[] playYouWin;
    public static readonly string[] playYouLose;
    public static readonly string[] playCoins;
    public static readonly string[] playWinXTimes;
    public static readonly string[] playBonusTitle;
    public static readonly string[] playBonusButton;
    public static readonly string[] playBonusContent;
    public static readonly string[] playHighScore;
    public static readonly string[] playSwipeLeft;
    public static readonly string[] playSwipeRight;
    public static readonly string[] playSwipeUp;
    public static readonly string[] playSwipeDown;
    public static readonly string[] playUseHoverboard;
    public static readonly string[] playUseHoverbike;
    // The keys that stand for the gestures on a desktop, shown beside them.
    public static readonly string[] keySwipeLeft;
    public static readonly string[] keySwipeRight;
    public static readonly string[] keySwipeUp;
    public static readonly string[] keySwipeDown;
    public static readonly string[] keyHoverboard;
    public static readonly string[] keyHoverbike;
    public static readonly string[] keyPlay;
    public static readonly string[] playBeginMove;
    public static readonly string[] playSaveMe;
    public static readonly string[] playSaveMeDecline;
    public static readonly string[] playSetting;
    public static readonly string[] playGoHome;
    public static readonly string[] playStartIn;
    public static readonly string[] playKeyNeed;
    public static readonly string[] heroCharacters;
    public static readonly string[] heroHoverboard;
    public static readonly string[] heroNotEnough;
    public static readonly string[] heroSelected;
    public static readonly string[] heroUnlocked;
    public static readonly string[] topScore;
    public static readonly string[] topNoName;
    public static readonly string[] topDoubleCoin;
    public static readonly string[] topLoading;
    public static readonly string[] topTopFriend;
    public static readonly string[] topTopCountry;
    public static readonly string[] topTopWorld;
    public static readonly string[] topTopMultiplayer;
    public static readonly string[] topLoginFacebook;
    public static readonly string[] topNoteGetStart;
    public static readonly string[] topNoteGetEnd;
    public static readonly string[] shopButtonBuy;
    public static readonly string[] shopBuyItem;
    public static readonly string[] shopUpgrades;
    public static readonly string[] shopSingleUse;
    public static readonly string[] shopTotal;
    public static readonly string[] shopUseRight;
    public static readonly string[] shopNotEnough;
    public static readonly string[] shopMaxLevel;
    public static readonly string[] shopMaxNumber;
    public static readonly string[] shopHoverboard;
    public static readonly string[] shopChestBox;
    public static readonly string[] shopHeadStart;
    public static readonly string[] shopScoreBooster;
    public static readonly string[] shopJetpack;
    public static readonly string[] shopSneaker;
    public static readonly string[] shopCoinMagnet;
    public static readonly string[] shop2xMultiplier;
    public static readonly string[] shopHoverbike;
    public static readonly string[] shopDetailUpgrades;
    public static readonly string[] shopDetailHoverboard;
    public static readonly string[] shopDetailChestbox;
    public static readonly string[] shopDetailHeadstart;
    public static readonly string[] shopDetailScoreBooster;
    public static readonly string[] otherNewHighScore;
    public static readonly string[] otherTapContinue;
    public static readonly string[] otherTapOpen;
    public static readonly string[] notifiTitle;
    public static readonly string[] notifiContent;
    // settings dialog and rating prompt
    public static readonly string[] menuWindowSize;
    public static readonly string[] menuFullScreen;
    public static readonly string[] menuReminders;
    public static readonly string[] keySettingsHint;
    public static readonly string[] keyRateHint;
    // empty boards and pages no browser could open
    public static readonly string[] topBoardEmpty;
    public static readonly string[] menuNoBrowserTitle;
    public static readonly string[] menuNoBrowserNote;
    public static readonly string[] keyNoBrowserHint;
    // volume, keys, location and country in the settings
    public static readonly string[] menuLocation;
    public static readonly string[] menuMyCountry;
    public static readonly string[] menuAuto;
    public static readonly string[] menuControls;
    public static readonly string[] menuResetKeys;
    public static readonly string[] menuPressKey;
    public static readonly string[] menuKeyRefused;
    public static readonly string[] keyControlsHint;
    public static readonly string[] actionLeft;
    public static readonly string[] actionRight;
    public static readonly string[] actionJump;
    public static readonly string[] actionRoll;
    public static readonly string[] actionHoverboard;
    public static readonly string[] actionHoverbike;
    public static readonly string[] actionPause;
    public static readonly string[] actionHome;
    public static readonly string[] actionBack;
    public static readonly string[] actionConfirm;
    public static readonly string[] keyNameSpace;
    public static readonly string[] keyClickOr;
    public static readonly string[] keyPad;
    public static readonly string[] keyNameLeft;
    public static readonly string[] keyNameRight;
    public static readonly string[] keyNameUp;
    public static readonly string[] keyNameDown;
    public static readonly string[] keySettingsHintBound;
    public static readonly string[] keyRateHintBound;
    public static readonly string[] keyControlsHintBound;

    // ---- item keys: one row of eleven texts per item ---------------------------------------------

    /// <summary>Hero descriptions, by a hero's noteHero.</summary>
    public static readonly string[][] heroInfoHero;
    /// <summary>Hoverboard descriptions, by a hoverboard's noteSkis.</summary>
    public static readonly string[][] heroInfoHoverboard;
    /// <summary>Mystery-box prize names and descriptions, by prize kind.</summary>
    public static readonly string[][] otherNameItemBonus;
    public static readonly string[][] otherInfoItemBonus;

    // hero names, the spent invite budget, the buy-keys box
    /// <summary>Hero names, by a hero's noteHero.</summary>
    public static readonly string[][] heroNameHero;
    public static readonly string[] menuNoteInviteSpent;
    public static readonly string[] keysWatchVideo;
    public static readonly string[] keysBuyCoins;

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
