// The results page: the run's score and coins counting up (or the totals, opened from the menu), the
// hero, the double-coins offer for a rewarded video, the player's own row with the real rank, and four
// boards on tabs (friends, country, world, multiplayer). Opening it has the record stored on the score
// service; once the post has its outcome, the country, world and multiplayer boards load. Keys: Tab or Left/Right switch
// tabs, Up/Down scroll, Space moves the button focus, Enter presses it (on the friend tab's login
// prompt it logs in), Escape goes home.
using System.Globalization;
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

public enum BoardTab { Friend = 0, Country = 1, World = 2, Multiplayer = 3 }

public sealed partial class PageAchievement : GameBehaviour, IInputHandler, IGamePage
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action blinkDoubleCoinCall,
        getBoardScoreFacebookCall,
        postScoreWorldCall,
        watchLoginCall;

    public PageAchievement()
    {
        blinkDoubleCoinCall = BlinkDoubleCoin;
        getBoardScoreFacebookCall = GetBoardScoreFacebook;
        postScoreWorldCall = PostScoreWorld;
        watchLoginCall = WatchLogin;
    }

    public Label? textKey, textCoin;
    public EffectUpScore? textHighScore, textHighCoin;
    public Vector3 pointShowHero = new(0, 0, 0), scaleShowHero = new(1, 1, 1);
    /// <summary>Where the hero model is placed (under the page's 3D stage).</summary>
    public SceneObject? parentHero;
    public SceneObject? mainCharacter;
    public Label? fbName, fbScore, fbIndex;
    public Button? doubleCoin;
    public Label? textDoubleCoin;
    public Color colorBlinkCoinA = Color.white, colorBlinkCoinB = Color.green;
    public Color colorBlinkTextA = Color.black, colorBlinkTextB = Color.white;
    /// <summary>Shown beside the offer when no video can be had (the offer never pays then).</summary>
    public Label? textNoVideo;
    public SceneObject? panelFBLogin;
    public Label? textLoginFB;
    public LeaderBoard? boardFriend, boardCountry, boardWorld, boardMultiplayer;
    /// <summary>The tab buttons, in BoardTab order; the chosen one is drawn lit.</summary>
    public List<ImageBox> tabs = new();
    public Color colorTabOn = new(1f, 0.82f, 0.25f, 1f), colorTabOff = new(0.16f, 0.25f, 0.47f, 1f);
    /// <summary>The page's buttons in focus order (Space moves along them, Enter presses the focused one).</summary>
    public List<Button> focusButtons = new();
    public SceneObject? focusRing;
    public Label? textPlay, textScore, textNoName, textShop, textNoteBonus;
    public List<Label> textTopFriend = new(), textTopCountry = new(), textTopWorld = new(), textTopMultiplayer = new();
    public List<Label> textLoading = new();

    /// <summary>True once this visit's record was stored.</summary>
    public bool statusPost;
    /// <summary>The offer may still pay this visit (it pays once, then stops taking presses).</summary>
    public bool offerOpen { get; private set; }
    public BoardTab currentTab { get; private set; } = BoardTab.Country;
    public int focusIndex { get; private set; }
    /// <summary>The player's rank on the world board (0 while unknown).</summary>
    public int ownRank { get; private set; }

    protected override void Awake()
    {
        LanguageRelabel.Of(InWorld).Register(this, ChangeAllLanguage);
        Modules.pageAchievement = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Modules.pageAchievement, this)) Modules.pageAchievement = null;
    }

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Page);

    // Leaving the page ends its polls and the offer.
    protected override void OnDisable()
    {
        CancelInvoke();
        StopAllCoroutines();
        offerOpen = false;
    }

    void IGamePage.OnShown() => CallStart();

    public void CallStart()
    {
        ChangeAllLanguage();
        CancelScheduled(blinkDoubleCoinCall);
        bool afterRun = Modules.showScorePlay;
        float score = afterRun ? Modules.scorePlayer : Modules.totalScore;
        float coins = afterRun ? Modules.coinPlayer : Modules.totalCoin;
        SetOffer(afterRun && Modules.coinPlayer > 0);
        ShowCount(textKey, Modules.totalKey);
        ShowCount(textCoin, Modules.totalCoin);
        textHighScore?.StartEffect(score);
        textHighCoin?.StartEffect(coins);
        ShowOwnRow();
        ShowHero(afterRun);
        ShowGhostButtons(afterRun);
        Modules.showScorePlay = false;

        boardCountry?.Prepare();
        boardWorld?.Prepare();
        boardMultiplayer?.Prepare();
        StartFriendBoard();
        SelectTab(afterRun || currentTab == BoardTab.Friend ? BoardTab.Country : currentTab);
        focusIndex = 0;
        ShowFocus();

        statusPost = false;
        if (gameObject.activeInHierarchy)
        {
            StartPost();
            Schedule(postScoreWorldCall, 0f);
        }
    }

    void ShowOwnRow()
    {
        var font = Localisation.FontA() as UiFont;
        string name = string.IsNullOrEmpty(Modules.fbName) || Modules.fbName == "Null" ? Localisation.Text(AllLanguages.topNoName) : Modules.fbName;
        fbName?.Set(font, name);
        ShowCount(fbScore, Modules.totalScore);
        if (fbIndex != null) fbIndex.text = ownRank > 0 ? ownRank.ToString(CultureInfo.InvariantCulture) : "-";
    }

    void ShowHero(bool afterRun)
    {
        if (mainCharacter != null) { mainCharacter.GetBehaviour<IShadow>()?.RemoveShadow(); Destroy(mainCharacter); mainCharacter = null; }
        var hero = FindHero();
        if (hero == null || parentHero == null) return;
        var controller = hero.GetBehaviour<HeroController>();
        var template = afterRun && controller?.Definition.modelIdelStun != null ? controller.Definition.modelIdelStun : hero;
        mainCharacter = InWorld.Instantiate(template, parentHero.transform);
        mainCharacter.transform.localPosition = pointShowHero;
        mainCharacter.transform.localScale = scaleShowHero;
        mainCharacter.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        mainCharacter.SetActive(true);
        var shown = mainCharacter.GetBehaviour<HeroController>();
        if (shown != null)
        {
            shown.SetupShowMenu(2);
            shown.CallAniMenu(shown.Definition.aniIdleMenu, 1f, true);
        }
    }

    SceneObject? FindHero()
    {
        var list = Modules.listHeroUse;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].GetBehaviour<HeroDefinition>()?.idHero == Modules.codeHeroUse) return list[i];
        return list.Count > 0 ? list[0] : null;
    }

    static void ShowCount(Label? label, float value)
    {
        if (label != null) label.text = ((long)MathF.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    // ---- double coins -------------------------------------------------------------------------------

    void SetOffer(bool open)
    {
        // With adverts off (or no advertising subsystem) no video can be watched: the offer shows as unavailable.
        bool noVideos = !Seams.adverts.RewardedVideoAvailable;
        offerOpen = open && !noVideos;
        if (doubleCoin != null)
        {
            doubleCoin.interactable = offerOpen;
            var group = doubleCoin.GetBehaviour<UiGroup>() ?? doubleCoin.gameObject.AddBehaviour<UiGroup>();
            group.alpha = noVideos ? 0.45f : 1f;
        }
        SetOfferColours(colorBlinkCoinA, colorBlinkTextA);
        ShowNoVideo(open && noVideos);
        if (offerOpen) BlinkDoubleCoin();
    }

    void ShowNoVideo(bool show)
    {
        if (textNoVideo == null) return;
        if (show) textNoVideo.Set(Localisation.FontB() as UiFont, Localisation.Text(AllLanguages.menuNoVideo));
        textNoVideo.gameObject.SetActive(show);
    }

    void SetOfferColours(Color button, Color text)
    {
        var look = doubleCoin?.GetBehaviour<ImageBox>();
        if (look != null) look.color = button;
        if (textDoubleCoin != null) textDoubleCoin.color = text;
    }

    /// <summary>The offer button: asks for a rewarded video; only a watched one pays.</summary>
    public void DoubleCoins()
    {
        if (!offerOpen) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.itemBonusViewAds = "DoubleCoins";
        Seams.adverts.RequestRewardedVideo(true, CallReward);
    }

    /// <summary>The advert's result: a watched video pays the run's coins once more, saved at once; the
    /// offer then closes. A failure (or no video at all) says so and pays nothing.</summary>
    public void CallReward(bool success)
    {
        if (!offerOpen || !gameObject.activeInHierarchy) return;
        if (!success)
        {
            ShowNoVideo(true);
            return;
        }
        offerOpen = false;
        Modules.totalCoin += Modules.coinPlayer;
        Modules.SaveCoin();
        ShowCount(textCoin, Modules.totalCoin);
        textHighCoin?.StartEffect(Modules.coinPlayer * 2f);
        CancelScheduled(blinkDoubleCoinCall);
        if (doubleCoin != null) doubleCoin.interactable = false;
        SetOfferColours(colorBlinkCoinA, colorBlinkTextA);
    }

    public void BlinkDoubleCoin()
    {
        var look = doubleCoin?.GetBehaviour<ImageBox>();
        if (look != null && look.color == colorBlinkCoinA) SetOfferColours(colorBlinkCoinB, colorBlinkTextB);
        else SetOfferColours(colorBlinkCoinA, colorBlinkTextA);
        Schedule(blinkDoubleCoinCall, 0.5f);
    }

    // ---- tabs and keys --------------------------------------------------------------------------------

    public void ButtonTopFacebookClick() { Click(); SelectTab(BoardTab.Friend); }
    public void ButtonTopCountryClick() { Click(); SelectTab(BoardTab.Country); }
    public void ButtonTopWorldClick() { Click(); SelectTab(BoardTab.World); }
    public void ButtonTopMultiplayerClick() { Click(); SelectTab(BoardTab.Multiplayer); }

    /// <summary>Shows one board and hides the others; the chosen tab is lit.</summary>
    public void SelectTab(BoardTab tab)
    {
        currentTab = tab;
        Board(BoardTab.Friend)?.gameObject.SetActive(tab == BoardTab.Friend);
        Board(BoardTab.Country)?.gameObject.SetActive(tab == BoardTab.Country);
        Board(BoardTab.World)?.gameObject.SetActive(tab == BoardTab.World);
        Board(BoardTab.Multiplayer)?.gameObject.SetActive(tab == BoardTab.Multiplayer);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i] != null) tabs[i].color = i == (int)tab ? colorTabOn : colorTabOff;
        // A row's button of the board that went is no longer in reach: the focus goes back to the page's.
        if (focusIndex >= focusButtons.Count) { focusIndex = 0; ShowFocus(); }
    }

    public LeaderBoard? Board(BoardTab tab) => tab switch
    {
        BoardTab.Friend => boardFriend,
        BoardTab.Country => boardCountry,
        BoardTab.World => boardWorld,
        _ => boardMultiplayer,
    };

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return false;
        switch (e.key)
        {
            case Key.Tab or Key.Right: Click(); SelectTab((BoardTab)(((int)currentTab + 1) % 4)); return true;
            case Key.Left: Click(); SelectTab((BoardTab)(((int)currentTab + 3) % 4)); return true;
            case Key.Down: Board(currentTab)?.Scroll(1); return true;
            case Key.Up: Board(currentTab)?.Scroll(-1); return true;
            case Key.Space: MoveFocus(); return true;
            case Key.R: ButtonRaceRun(); return true;
            case Key.W: ButtonWatchRun(); return true;
            case Key.Enter when currentTab == BoardTab.Friend && panelFBLogin != null && panelFBLogin.activeSelf:
                ButtonLoginFacebook();
                return true;
            case Key.Enter:
                if (FocusedButton is { } focused && focused.IsInteractable()) focused.Click();
                return true;
            case Key.Escape: ButtonGoHomeClick(); return true;
        }
        return true; // the menu's keys stay with the menu
    }

    // The buttons Space moves along (the page's, then the shown board's rows').
    readonly List<Button> focusOrder = new();

    void FillFocusOrder()
    {
        focusOrder.Clear();
        focusOrder.AddRange(focusButtons);
        Board(currentTab)?.RowButtons(focusOrder);
    }

    Button? FocusedButton
    {
        get
        {
            if (focusIndex < focusButtons.Count) return focusButtons[focusIndex];
            return focusIndex < focusOrder.Count && focusOrder[focusIndex] != null && !focusOrder[focusIndex].gameObject.IsDestroyed ? focusOrder[focusIndex] : null;
        }
    }

    void MoveFocus()
    {
        // The page's buttons, then the race and watch buttons of the rows of the board shown.
        FillFocusOrder();
        for (int n = 1; n <= focusOrder.Count; n++)
        {
            int i = (focusIndex + n) % focusOrder.Count;
            if (focusOrder[i] != null && focusOrder[i].IsInteractable()) { focusIndex = i; break; }
        }
        ShowFocus();
        if (focusIndex >= focusButtons.Count) Board(currentTab)?.ScrollToShow(focusOrder[focusIndex].gameObject);
    }

    void ShowFocus()
    {
        var focused = FocusedButton;
        if (focusRing == null || focused == null) return;
        var ring = UiRect.Of(focusRing);
        var target = UiRect.Of(focused.gameObject);
        focusRing.transform.SetParent(target.transform, false);
        ring.anchorMin = Vector2.Zero;
        ring.anchorMax = Vector2.One;
        ring.sizeDelta = new Vector2(12, 12);
        ring.anchoredPosition = Vector2.Zero;
    }

    // ---- leaving ------------------------------------------------------------------------------------

    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.Navigator.Home(play: true);
    }

    public void ButtonGoHomeClick()
    {
        Click();
        Modules.Navigator.Home(play: false);
    }

    public void ButtonShopClick()
    {
        if (!Modules.Navigator.Has(GamePage.Shop)) return;
        Click();
        Modules.Navigator.Open(GamePage.Shop);
    }

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    // ---- captions -----------------------------------------------------------------------------------

    public void ChangeAllLanguage()
    {
        var font = Localisation.FontA() as UiFont;
        Caption(textPlay, AllLanguages.menuPlay, font);
        Caption(textScore, AllLanguages.topScore, font);
        Caption(textDoubleCoin, AllLanguages.topDoubleCoin, font);
        Caption(textNoName, AllLanguages.topNoName, font);
        Caption(textShop, AllLanguages.menuShop, font);
        Captions(textTopFriend, AllLanguages.topTopFriend, font);
        Captions(textTopCountry, AllLanguages.topTopCountry, font);
        Captions(textTopWorld, AllLanguages.topTopWorld, font);
        Captions(textTopMultiplayer, AllLanguages.topTopMultiplayer, font);
        Captions(textLoading, AllLanguages.topLoading, font);
        if (textLoginFB != null) textLoginFB.text = Localisation.WithNetwork(Localisation.Text(AllLanguages.topLoginFacebook));
        textNoteBonus?.Set(font, Localisation.Text(AllLanguages.topNoteGetStart) + " 10000 " + Localisation.Text(AllLanguages.topNoteGetEnd));
        if (Modules.containShopItem == null && focusButtons.Count > 0) GreyMissingPages();
    }

    // Pages not in this game yet stay greyed and take no presses.
    void GreyMissingPages()
    {
        for (int i = 0; i < focusButtons.Count; i++)
        {
            var b = focusButtons[i];
            if (b == null || b.onClick.Count == 0 || b.onClick[0].method != nameof(ButtonShopClick)) continue;
            b.interactable = false;
            var group = b.GetBehaviour<UiGroup>() ?? b.gameObject.AddBehaviour<UiGroup>();
            group.alpha = 0.45f;
        }
    }

    void Caption(Label? label, string[] key, UiFont? font) => label?.Set(font, Localisation.Text(key));

    void Captions(List<Label> labels, string[] key, UiFont? font)
    {
        for (int i = 0; i < labels.Count; i++) Caption(labels[i], key, font);
    }
}
