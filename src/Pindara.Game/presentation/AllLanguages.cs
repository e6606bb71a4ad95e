// The localisation table: every text the player reads, in eleven languages, compiled in and built
// once on first use. A key is a row of eleven texts in language order; look one up at Modules.indexLanguage.
using System.Globalization;
using System.Reflection;

namespace Pindara.Game;

public static partial class AllLanguages
{
    /// <summary>The game's name, joined into several texts.</summary>
    public const string gameName = "Pindara - Multiplayer Runner";

    /// <summary>Number of languages in the table.</summary>
    public const int countLanguage = 11;

    /// <summary>Language icons, one per language; filled by the resources holder of the loading scene.</summary>
    public static List<object> listIconLang = new();
    /// <summary>Main font of each language; filled by the resources holder.</summary>
    public static List<object> listFontLangA = new();
    /// <summary>Second font of each language; filled by the resources holder.</summary>
    public static List<object> listFontLangB = new();

    /// <summary>Whether each language may be chosen.</summary>
    public static readonly List<bool> listSupport = new() { true, true, true, true, true, true, true, true, true, true, true };
    /// <summary>Each language's name in its own script.</summary>
    public static readonly List<string> listLanguage = new()
        { "English", "Русский", "Français", "Deutsch", "Español", "Português", "عربى", "日本語", "한국어", "中文", "Tiếng Việt" };
    /// <summary>Each language's code, as saved under "SaveSetLanguage".</summary>
    public static readonly List<string> listLangShort = new()
        { "EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN" };

    // ---- text keys: eleven texts each, in language order -----------------------------------------

