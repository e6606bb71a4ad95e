// The main page: the menu between runs and the in-run screen. It hands the scene's shared objects to
// Modules, resets the world for a run, places the hero, its board, the chaser and a police car in
// their menu poses, starts a run (the tap, the camera's swing, the run-in), and shows the in-run UI.
// Its buttons, labels and counters are in the other parts of this class; touch input is TouchController.
// The page may sit on the main camera or on its own object: the camera's object is Modules.terrainController's.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Animation;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Replays;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame : GameBehaviour, IInputHandler, IGamePage
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action audoHideChallengeCall,
        checkAvatarEnemyCall,
        effectAddSkisKeysCall,
        hideCarPoliceCall,
        showRateBoxCall,
        updateNewTotalKeyCall,
        updateNewTotalSkisCall;

    public PageMainGame()
    {
        audoHideChallengeCall = AudoHideChallenge;
        checkAvatarEnemyCall = CheckAvatarEnemy;
        effectAddSkisKeysCall = EffectAddSkisKeys;
        hideCarPoliceCall = HideCarPolice;
        showRateBoxCall = ShowRateBox;
        updateNewTotalKeyCall = UpdateNewTotalKey;
        updateNewTotalSkisCall = UpdateNewTotalSkis;
    }

    // ---- pages and controls -----------------------------------------------------------------------
    public SceneObject? containMainGame, containHeroConstruct, containAchievement, containShopItem, containHighScore, containOpenBox;
    public SceneObject? containUIMenu, containUIPlay;
    public Label? textTotalSkis, textTotalKeys;
    public Label? textCoinPlay, textScorePlay, textXPointPlay, textHighScore;
    public SceneObject? containMesItems, containButtonBuy, containEffectAddPoint;
    public SceneObject? panelShowEatItemsLeft, panelShowEatItemsRight, panelShowBuyItems;
    public SceneObject? panelEffectAddPoint, panelHighScoreNow, panelViewEnemy, panelGameGuide, panelMissions, panelChallenge,
        panelBonus, panelCrackGlass, panelFakeCity;
    /// <summary>Template of the chaser.</summary>
    public SceneObject? enemyLeft;
    public SceneObject? itemShoeLeft, itemShoeRight, itemMagnet, itemRocket, itemCable;
    public Vector3 pointStartEnemyLeft;
    public SceneObject? mesSaveMeBox, mesNotEnoughKey, bonusFirstBox, resultOnlineBox;
    public SceneObject? mesPauseGame, mesCountTime, mesSetting, getSkisBox, getKeysBox, missionsBox, challengeBox, listLanguageBox,
        rateBox, shareFBBox, inviteFBBox, networkBox, roomBox, findOpponentsBox;
    /// <summary>The question whether to quit the game, asked from the menu.</summary>
    public SceneObject? quitBox;
    public SceneObject? panelBGEffectBonus, panelTextEffectBonus, panelTextEffectWinLose;
    public SceneObject? parSpeedFly, parReborn, parSkisCollider;
    public SceneObject? parentResultOnline;
    public SceneObject? parentCam;
    public SceneObject? policeCar;
    public Vector3 pointPoliceCar;
    public SceneObject? carPolice;
    public SceneObject? parentSkis, parentKey;
    public Label? textSkis, textKey;
    public Label? textNeedKeys, textTotalKeySave;
    public SceneObject? butShareVideo;
    public SceneObject? buttonPause;
    /// <summary>Hero templates used when no hero list was shared (the hero page normally shares it).</summary>
    public List<SceneObject> listHeroFallback = new();
    /// <summary>The board ridden when the hoverboard catalogue names none for the chosen code.</summary>
    public SceneObject? skisFallback;

    // ---- run start -------------------------------------------------------------------------------
    public int oldValueSkis, oldValueKeys;
    public int maxTime = 5;
    public int Runtime;
    public bool mesAniStart;
    public float timeAniStart = 1f;
    public float runTimeAniStart;
    public SceneObject? createEnemyLeft;
    public Vector3 pointHeroTarget, pointEnemyLeftTarget;
    /// <summary>Speed of the run-in of hero and chaser, units per second.</summary>
    public float runInSpeed = 7.5f;
    /// <summary>The play tap was made; the run starts when the camera's swing begins.</summary>
    public bool waitCameraMove;
    /// <summary>Seconds after a run ended with no page to follow before the menu comes back.</summary>
    public float backToMenuDelay = 1.5f;

    // ---- captions --------------------------------------------------------------------------------
    public Label? textTapToPlay, textButMission, textButChallenge, textButTopRun, textButHero, textButShop, textButOnline,
        textButApply, textButCancel, textButUpVideo, textFindOpponents, textTitleBonusFirst, textContentBonusFirst,
        textButtonBonusFirst, textNoteGetFree;

    /// <summary>Runs started from this page since it was created.</summary>
    public int runsStarted;

    SceneObject? cameraObject;
    float overSince = -1f;

    const string CameraSwingState = "CameraMenuToRun";

    /// <summary>The main camera's object: it carries the terrain stream and the camera rig.</summary>
    public SceneObject? CameraObject
    {
        get
        {
            if (cameraObject != null) return cameraObject;
            var terrain = GetBehaviour<TerrainController>() ?? Modules.terrainController;
            cameraObject = terrain != null ? terrain.gameObject : null;
            return cameraObject;
        }
    }

    Animator? CameraAnimator => CameraObject?.GetBehaviour<Animator>();

    // ---- creation -------------------------------------------------------------------------------

    protected override void Awake()
    {
        Modules.pageMainGame = this;
        // Every run of the world is recorded for its replay.
        if (RunRecorder.Of(InWorld) == null) InWorld.AddSystem(new RunRecorder());
        // Placed inside the main container, the page takes it as the main page when none was set.
        if (containMainGame == null) containMainGame = gameObject.Parent ?? gameObject;
        // The touch input keeps its own unshifted thresholds; shifting again here would count the setting twice.
        Modules.UpdateValueSensitivity();
        ShareWithModules();
        LanguageRelabel.Of(InWorld).Register(this, ChangeAllLanguage);
        ChangeAllLanguage();
        MessageSetting.ApplyWindowSetting(InWorld);
        KeyBindings.UseSaved(InWorld);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Modules.pageMainGame, this)) Modules.pageMainGame = null;
    }

    bool repeating;

    protected override void OnEnable()
    {
        InputRouter.Of(InWorld).Push(this, InputLayer.Page);
        if (repeating) return;
        repeating = true;
        ScheduleRepeating(effectAddSkisKeysCall, 2f, 2f);
    }

    protected override void Start()
    {
        Modules.PrepareTimerBadges(3); // three a column: the first power-ups of a run build no badge
        PrepareRunCalls();
        var heroPage = containHeroConstruct?.FindChild("MainCamera")?.GetBehaviour<PageConstructHero>();
        if (heroPage != null) heroPage.ChoiceChanged += OnRunChoiceChanged;
        ResetGame();
    }

    /// <summary>The hero or board chosen for runs changed since this page built its hero: coming back
    /// rebuilds it (ResetGame, through CreateCharacters).</summary>
    public bool heroOutOfDate;

    void OnRunChoiceChanged(RunChoice choice) => heroOutOfDate = true;

    // What first wakes up mid-run, made ready now, which a run should not pay for.
    void PrepareRunCalls()
    {
        Modules.TrackHud.Prepare();
        HeroController.PrepareGuide(KeyHints, Modules.panelGameGuide);
    }

    void ShareWithModules()
    {
        Modules.containMainGame = containMainGame;
        Modules.containHeroConstruct = containHeroConstruct;
        Modules.containAchievement = containAchievement;
        Modules.containShopItem = containShopItem;
        Modules.containHighScore = containHighScore;
        Modules.containOpenBox = containOpenBox;
        Modules.textCoinPlay = textCoinPlay;
        Modules.textScorePlay = textScorePlay;
        Modules.textXPointPlay = textXPointPlay;
        Modules.textHighScore = textHighScore;
        Modules.containMesItems = containMesItems;
        Modules.containButtonBuy = containButtonBuy;
        Modules.containEffectAddPoint = containEffectAddPoint;
        Modules.panelShowEatItemsLeft = panelShowEatItemsLeft;
        Modules.panelShowEatItemsRight = panelShowEatItemsRight;
        Modules.panelEffectAddPoint = panelEffectAddPoint;
        Modules.AddPointLabels.Prepare(panelEffectAddPoint, containEffectAddPoint);
        Modules.panelHighScoreNow = panelHighScoreNow;
        Modules.panelViewEnemy = panelViewEnemy;
        Modules.panelGameGuide = panelGameGuide;
        Modules.panelMissions = panelMissions;
        Modules.panelChallenge = panelChallenge;
        Modules.panelBonus = panelBonus;
        Modules.panelCrackGlass = panelCrackGlass;
        if (panelFakeCity != null) Modules.panelFakeCity = panelFakeCity;
        Modules.itemShoeLeft = itemShoeLeft;
        Modules.itemShoeRight = itemShoeRight;
        Modules.itemMagnet = itemMagnet;
        Modules.itemRocket = itemRocket;
        Modules.itemCable = itemCable;
        Modules.mesSaveMeBox = mesSaveMeBox;
        Modules.mesNotEnoughKey = mesNotEnoughKey;
        if (mesNotEnoughKey?.GetBehaviour<MessageBuyKeys>() is { } keyShop) Seams.keyShop = keyShop;
        Modules.bonusFirstBox = bonusFirstBox;
        Modules.resultOnlineBox = resultOnlineBox;
        Modules.panelBGEffectBonus = panelBGEffectBonus;
        Modules.panelTextEffectBonus = panelTextEffectBonus;
        Modules.panelTextEffectWinLose = panelTextEffectWinLose;
        Modules.parSpeedFly = parSpeedFly;
        Modules.parReborn = parReborn;
        Modules.parSkisCollider = parSkisCollider;
        Modules.parentResultOnline = parentResultOnline;
        if (Modules.listHeroUse.Count == 0) Modules.listHeroUse.AddRange(listHeroFallback);
    }

    // ---- reset ------------------------------------------------------------------------------------

    /// <summary>Resets the world for a new run and shows the menu.</summary>
    public void ResetGame()
    {
        RunRecorder.Of(InWorld)?.RunReset();
        Seams.adverts.RequestInterstitial(false);
        parSpeedFly?.GetBehaviour<Pindara.Engine.Rendering.ParticleEmitter>()?.Stop();
        ButtonStopRecord();
        rateBox?.SetActive(false);
        containUIMenu?.SetActive(true);
        containUIPlay?.SetActive(false);
        if (textCoinPlay != null) textCoinPlay.text = "0";
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, gameObject);
        var anim = CameraAnimator;
        if (anim != null)
        {
            anim.enabled = true;
            anim.ResetTrigger("TriPlay");
            anim.SetTrigger("TriReset");
        }
        containMainGame?.SetActive(true);
        containHeroConstruct?.SetActive(false);
        containAchievement?.SetActive(false);
        containShopItem?.SetActive(false);
        containHighScore?.SetActive(false);
        containOpenBox?.SetActive(false);
        var cam = CameraObject;
        if (cam != null && cam != gameObject) ShowDailyRecords(cam);
        ShowDailyRecords(gameObject);
        ShowMenuCounters();
        Modules.ResetGame();
        mesAniStart = false;
        waitCameraMove = false;
        overSince = -1f;
        cam?.GetBehaviour<TerrainController>()?.ResetTerrain();
        cam?.GetBehaviour<CameraController>()?.CallStart();
        Seams.heightFog.ResetValue();
        CurvedController.ResetAll(InWorld);
        InWorld.FindBehaviour<HighItemsController>(includeInactive: true)?.ResetForRun();
        Seams.heightFog.SetFog(false);
        CreateCharacters();
        ShowAvailableButtons();
        CheckTapNow();
    }

    // The missions and challenge controllers of an object (they sit on the page, or with the camera's
    // effects) show their applied record, or fetch today's.
    static void ShowDailyRecords(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is DailyRecordController daily && !daily.IsDestroyed) daily.StartShowMessage(false);
    }

    /// <summary>Every hoverboard and key counter of the page shows the player's stock.</summary>
    public void ShowMenuCounters()
    {
        ShowCount(textTotalSkis, Modules.totalSkis);
        ShowCount(textTotalKeys, Modules.totalKey);
        UpdateNewTotalSkis();
        UpdateNewTotalKey();
    }

    static void ShowCount(Label? label, int value)
    {
        if (label != null) label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Places the hero, its board, the police car and the chaser in their menu poses.</summary>
    public void CreateCharacters()
    {
        heroOutOfDate = false;
        float ground = Modules.pointHeroTerrain;
        if (parentCam != null) parentCam.transform.position = new Vector3(0f, ground, 0f);
        var world = InWorld;
        var old = Modules.mainCharacter;
        if (old != null)
        {
            old.GetBehaviour<IShadow>()?.RemoveShadow();
            world.Destroy(old);
            Modules.mainCharacter = null;
        }
        var template = FindHero(Modules.codeHeroUse);
        HeroController? hero = null;
        if (template != null)
        {
            var parent = containMainGame != null ? containMainGame.transform : null;
            var copy = world.Instantiate(template, parent);
            copy.transform.localPosition = new Vector3(0f, ground + 0.3f, 0f);
            copy.transform.localRotation = MathX.Euler(0f, 180f, 0f);
            Modules.mainCharacter = copy;
            hero = copy.GetBehaviour<HeroController>();
            // A display pose until play begins (SetupCharacterPlay makes it the playing hero); it keeps its body.
            if (hero != null) hero.onlyShowMenu = 1;
            hero?.CallAniMenu(hero.Definition.aniActionMenu, 1f, true);
            var skis = FindSkis(Modules.codeSkisUse) ?? skisFallback;
            if (hero != null && skis != null) hero.Definition.mySkis = skis;
        }

        CancelScheduled(hideCarPoliceCall);
        var carAt = pointPoliceCar + new Vector3(0f, ground, 0f);
        if (policeCar != null)
        {
            if (carPolice != null) world.Destroy(carPolice);
            var terrain = CameraObject?.GetBehaviour<TerrainController>() ?? Modules.terrainController;
            var segment = terrain != null && terrain.listShowTerrain.Count > 0 ? terrain.listShowTerrain[0].transform : null;
            carPolice = world.Instantiate(policeCar, segment);
            carPolice.transform.position = carAt;
        }

        if (hero != null && hero.Definition.mySkis != null) Modules.SetModelUseItem(Modules.mainCharacter, hero.Definition.codeBody, hero.Definition.mySkis, "Skis", true);
        hero?.PrepareItemModels(); // so the run's first pickups build nothing
        hero?.PrepareClips(); // and its first jumps and rolls bind nothing

        if (createEnemyLeft != null) world.Destroy(createEnemyLeft);
        createEnemyLeft = null;
        Modules.mainEnemy = null;
        if (enemyLeft != null)
        {
            var parent = containMainGame != null ? containMainGame.transform : null;
            createEnemyLeft = world.Instantiate(enemyLeft, parent);
            createEnemyLeft.transform.position = pointStartEnemyLeft + new Vector3(0f, ground, 0f);
            createEnemyLeft.transform.rotation = Quaternion.Identity;
            Modules.mainEnemy = createEnemyLeft;
            var enemy = createEnemyLeft.GetBehaviour<EnemyController>();
            enemy?.PrepareClips();
            enemy?.CallAniMenu(enemy.aniIdleStart, 1f);
        }
    }

    /// <summary>The chosen hero's template; a stored code that names no hero gives the default hero "001".</summary>
    SceneObject? FindHero(string code) => HeroCatalogue.FindTemplate(Modules.listHeroUse, code);

    SceneObject? FindSkis(string code)
    {
        var list = Modules.listSkisUse;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s != null && s.GetBehaviour<SkisController>()?.idSkis == code) return s;
        }
        return null;
    }

    public void HideCarPolice() => carPolice?.SetActive(false);

    // ---- the tap to play and the run-in ------------------------------------------------------------

    /// <summary>Back from another page: after a run, or once the hero chosen for runs changed, the world
    /// resets for a new run; a play button's request for a run is then answered.</summary>
    void IGamePage.OnShown()
    {
        if (Modules.statusGame == StatusGame.over || heroOutOfDate) ResetGame();
        else if (Modules.autoTapPlay) CheckTapNow();
    }

    /// <summary>Runs at once when another page's play button asked; else may offer the rating prompt.</summary>
    public void CheckTapNow()
    {
        if (Modules.autoTapPlay)
        {
            Modules.autoTapPlay = false;
            ClickPlayGame(false);
        }
        else if (Modules.totalUseGame >= 3 && Modules.clickRate == 0) Schedule(showRateBoxCall, 1f);
    }

    public void ShowRateBox()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (!Dialogs.Shown(containMainGame) || !Dialogs.Shown(containUIMenu) || !CheckNoMessageShow()) return;
        ButtonRateClick();
    }

    /// <summary>The play tap: the camera swings from the menu shot into the run.</summary>
    public void ClickPlayGame(bool playAudio)
    {
        if (waitCameraMove || mesAniStart || Modules.statusGame != StatusGame.menu) return;
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.PlayAudioClipFree(Modules.audioPoStart, false);
        CameraAnimator?.SetTrigger("TriPlay");
        rateBox?.SetActive(false);
        containUIMenu?.SetActive(false);
        waitCameraMove = true;
        runsStarted++;
        RunRecorder.Of(InWorld)?.Play();
        // After the recorder took the play's draws: the track from here is the play's, in a replay too.
        Modules.terrainController?.ReseedTrack();
    }

    /// <summary>The run begins as the camera starts its swing.</summary>
    public void StartMainGame()
    {
        waitCameraMove = false;
        Modules.statusGame = StatusGame.start;
        SetupCharacterStart();
    }

    public void SetupCharacterStart()
    {
        Modules.PlayAudioClipFree(Modules.audioSurprise, false);
        var heroObject = Modules.mainCharacter;
        var hero = heroObject?.GetBehaviour<HeroController>();
        if (heroObject != null)
        {
            Modules.RemoveModelUseItem(heroObject, "Skis");
            pointHeroTarget = heroObject.transform.position;
            var mark = hero != null ? hero.Definition.pointShowHero : Vector3.Zero;
            heroObject.transform.position = new Vector3(mark.X, Modules.pointHeroTerrain, mark.Z);
            heroObject.transform.rotation = Quaternion.Identity;
            if (hero != null)
                for (int i = 0; i < hero.Definition.listObjectHide.Count; i++) hero.Definition.listObjectHide[i]?.SetActive(false);
        }
        timeAniStart = hero != null ? hero.CallAniMenu(hero.Definition.aniOhNoMenu, 1f, false) : 0f;
        runTimeAniStart = 0f;
        mesAniStart = true;
        var enemy = createEnemyLeft?.GetBehaviour<EnemyController>();
        if (enemy != null && createEnemyLeft != null)
        {
            enemy.CallAniMenu(enemy.aniRun, 1f);
            pointEnemyLeftTarget = new Vector3(enemy.pointX, createEnemyLeft.transform.position.Y, enemy.pointZNear);
        }
        Schedule(hideCarPoliceCall, 5f);
    }

    /// <summary>The frame whose update the page last ran (a replay places each action before or after it).</summary>
    public int updatedAtFrame = -1;

    protected override void Update()
    {
        updatedAtFrame = Time.frameCount;
        UpdatePage();
        // A replay hands over here the actions that came after the page's update.
        ReplayPlayer.Of(InWorld)?.Passed(Pindara.Shared.Replays.ReplayPhase.AfterPage);
    }

    void UpdatePage()
    {
        if (Time.timeScale == 0f) return; // paused: the touch input ends its touch; nothing else runs
        if (waitCameraMove)
        {
            var anim = CameraAnimator;
            if (anim == null || !anim.isActiveAndEnabled || anim.IsInState(CameraSwingState) || anim.IsInState(CameraController.RunShotState))
                StartMainGame();
        }
        if (mesAniStart) RunIn();
        WatchRunEnd();
        // The play caption names the pad's button or the keyboard's key, whichever was used last.
        if (InWorld.input.padInUse != captionForPad)
        {
            captionForPad = InWorld.input.padInUse;
            textTapToPlay?.Set(FontA, KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay));
        }
    }

    bool captionForPad;

    /// <summary>
    /// The page's keys, under any open dialog: the back key pauses a run or asks whether to quit the
    /// menu, P or Pause pauses, Space or Enter plays from the menu, M and C open the daily mission and
    /// challenge, R and T record and stop in a run, V shares the video from the menu, and losing the
    /// window's focus pauses.
    /// </summary>
    public bool HandleInput(in InputEvent e)
    {
        if (Time.timeScale == 0f) return false;
        bool noDialog = CheckNoMessageShow();
        if (e.kind == InputEventKind.FocusLost)
        {
            // The player switched to another window: the run waits for them (a demonstration does not).
            if (RunCanPause && noDialog && GetBehaviour<AttractMode>()?.Demonstrating != true) ButtonPauseGameClick();
            return true;
        }
        if (e.kind != InputEventKind.KeyDown) return false;
        switch (e.key)
        {
            case Key.Escape:
                if (!noDialog) return true;
                if (RunCanPause) ButtonPauseGameClick();
                else if (MenuTakesKeys) ButtonQuitClick();
                return true;
            case Key.P or Key.Pause:
                if (RunCanPause && noDialog) ButtonPauseGameClick();
                return true;
            case Key.Space or Key.Enter:
                if (!MenuTakesKeys || !noDialog) return false;
                ClickPlayGame(true);
                return true;
            // The record button (start, pause, resume) and the stop button during a run: R and T.
            case Key.R or Key.T:
                if (!RunCanPause || !noDialog) return false;
                if (e.key == Key.R) ButtonRecord();
                else ButtonStopRecord();
                return true;
            // The menu's share-video button: V.
            case Key.V:
                if (!MenuTakesKeys || !noDialog) return false;
                ButtonUploadVideo(butShareVideo);
                return true;
            // The daily mission and challenge buttons: M and C.
            case Key.M or Key.C:
                if (!MenuTakesKeys || !noDialog) return false;
                if (e.key == Key.M) { if (missionsBox != null) ButtonMissionsClick(); }
                else if (challengeBox != null) ButtonChallengeClick();
                return true;
            // The invite and share buttons: I and F.
            case Key.I or Key.F:
                if (!MenuTakesKeys || !noDialog) return false;
                if (e.key == Key.I) { if (inviteFBBox != null) ButtonInviteFacebook(); }
                else if (shareFBBox != null) ButtonShareFacebook();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The menu is on screen and no run is starting.</summary>
    bool MenuTakesKeys => Modules.statusGame == StatusGame.menu && !waitCameraMove && Dialogs.Shown(containUIMenu);

    /// <summary>A run that a pause may stop: running, flying the balloon or on the bonus road.</summary>
    bool RunCanPause => Modules.statusGame is StatusGame.play or StatusGame.flyScene or StatusGame.bonusEffect;

    void RunIn()
    {
        var heroObject = Modules.mainCharacter;
        float dt = Time.deltaTime;
        if (runTimeAniStart < timeAniStart)
        {
            if (heroObject != null)
                heroObject.transform.position = MoveTowards(heroObject.transform.position, pointHeroTarget, runInSpeed * dt);
            if (createEnemyLeft != null)
                createEnemyLeft.transform.position = MoveTowards(createEnemyLeft.transform.position, pointEnemyLeftTarget, runInSpeed * dt);
            runTimeAniStart += dt;
            return;
        }
        mesAniStart = false;
        if (heroObject != null) heroObject.transform.position = pointHeroTarget;
        Modules.statusGame = StatusGame.play;
        containUIPlay?.SetActive(true);
        SetPauseEnabled(!Modules.startViewOnline);
        CreateButtonItemBuys();
        SetupCharacterPlay();
        Schedule(checkAvatarEnemyCall, 1f);
        panelMissions?.SetActive(false);
        panelChallenge?.SetActive(false);
        if (Modules.gameGuide == "YES")
        {
            // A race, online or against a ghost, is no place for the guide.
            if (Modules.startViewOnline || GhostRace.Active(InWorld))
            {
                Modules.gameGuide = "NO";
                return;
            }
            Modules.SetAllowHoverbike(false);
            var guide = Modules.panelGameGuide;
            guide?.SetActive(true);
            var text = guide?.FindChild("TextGuide")?.GetBehaviour<Label>();
            text?.Set(Localisation.FontA() as Pindara.Engine.Text.UiFont, KeyHints.Text(AllLanguages.playSwipeLeft, AllLanguages.keySwipeLeft));
            Modules.distanceEnemy = 2;
            return;
        }
        ShowMissionsChallenge();
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }

    /// <summary>Hero and chaser switch from their menu poses to the run.</summary>
    public void SetupCharacterPlay()
    {
        var hero = Modules.mainCharacter?.GetBehaviour<HeroController>();
        if (hero != null)
        {
            hero.SetupShowMenu(0);
            hero.ReStart();
        }
        createEnemyLeft?.GetBehaviour<EnemyController>()?.ReStart(false);
    }

    public void SetPauseEnabled(bool on)
    {
        if (buttonPause == null) return;
        var look = buttonPause.GetBehaviour<ButtonStatus>();
        if (look != null) { if (on) look.Enable(); else look.Disable(); }
        var button = buttonPause.GetBehaviour<Button>();
        if (button != null) button.interactable = on;
    }

    /// <summary>
    /// After a run ended the results page follows; while no such page exists in this scene (the main
    /// page still showing, no dialog open), the menu comes back after a moment.
    /// </summary>
    void WatchRunEnd()
    {
        if (Modules.statusGame != StatusGame.over || !Modules.showScorePlay)
        {
            overSince = -1f;
            return;
        }
        if (!Dialogs.Shown(containMainGame) || !CheckNoMessageShow()) { overSince = -1f; return; }
        if (overSince < 0f) overSince = Time.unscaledTime;
        else if (Time.unscaledTime - overSince >= backToMenuDelay) ResetGame();
    }
}
