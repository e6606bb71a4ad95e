// The hero page: browse the heroes and the hoverboards, unlock them for coins and choose the ones used
// in runs. The page's own camera looks at a small stage where the shown hero stands (riding the shown
// board on the board tab); the list entries along the bottom carry live thumbnails of every item.
// This file holds the settings, the opening, the tabs and the keys; the lists and the buying have
// their own files.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Pages;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Color = Pindara.Engine.Rendering.Color;

namespace Pindara.Game.Progression;

public sealed partial class PageConstructHero : GameBehaviour, IInputHandler, IGamePage
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action resetValueOriginHeroCall, resetValueOriginSkisCall;

    public PageConstructHero()
    {
        resetValueOriginHeroCall = ResetValueOriginHero;
        resetValueOriginSkisCall = ResetValueOriginSkis;
    }

    public Label? textKey, textCoin, textHighScore;
    public SceneObject? panelBuyHero, panelBuySkis;
    public Label? textValueHero, textValueSkis;
    public Label? textNoteHero, textNoteSkis;
    /// <summary>The list rows that receive the entries.</summary>
    public SceneObject? contentHero, contentSkis;
    /// <summary>Entry templates (they carry ChangeImageClick).</summary>
    public SceneObject? itemTempHero, itemTempSkis;
    /// <summary>Where the big model stands on each tab, in the stage's space.</summary>
    public Vector3 pointShowHero = new(0f, 0f, 0f), pointShowSkis = new(0f, 0.6f, 0f);
    public Vector3 scaleShowHero = Vector3.One, scaleShowSkis = Vector3.One;
    /// <summary>Thumbnail offset from the point behind its entry, and the thumbnails' scales.</summary>
    public Vector3 pointShowThumHero = new(0f, -0.55f, 0f), pointShowThumSkis = Vector3.Zero;
    public Vector3 scaleShowThumHero = new(0.5f, 0.5f, 0.5f), scaleShowThumSkis = new(0.35f, 0.35f, 0.35f);
    /// <summary>How far in front of the camera the thumbnails stand.</summary>
    public float depthThumbs = 8f;
    public Color colorError = Color.red;
    public ImageBox? iconHeroSale, iconSkisSale;
    public Color colorOriginButBuyHero = Color.white, colorOriginButBuySkis = Color.white;
    public string valueOriginButBuyHero = "10000", valueOriginButBuySkis = "10000";
    /// <summary>The stage the big model stands on (the page's 3D space).</summary>
    public SceneObject? stage;
    /// <summary>The big hero model currently shown.</summary>
    public SceneObject? heroChooseShow;
    public string codeHeroChoose = "001", codeSkisChoose = "001";
    public int indexChooseHero, indexChooseSkis;
    public bool mesLoadListHero, mesLoadListSkis;
    public int runLoadListHero, runLoadListSkis;
    public bool showErrorHero, showErrorSkis;
    public Label? textCharactersA, textCharactersB, textHoverboardA, textHoverboardB, textPlay;

    /// <summary>The page's sound source for the heroes' voices (found on the page when not set).</summary>
    public Pindara.Engine.Audio.AudioSource? voiceSource;

    /// <summary>The tab shown: false heroes, true hoverboards.</summary>
    public bool ShowingSkis => panelBuySkis != null && panelBuySkis.activeSelf;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, ChangeAllLanguage);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Page);

    void IGamePage.OnShown() => CallStart();

    /// <summary>Opens the page on the hero tab with the chosen hero shown.</summary>
    public void CallStart()
    {
        ChangeAllLanguage();
        if (textValueHero != null) colorOriginButBuyHero = textValueHero.color;
        if (textValueSkis != null) colorOriginButBuySkis = textValueSkis.color;
        ShowTotals();
        codeHeroChoose = Modules.codeHeroUse;
        codeSkisChoose = Modules.codeSkisUse;
        showErrorHero = showErrorSkis = false;
        CancelScheduled(resetValueOriginHeroCall);
        CancelScheduled(resetValueOriginSkisCall);
        var effect = textHighScore?.gameObject.GetBehaviour<EffectUpScore>();
        if (effect != null) effect.StartEffect(Modules.totalScore);
        else if (textHighScore != null) textHighScore.text = Number(Modules.RoundToInt(Modules.totalScore));
        ButtonBuyHeroClick(false);
    }

    public void ChangeAllLanguage()
    {
        var a = Localisation.FontA() as UiFont;
        var b = Localisation.FontB() as UiFont;
        textPlay?.Set(a, Localisation.Text(AllLanguages.menuPlay));
        textCharactersA?.Set(a, Localisation.Text(AllLanguages.heroCharacters));
        textCharactersB?.Set(a, Localisation.Text(AllLanguages.heroCharacters));
        textHoverboardA?.Set(a, Localisation.Text(AllLanguages.heroHoverboard));
        textHoverboardB?.Set(a, Localisation.Text(AllLanguages.heroHoverboard));
        if (textValueHero != null && a != null) textValueHero.font = a;
        if (textValueSkis != null && a != null) textValueSkis.font = a;
        if (textNoteHero != null && b != null) textNoteHero.font = b;
        if (textNoteSkis != null && b != null) textNoteSkis.font = b;
        // The captions hold words once an item is shown: relabel them in the new language.
        if (heroChooseShow != null && !showErrorHero && !ShowingSkis) LoadHeroChoose();
        if (heroChooseShow != null && !showErrorSkis && ShowingSkis) LoadSkisChoose();
    }

    void ShowTotals()
    {
        if (textKey != null) textKey.text = Number(Modules.totalKey);
        if (textCoin != null) textCoin.text = Number(Modules.totalCoin);
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    // ---- tabs -------------------------------------------------------------------------------------

    public void ButtonBuyHeroClick(bool playAudio)
    {
        if (playAudio) Click();
        panelBuyHero?.SetActive(true);
        panelBuySkis?.SetActive(false);
        ClearList(contentSkis);
        mesLoadListSkis = false;
        LoadListHero();
        LoadHeroChoose();
    }

    public void ButtonBuySkisClick(bool playAudio)
    {
        if (playAudio) Click();
        panelBuySkis?.SetActive(true);
        panelBuyHero?.SetActive(false);
        ClearList(contentHero);
        mesLoadListHero = false;
        LoadListSkis();
        LoadSkisChoose();
    }

    // ---- leaving ----------------------------------------------------------------------------------

    /// <summary>Back to the main page, which starts a run at once.</summary>
    public void ButtonPlayClick()
    {
        Click();
        ClearStage();
        Modules.Navigator.Home(play: true);
    }

    /// <summary>Back to the main page; after a purchase or a choice it rebuilds its hero.</summary>
    public void ButtonGoHomeClick()
    {
        Click();
        ClearStage();
        Modules.Navigator.Home(play: false);
    }

    /// <summary>To the results page (when the game has one).</summary>
    public void ButtonRankClick()
    {
        if (!Modules.Navigator.Has(GamePage.Results)) return;
        Click();
        ClearStage();
        Modules.Navigator.Open(GamePage.Results);
    }

    /// <summary>Removes the shown model and every entry, so a hidden page keeps no copies of heroes.</summary>
    void ClearStage()
    {
        if (heroChooseShow != null) InWorld.Destroy(heroChooseShow);
        heroChooseShow = null;
        ClearList(contentHero);
        ClearList(contentSkis);
        mesLoadListHero = mesLoadListSkis = false;
    }

    // ---- keys -------------------------------------------------------------------------------------

    // Left/Right or Up/Down walk the list, Enter unlocks or chooses, Tab switches heroes and boards,
    // Escape goes home. Every key stops here: nothing under the page plays a run meanwhile.
    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Left) || e.IsKey(Key.Up) || e.IsKey(Key.A) || e.IsKey(Key.W)) Step(-1);
        else if (e.IsKey(Key.Right) || e.IsKey(Key.Down) || e.IsKey(Key.D) || e.IsKey(Key.S)) Step(1);
        else if (e.IsKey(Key.Enter))
        {
            if (ShowingSkis) ButtonCoinSkisClick(); else ButtonCoinHeroClick();
        }
        else if (e.IsKey(Key.Tab))
        {
            if (ShowingSkis) ButtonBuyHeroClick(true); else ButtonBuySkisClick(true);
        }
        else if (e.IsKey(Key.Escape)) ButtonGoHomeClick();
        else if (e.IsKey(Key.R)) ButtonRankClick();
        else return e.kind != InputEventKind.PointerDown && e.kind != InputEventKind.FocusLost;
        return true;
    }

    /// <summary>Shows the previous (-1) or next (+1) item of the open tab, wrapping round.</summary>
    public void Step(int by)
    {
        bool skis = ShowingSkis;
        var list = skis ? Modules.listSkisUse : Modules.listHeroUse;
        if (list.Count == 0) return;
        int at = skis ? IndexOfSkis(codeSkisChoose) : IndexOfHero(codeHeroChoose);
        at = at < 0 ? 0 : ((at + by) % list.Count + list.Count) % list.Count;
        if (skis) ButtonSkisClick(list[at].GetBehaviour<SkisController>()?.idSkis ?? "");
        else ButtonHeroClick(list[at].GetBehaviour<HeroDefinition>()?.idHero ?? "");
    }
}
