// One language's column of the localisation table: every text key and item list, all required, so a
// language that leaves a key out does not compile. AllLanguages turns the columns into rows per key.
namespace Pindara.Game;

/// <summary>
/// Carries one language's texts as plain fields, with no logic of its own: single texts are
/// strings, and item lists are string arrays. AllLanguages holds the same kind of data turned
/// round, with one row per key and one text per language in it. Its static constructor fills those
/// rows by reflection, looking each one up in the table by the field's own name, so spelling is
/// part of the contract and a rename has to be carried through both classes. The required modifier
/// makes an object initialiser name every field, but it checks neither that a text is non-empty nor
/// that a list has the right length.
/// </summary>
internal sealed class LanguageTexts
{
    /// <summary>
    /// In AllLanguages a key such as this is a row indexed by language: with countLanguage at 11
    /// the indexes run from 0 to 10, and the language at index 3 supplies menuWaitMoment[3].
    /// </summary>
    public required string menuWaitMoment;
    public required string menuTapToPlay;
    public required string menuGetFree;
    /// <summary>
    /// MessageSetting.OnOff chooses between this and menuOff for music, game sounds, sky effect,
    /// horizon, full screen and reminders alike, so in a language with grammatical gender the one
    /// word has to suit all of these captions.
    /// </summary>
    public required string menuOn;
    public required string menuOff;
    /// <summary>
    /// EffectLevelText shows this for reducedEffect 2, menuMedium for 1 and menuHigh for anything
    /// else. The number measures how much is taken away, so the larger number gets the lower word;
    /// pressing the row steps 2, 1, 0 and back to 2, which reads low, medium, high, low.
    /// </summary>
    public required string menuLow;
    public required string menuMedium;
    public required string menuHigh;
    /// <summary>
    /// Shown as the value of the opponents row unless Modules.countryEnemy is 1, which shows
    /// menuCountry instead.
    /// </summary>
    public required string menuFriend;
    public required string menuCountry;
    public required string menuApply;
    public required string menuCancel;
    public required string menuUpVideo;
    public required string menuMissions;
    public required string menuChallenge;
    public required string menuTitleMissions;
    public required string menuTitleChallenge;
    public required string menuNoMissions;
    public required string menuNoChallenge;
    public required string menuNoteMissions;
    public required string menuNoteChallenge;
    public required string menuTopRun;
    public required string menuHero;
    public required string menuShop;
    public required string menuOnline;
    public required string menuPlay;
    public required string menuGetHoverboard;
    public required string menuGetKeys;
    public required string menuShare;
    public required string menuButtonShare;
    public required string menuNoteShare;
    public required string menuInvite;
    public required string menuButtonInvite;
    /// <summary>
    /// The invite reward is joined into this note when the table is built, and coinBonusInviteBuilt
    /// keeps the amount used. For another reward, AllLanguages.InviteNotes gives the note anew in
    /// every language.
    /// </summary>
    public required string menuNoteInvite;
    public required string menuFindOpponents;
    public required string menuRate;
    public required string menuButtonRate;
    public required string menuNoteRate;
    public required string menuNoteHoverboard;
    public required string menuNoteKeys;
    public required string menuPleaseWait;
    public required string menuClickView;
    public required string menuSetting;
    public required string menuLanguage;
    public required string menuBGMusic;
    public required string menuActionSound;
    public required string menuLevelEffect;
    public required string menuSkyEffect;
    /// <summary>
    /// Caption of the slider row. The setting is stored in hundredths, so a slider at 0.35 is saved
    /// as 35, and one arrow press of 0.05 changes it by 5.
    /// </summary>
    public required string menuSensitivity;
    public required string menuSpeedJump;
    /// <summary>
    /// AllLanguages spells this key the same way and looks its row up by that name, so changing the
    /// spelling on one side alone breaks the match.
    /// </summary>
    public required string menuCompititor;
    public required string menuCurvedWorld;
    public required string menuPrivacyPolicy;
    public required string menuQuitGame;
    public required string menuQuitAsk;
    public required string menuYes;
    public required string menuNo;
    public required string menuInforDetail;
    public required string menuInforStart;
    public required string menuInforEnd;
    public required string menuMessageInvite;
    public required string menuTitleInvite;

    public required string playBonus;
    public required string playRoad;
    public required string playWinTop;
    public required string playLoseTop;
    public required string playWinDown;
    public required string playLoseDown;
    public required string playYouWin;
    public required string playYouLose;
    public required string playCoins;
    public required string playWinXTimes;
    public required string playBonusTitle;
    public required string playBonusButton;
    public required string playBonusContent;
    public required string playHighScore;
    public required string playSwipeLeft;
    public required string playSwipeRight;
    public required string playSwipeUp;
    public required string playSwipeDown;
    public required string playUseHoverboard;
    public required string playUseHoverbike;
    /// <summary>
    /// KeyHints puts a key's text on a new line under its gesture's text. LongestText counts both
    /// and the line break, so a gesture of 10 characters with a key of 3 needs room for 14.
    /// </summary>
    public required string keySwipeLeft;
    public required string keySwipeRight;
    public required string keySwipeUp;
    public required string keySwipeDown;
    public required string keyHoverboard;
    public required string keyHoverbike;
    public required string keyPlay;
    public required string playBeginMove;
    public required string playSaveMe;
    public required string playSaveMeDecline;
    public required string playSetting;
    public required string playGoHome;
    public required string playStartIn;
    public required string playKeyNeed;