    public static string[] menuWaitMoment;
    public static string[] menuTapToPlay;
    public static string[] menuGetFree;
    public static string[] menuOn;
    public static string[] menuOff;
    public static string[] menuLow;
    public static string[] menuMedium;
    public static string[] menuHigh;
    public static string[] menuFriend;
    public static string[] menuCountry;
    public static string[] menuApply;
    public static string[] menuCancel;
    public static string[] menuUpVideo;
    public static string[] menuMissions;
    public static string[] menuChallenge;
    public static string[] menuTitleMissions;
    public static string[] menuTitleChallenge;
    public static string[] menuNoMissions;
    public static string[] menuNoChallenge;
    public static string[] menuNoteMissions;
    public static string[] menuNoteChallenge;
    public static string[] menuTopRun;
    public static string[] menuHero;
    public static string[] menuShop;
    public static string[] menuOnline;
    public static string[] menuPlay;
    public static string[] menuGetHoverboard;
    public static string[] menuGetKeys;
    public static string[] menuShare;
    public static string[] menuButtonShare;
    public static string[] menuNoteShare;
    public static string[] menuInvite;
    public static string[] menuButtonInvite;
    public static string[] menuNoteInvite;
    public static string[] menuFindOpponents;
    public static string[] menuRate;
    public static string[] menuButtonRate;
    public static string[] menuNoteRate;
    public static string[] menuNoteHoverboard;
    public static string[] menuNoteKeys;
    public static string[] menuPleaseWait;
    public static string[] menuClickView;
    public static string[] menuSetting;
    public static string[] menuLanguage;
    public static string[] menuBGMusic;
    public static string[] menuActionSound;
    public static string[] menuLevelEffect;
    public static string[] menuSkyEffect;
    public static string[] menuSensitivity;
    public static string[] menuSpeedJump;
    public static string[] menuCompititor;
    public static string[] menuCurvedWorld;
    public static string[] menuPrivacyPolicy;
    public static string[] menuQuitGame;
    public static string[] menuQuitAsk;
    public static string[] topNoConnection;
    public static string[] raceSearching;
    public static string[] raceOpponentFound;
    public static string[] raceRooms;
    public static string[] raceCreateRoom;
    public static string[] raceJoinRandom;
    public static string[] raceNameTaken;
    public static string[] raceNoRoom;
    public static string[] raceRoomStarted;
    public static string[] raceCompetitor;
    public static string[] raceKick;
    public static string[] raceStart;
    public static string[] racePlayerName;
    public static string[] raceRoomName;
    public static string[] raceWaitResult;
    public static string[] raceDraw;
    public static string[] menuYes;
    public static string[] menuNo;
    public static string[] menuInforDetail;
    public static string[] menuInforStart;
    public static string[] menuInforEnd;
    public static string[] menuMessageInvite;
    public static string[] menuTitleInvite;
    public static string[] menuNoVideo;
    public static string[] playBonus;
    public static string[] playRoad;
    public static string[] playWinTop;
    public static string[] playLoseTop;
    public static string[] playWinDown;
    public static string[] playLoseDown;
    public static string[] playYouWin;
    public static string[] playYouLose;
    public static string[] playCoins;
    public static string[] playWinXTimes;
    public static string[] playBonusTitle;
    public static string[] playBonusButton;
    public static string[] playBonusContent;
    public static string[] playHighScore;
    public static string[] playSwipeLeft;
    public static string[] playSwipeRight;
    public static string[] playSwipeUp;
    public static string[] playSwipeDown;
    public static string[] playUseHoverboard;
    public static string[] playUseHoverbike;
    // The keys that stand for the gestures on a desktop, shown beside them.
    public static string[] keySwipeLeft;
    public static string[] keySwipeRight;
    public static string[] keySwipeUp;
    public static string[] keySwipeDown;
    public static string[] keyHoverboard;
    public static string[] keyHoverbike;
    public static string[] keyPlay;
    public static string[] playBeginMove;
    public static string[] playSaveMe;
    public static string[] playSaveMeDecline;
    public static string[] playSetting;
    public static string[] playGoHome;
    public static string[] playStartIn;
    public static string[] playKeyNeed;
    public static string[] heroCharacters;
    public static string[] heroHoverboard;
    public static string[] heroNotEnough;
    public static string[] heroSelected;
    public static string[] heroUnlocked;
    public static string[] topScore;
    public static string[] topNoName;
    public static string[] topDoubleCoin;
    public static string[] topLoading;
    public static string[] topTopFriend;
    public static string[] topTopCountry;
    public static string[] topTopWorld;
    public static string[] topTopMultiplayer;
    public static string[] topLoginFacebook;
    public static string[] topNoteGetStart;
    public static string[] topNoteGetEnd;
    public static string[] shopButtonBuy;
    public static string[] shopBuyItem;
    public static string[] shopUpgrades;
    public static string[] shopSingleUse;
    public static string[] shopTotal;
    public static string[] shopUseRight;
    public static string[] shopNotEnough;
    public static string[] shopMaxLevel;
    public static string[] shopMaxNumber;
    public static string[] shopHoverboard;
    public static string[] shopChestBox;
    public static string[] shopHeadStart;
    public static string[] shopScoreBooster;
    public static string[] shopJetpack;
    public static string[] shopSneaker;
    public static string[] shopCoinMagnet;
    public static string[] shop2xMultiplier;
    public static string[] shopHoverbike;
    public static string[] shopDetailUpgrades;
    public static string[] shopDetailHoverboard;
    public static string[] shopDetailChestbox;
    public static string[] shopDetailHeadstart;
    public static string[] shopDetailScoreBooster;
    public static string[] otherNewHighScore;
    public static string[] otherTapContinue;
    public static string[] otherTapOpen;
    public static string[] notifiTitle;
    public static string[] notifiContent;
    // settings dialog and rating prompt
    public static string[] menuWindowSize;
    public static string[] menuFullScreen;
    public static string[] menuReminders;
    public static string[] keySettingsHint;
    public static string[] keyRateHint;
    // empty boards and pages no browser could open
    public static string[] topBoardEmpty;
    public static string[] menuNoBrowserTitle;
    public static string[] menuNoBrowserNote;
    public static string[] keyNoBrowserHint;
    // volume, keys, location and country in the settings
    public static string[] menuLocation;
    public static string[] menuMyCountry;
    public static string[] menuAuto;
    public static string[] menuControls;
    public static string[] menuResetKeys;
    public static string[] menuPressKey;
    public static string[] menuKeyRefused;
    public static string[] keyControlsHint;
    public static string[] actionLeft;
    public static string[] actionRight;
    public static string[] actionJump;
    public static string[] actionRoll;
    public static string[] actionHoverboard;
    public static string[] actionHoverbike;
    public static string[] actionPause;
    public static string[] actionHome;
    public static string[] actionBack;
    public static string[] actionConfirm;
    public static string[] keyNameSpace;
    public static string[] keyClickOr;
    public static string[] keyPad;
    public static string[] keyNameLeft;
    public static string[] keyNameRight;
    public static string[] keyNameUp;
    public static string[] keyNameDown;
    public static string[] keySettingsHintBound;
    public static string[] keyRateHintBound;
    public static string[] keyControlsHintBound;

