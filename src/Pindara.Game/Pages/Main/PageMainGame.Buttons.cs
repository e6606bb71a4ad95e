// The main page's buttons, the dialog check, the pause and the localised captions.
using Pindara.Engine.Core;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Online.Race;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    /// <summary>True when none of the page's dialogs is shown (each by its own flag).</summary>
    public bool CheckNoMessageShow() =>
        !Dialogs.Shown(mesSetting) && !Dialogs.Shown(mesPauseGame) && !Dialogs.Shown(mesSaveMeBox) && !Dialogs.Shown(mesNotEnoughKey)
        && !Dialogs.Shown(getSkisBox) && !Dialogs.Shown(getKeysBox) && !Dialogs.Shown(missionsBox) && !Dialogs.Shown(challengeBox)
        && !Dialogs.Shown(listLanguageBox) && !Dialogs.Shown(mesCountTime) && !Dialogs.Shown(rateBox) && !Dialogs.Shown(shareFBBox)
        && !Dialogs.Shown(inviteFBBox) && !Dialogs.Shown(networkBox) && !Dialogs.Shown(roomBox) && !Dialogs.Shown(findOpponentsBox)
        && !Dialogs.Shown(bonusFirstBox) && !Dialogs.Shown(resultOnlineBox) && !Dialogs.Shown(quitBox);

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    /// <summary>
    /// Pauses the run (not during an online race), also in a balloon flight or on the bonus road: the
    /// pause box opens and time stops. The run's state is left as it was, so the countdown's end
    /// carries on where the pause came in.
    /// </summary>
    public void ButtonPauseGameClick()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.Pause);
        if (Modules.startViewOnline || !RunCanPause) return;
        // Already paused, or the resume countdown is running: a second pause would let the countdown's
        // end restart time under an open pause box.
        if (Time.timeScale == 0f || Dialogs.Shown(mesPauseGame) || Dialogs.Shown(mesCountTime)) return;
        Click();
        Dialogs.Open(mesPauseGame);
        mesPauseGame?.GetBehaviour<MessagePauseGame>()?.ShowMessageBox();
        Time.timeScale = 0f;
    }

    public void ButtonRankingClick() => OpenPage(GamePage.Results);
    public void ButtonHeroClick() => OpenPage(GamePage.Heroes);
    public void ButtonShopClick() => OpenPage(GamePage.Shop);

    /// <summary>Hides the main page and opens another; the menu buttons' interstitial may show over it.</summary>
    void OpenPage(GamePage page)
    {
        Click();
        if (Modules.Navigator.Open(page)) Seams.adverts.ShowButtonInterstitial();
    }

    public void ButtonOnlineClick() => OpenWith<MessageFindOpponent>(findOpponentsBox, static d => d.CallStart());
    public void ButtonSettingClick() => OpenWith<MessageSetting>(mesSetting, static d => d.StartShowMessage());
    public void ButtonSkisMenuClick() => OpenWith<CooldownSkis>(getSkisBox, static d => d.ShowMessageBox());
    public void ButtonKeyMenuClick() => OpenWith<CooldownKey>(getKeysBox, static d => d.ShowMessageBox());
    public void ButtonRateClick() => OpenWith<MessageRate>(rateBox, static d => d.StartShowMessage());
    public void ButtonQuitClick() => OpenWith<MessageQuitGame>(quitBox, static d => d.ShowMessageBox());

    public void ButtonMissionsClick()
    {
        Click();
        Seams.missions.UpdateLanguageMissions();
        Dialogs.Open(missionsBox);
    }

    public void ButtonChallengeClick()
    {
        Click();
        Seams.missions.UpdateLanguageChallenge();
        Dialogs.Open(challengeBox);
    }

    void OpenWith<T>(SceneObject? box, Action<T> opening) where T : class
    {
        Click();
        Dialogs.Open(box, opening);
    }

    /// <summary>How dark a menu button is drawn while the page or dialog it opens is not part of the game.</summary>
    public float unavailableShade = 0.55f;
    Pindara.Engine.Rendering.Color UnavailableTint => new(unavailableShade, unavailableShade, unavailableShade, 1f);

    /// <summary>What each menu button opens; a button whose target is missing cannot be pressed.</summary>
    SceneObject? TargetOf(string handler) => handler switch
    {
        nameof(ButtonRankingClick) => containAchievement,
        nameof(ButtonHeroClick) => containHeroConstruct,
        nameof(ButtonShopClick) => containShopItem,
        nameof(ButtonOnlineClick) => findOpponentsBox,
        nameof(ButtonSettingClick) => mesSetting,
        nameof(ButtonSkisMenuClick) => getSkisBox,
        nameof(ButtonKeyMenuClick) => getKeysBox,
        nameof(ButtonMissionsClick) => missionsBox,
        nameof(ButtonChallengeClick) => challengeBox,
        nameof(ButtonRateClick) => rateBox,
        nameof(ButtonQuitClick) => quitBox,
        nameof(ButtonInviteFacebook) => inviteFBBox,
        nameof(ButtonShareFacebook) => shareFBBox,
        _ => gameObject,
    };

    /// <summary>
    /// Greys out the menu and pause-box buttons that would open nothing (a page or dialog not in this scene),
    /// so a press that does nothing never looks like a fault; the hoverboard and key counters only stop
    /// taking presses.
    /// </summary>
    public void ShowAvailableButtons()
    {
        if (containUIMenu != null) Walk(containUIMenu);
        if (mesPauseGame != null) Walk(mesPauseGame);
        // The note invites a press on the counters: it shows only when one of them opens a box.
        textNoteGetFree?.gameObject.SetActive(getSkisBox != null || getKeysBox != null);
    }

    void Walk(SceneObject o)
    {
        var button = o.GetBehaviour<Button>();
        if (button != null && button.onClick.Count > 0)
        {
            string method = button.onClick[0].method;
            bool available = TargetOf(method) != null;
            bool counter = method == nameof(ButtonSkisMenuClick) || method == nameof(ButtonKeyMenuClick);
            button.interactable = available;
            // A darker, still opaque background shows it (nothing, for a counter): fading the whole button
            // would leave its caption faint over whatever lies behind.
            button.disabledColor = counter ? button.normalColor : UnavailableTint;
            button.ApplyLook();
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i]);
    }

    /// <summary>Labels of the not-enough-keys box.</summary>
    public void UpdateNeedKeys(int total) =>
        textNeedKeys?.Set(FontA, Localisation.Text(AllLanguages.playKeyNeed) + " " + total.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateKeys() => ShowCount(textTotalKeySave, Modules.totalKey);

    UiFont? FontA => Localisation.FontA() as UiFont;
    UiFont? FontB => Localisation.FontB() as UiFont;

    /// <summary>Every caption of the page in the current language and its fonts.</summary>
    public void ChangeAllLanguage()
    {
        textTapToPlay?.Set(FontA, KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay));
        Caption(textButMission, AllLanguages.menuMissions, FontA);
        Caption(textButChallenge, AllLanguages.menuChallenge, FontA);
        Caption(textButShare, AllLanguages.menuShare, FontA);
        Caption(textButInvite, AllLanguages.menuInvite, FontA);
        Caption(textButUpVideo, AllLanguages.menuUpVideo, FontA);
        Caption(textButTopRun, AllLanguages.menuTopRun, FontA);
        Caption(textButHero, AllLanguages.menuHero, FontA);
        Caption(textButShop, AllLanguages.menuShop, FontA);
        Caption(textButOnline, AllLanguages.menuOnline, FontA);
        Caption(textButApply, AllLanguages.menuApply, FontA);
        Caption(textButCancel, AllLanguages.menuCancel, FontA);
        Caption(textFindOpponents, AllLanguages.menuFindOpponents, FontA);
        Caption(textTitleBonusFirst, AllLanguages.playBonusTitle, FontA);
        Caption(textContentBonusFirst, AllLanguages.playBonusContent, FontB);
        Caption(textButtonBonusFirst, AllLanguages.playBonusButton, FontA);
        Caption(textNoteGetFree, AllLanguages.menuGetFree, FontB);
        if (textNeedKeys != null && FontA != null) textNeedKeys.font = FontA;
        var guide = panelGameGuide?.FindChild("TextGuide")?.GetBehaviour<Label>();
        if (guide != null && FontA != null) guide.font = FontA;
    }

    void Caption(Label? label, string[] key, UiFont? font) => label?.Set(font, Localisation.Text(key));
}