    public required string heroCharacters;
    public required string heroHoverboard;
    public required string heroNotEnough;
    public required string heroSelected;
    public required string heroUnlocked;

    public required string topScore;
    public required string topNoName;
    public required string topDoubleCoin;
    public required string topLoading;
    public required string topTopFriend;
    public required string topTopCountry;
    public required string topTopWorld;
    public required string topTopMultiplayer;
    public required string topLoginFacebook;
    public required string topNoteGetStart;
    public required string topNoteGetEnd;

    public required string shopButtonBuy;
    public required string shopBuyItem;
    public required string shopUpgrades;
    public required string shopSingleUse;
    public required string shopTotal;
    public required string shopUseRight;
    public required string shopNotEnough;
    public required string shopMaxLevel;
    public required string shopMaxNumber;
    public required string shopHoverboard;
    public required string shopChestBox;
    public required string shopHeadStart;
    public required string shopScoreBooster;
    public required string shopJetpack;
    public required string shopSneaker;
    public required string shopCoinMagnet;
    public required string shop2xMultiplier;
    public required string shopHoverbike;
    public required string shopDetailUpgrades;
    public required string shopDetailHoverboard;
    public required string shopDetailChestbox;
    public required string shopDetailHeadstart;
    public required string shopDetailScoreBooster;

    public required string otherNewHighScore;
    public required string otherTapContinue;
    public required string otherTapOpen;

    public required string notifiTitle;
    public required string notifiContent;

    // Free-reward boxes and the hero page
    public required string menuNoVideo;

    // Item lists: outer index the item's number.
    public required string[] heroInfoHero;
    /// <summary>
    /// An entry's position is the hoverboard's noteSkis, so the order must agree between languages:
    /// entry 2 here, for the language at index 4, is heroInfoHoverboard[2][4] in AllLanguages. An
    /// entry inserted in one language alone would shift its later descriptions onto the wrong
    /// boards.
    /// </summary>
    public required string[] heroInfoHoverboard;
    /// <summary>
    /// Indexed by prize kind together with otherInfoItemBonus, so an entry added or moved in one
    /// list needs the same change in the other.
    /// </summary>
    public required string[] otherNameItemBonus;
    public required string[] otherInfoItemBonus;

    // results boards
    public required string topNoConnection;
    // settings dialog and rating prompt
    public required string menuWindowSize;
    /// <summary>
    /// The settings dialog sets this caption even where there is no window to control; it hides the
    /// row instead.
    /// </summary>
    public required string menuFullScreen;
    public required string menuReminders;
    /// <summary>
    /// The settings dialog's hint line. Its HandleInput answers to fixed keys (arrows, W, A, S, D,
    /// Tab, Enter, Space, Escape), so a change there calls for rereading this text in every
    /// language.
    /// </summary>
    public required string keySettingsHint;
    public required string keyRateHint;

    // online race
    public required string raceSearching;
    public required string raceOpponentFound;
    public required string raceRooms;
    public required string raceCreateRoom;
    public required string raceJoinRandom;
    public required string raceNameTaken;
    public required string raceNoRoom;
    public required string raceRoomStarted;
    public required string raceCompetitor;
    public required string raceKick;
    public required string raceStart;
    public required string racePlayerName;
    public required string raceRoomName;
    public required string raceWaitResult;
    public required string raceDraw;
    // ghosts and watching replays
    public required string ghostName;
    public required string ghostRace;
    public required string ghostWatch;
    public required string ghostRaceInstead;
    public required string ghostNoReplay;
    public required string watchTitle;
    public required string watchKeys;

    // empty boards and pages no browser could open
    public required string topBoardEmpty;
    public required string menuNoBrowserTitle;
    public required string menuNoBrowserNote;
    public required string keyNoBrowserHint;
    // volume, keys, location and country in the settings
    public required string menuLocation;
    public required string menuMyCountry;
    public required string menuAuto;
    public required string menuControls;
    public required string menuResetKeys;
    public required string menuPressKey;
    public required string menuKeyRefused;
    public required string keyControlsHint;
    public required string actionLeft;
    public required string actionRight;
    public required string actionJump;
    public required string actionRoll;
    public required string actionHoverboard;
    public required string actionHoverbike;
    public required string actionPause;
    public required string actionHome;
    public required string actionBack;
    public required string actionConfirm;
    /// <summary>
    /// Font atlases take their characters from AllLanguages.TextsOfLanguage, so a symbol used in a
    /// key's name has to be one the language's fonts can draw.
    /// </summary>
    public required string keyNameSpace;
    public required string keyClickOr;
    public required string keyPad;
    public required string keyNameLeft;
    public required string keyNameRight;
    public required string keyNameUp;
    public required string keyNameDown;
    public required string keySettingsHintBound;
    public required string keyRateHintBound;
    public required string keyControlsHintBound;

    // hero names (by a hero's noteHero), the spent invite budget, the buy-keys box
    public required string[] heroNameHero;
    /// <summary>
    /// A single text again, so AllLanguages declares it string[] and fills it through table.Row,
    /// while heroNameHero is string[][] there and goes through table.Items. The declared type picks
    /// the path, so turning a text into a list means changing the type in both classes.
    /// </summary>
    public required string menuNoteInviteSpent;
    public required string keysWatchVideo;
    public required string keysBuyCoins;
}