    // ---- item keys: one row of eleven texts per item ---------------------------------------------

    /// <summary>Hero descriptions, by a hero's noteHero.</summary>
    public static string[][] heroInfoHero;
    /// <summary>Hoverboard descriptions, by a hoverboard's noteSkis.</summary>
    public static string[][] heroInfoHoverboard;
    /// <summary>Mystery-box prize names and descriptions, by prize kind.</summary>
    public static string[][] otherNameItemBonus;
    public static string[][] otherInfoItemBonus;

    // hero names, the spent invite budget, the buy-keys box
    /// <summary>Hero names, by a hero's noteHero.</summary>
    public static string[][] heroNameHero;
    public static string[] menuNoteInviteSpent;
    public static string[] keysWatchVideo;
    public static string[] keysBuyCoins;

    /// <summary>The invite reward joined into menuNoteInvite when the table was built.</summary>
    public static int coinBonusInviteBuilt { get; private set; }

    static AllLanguages() => Build();

    /// <summary>Builds every row from the language columns, joining in the game name and the invite
    /// reward Modules holds now. Runs once on first use; tests call it again after changing the reward.</summary>
    public static void Build()
    {
        int invite = Modules.coinBonusInvite;
        var columns = Columns(gameName, invite.ToString(CultureInfo.InvariantCulture));
        if (columns.Length != countLanguage)
            throw new InvalidOperationException($"The localisation table has {columns.Length} language columns, not {countLanguage}.");

        var texts = new List<string>[countLanguage];
        for (int i = 0; i < countLanguage; i++) texts[i] = new List<string> { listLanguage[i] };

        foreach (var source in typeof(LanguageTexts).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var target = typeof(AllLanguages).GetField(source.Name, BindingFlags.Public | BindingFlags.Static)
                ?? throw new InvalidOperationException($"AllLanguages has no row for the key {source.Name}.");
            if (source.FieldType == typeof(string))
            {
                var row = new string[countLanguage];
                for (int i = 0; i < countLanguage; i++) texts[i].Add(row[i] = (string)source.GetValue(columns[i]));
                target.SetValue(null, row);
            }
            else
            {
                // Item lists: transpose the per-language lists into one row per item.
                int items = ((string[])source.GetValue(columns[0])).Length;
                var rows = new string[items][];
                for (int item = 0; item < items; item++)
                {
                    rows[item] = new string[countLanguage];
                    for (int i = 0; i < countLanguage; i++)
                    {
                        var list = (string[])source.GetValue(columns[i]);
                        if (list.Length != items)
                            throw new InvalidOperationException($"{listLanguage[i]} has {list.Length} items in {source.Name}, English has {items}.");
                        texts[i].Add(rows[item][i] = list[item]);
                    }
                }
                target.SetValue(null, rows);
            }
        }
        coinBonusInviteBuilt = invite;
        textsOfLanguage = texts;
    }

    static List<string>[] textsOfLanguage;

    /// <summary>Every text drawn in a language's fonts: its name in the language list, then each key's
    /// and each item's text in that language, colour tags as stored. Font atlases take their characters from these.</summary>
    public static IReadOnlyList<string> TextsOfLanguage(int language) => textsOfLanguage[language];

    // The language columns in index order; each lives in its own file.
    static LanguageTexts[] Columns(string gameName, string coinBonusInvite) => new[]
    {
        English(gameName, coinBonusInvite),
        Russian(gameName, coinBonusInvite),
        French(gameName, coinBonusInvite),
        German(gameName, coinBonusInvite),
        Spanish(gameName, coinBonusInvite),
        Portuguese(gameName, coinBonusInvite),
        Arabic(gameName, coinBonusInvite),
        Japanese(gameName, coinBonusInvite),
        Korean(gameName, coinBonusInvite),
        Chinese(gameName, coinBonusInvite),
        Vietnamese(gameName, coinBonusInvite),
    };
}
