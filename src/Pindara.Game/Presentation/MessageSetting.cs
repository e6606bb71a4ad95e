// The settings dialog: language, the music's and the sounds' levels, effect level, sky effect (shown
// only), touch sensitivity, where the opponents come from, the bent horizon, reminders, whether the
// desktop's location may tell the country and the country otherwise, the keys, and on a desktop the
// window size and full screen; it opens the privacy page and quits. Every change is saved at once. The
// rows scroll inside the box. Keys: Up and Down choose a row (every row, scrolled into view), Left and
// Right move the row's slider or step its choice and do nothing on other rows, Enter or Space presses
// it, Escape closes.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Online;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class MessageSetting : GameBehaviour, IInputHandler
{
    public Label? valueLanguage, valueVolumeBG, valueVolumeAT, valueReducedEffect, valueSkyEffect, valueCountryEnemy, valueCurvedWorld;
    public SceneObject? iconFlag;
    public Slider? sliderSensitivity;
    /// <summary>The language list dialog.</summary>
    public SceneObject? listLanguages;
    /// <summary>The object that carries the horizon bending; found by this path when not set.</summary>
    public SceneObject? curvedWorld;
    public string curvedWorldPath = "/CurvedWorld";
    public Label? textTitle, textLanguage, textBGMusic, textAGMusic, textLevelEffect, textSkyEffect, textSensitivity,
        textCompetitor, textCurvedWorld, textButtonPrivacyPolicy, textButtonQuitGame;

    // The desktop's rows: shown only where the host has a window to change.
    public Label? textWindowSize, valueWindowSize, textFullScreen, valueFullScreen, textReminders, valueReminders, textHint;
    public SceneObject? rowWindowSize, rowFullScreen;
    /// <summary>The music's and the sounds' levels (0 to 1); the rows' buttons turn them on and off.</summary>
    public Slider? sliderMusic, sliderSounds;
    public Label? textLocation, valueLocation, textCountry, valueCountry, textControls;
    /// <summary>The keys dialog (MessageControls).</summary>
    public SceneObject? controlsBox;
    /// <summary>The scrolled view that holds the rows; the keys scroll the chosen row into it.</summary>
    public ScrollList? rowsView;
    /// <summary>Window sizes the size row steps through (width, height pairs).</summary>
    public List<int> windowSizes = new() { 405, 720, 540, 960, 720, 1280 };

    /// <summary>The rows the arrow keys walk, top to bottom; each may have a child "Selection".</summary>
    public List<SceneObject> rows = new();
    /// <summary>The row the keys are on.</summary>
    public int selectedRow;

    /// <summary>Address of the privacy-policy page (a setting: the host is the maker's choice).</summary>
    public string linkPrivacyPolicy = "https://pindara.example.org/Pindara-Multiplayer-Runner-Privacy-PolicyEULA/";
    /// <summary>How far one press of left or right moves a slider.</summary>
    public float sliderStep = 0.05f;
    /// <summary>Room a window keeps below the screen's height for the desktop's title bar and panels.</summary>
    public int screenMargin = 48;

    bool filling;

    protected override void Awake()
    {
        LanguageRelabel.Of(InWorld).Register(this, StartShowMessage);
        if (sliderSensitivity != null) sliderSensitivity.valueChanged += OnSlider;
        if (sliderMusic != null) sliderMusic.valueChanged += OnMusicSlider;
        if (sliderSounds != null) sliderSounds.valueChanged += OnSoundsSlider;
    }

    protected override void OnEnable()
    {
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
        ShowSelection();
        // F11 may change the window while the dialog is open: the row follows.
        if (Window is { } window) window.FullScreenChanged += ShowFullScreen;
    }

    protected override void OnDisable()
    {
        if (Window is { } window) window.FullScreenChanged -= ShowFullScreen;
    }

    void ShowFullScreen(bool on) => valueFullScreen?.Set(Font, OnOff(on));

    void OnSlider(float _) { if (!filling) SliderSensitivity(); }
    void OnMusicSlider(float _) { if (!filling) SliderMusic(); }
    void OnSoundsSlider(float _) { if (!filling) SliderSounds(); }

    UiFont? Font => Localisation.FontA() as UiFont;
    string OnOff(bool on) => Localisation.Text(on ? AllLanguages.menuOn : AllLanguages.menuOff);
    IWindowControl? Window => World?.GetService<IWindowControl>();

    /// <summary>Fills every caption and value label in the current language.</summary>
    public void StartShowMessage()
    {
        int i = Localisation.Current;
        var flag = Localisation.Icon(i);
        if (flag != null) Ui.SetPicture(iconFlag, flag);
        var font = Font;
        textTitle?.Set(font, Localisation.Text(AllLanguages.menuSetting));
        textLanguage?.Set(font, Localisation.Text(AllLanguages.menuLanguage));
        textBGMusic?.Set(font, Localisation.Text(AllLanguages.menuBGMusic));
        textAGMusic?.Set(font, Localisation.Text(AllLanguages.menuActionSound));
        textLevelEffect?.Set(font, Localisation.Text(AllLanguages.menuLevelEffect));
        textSkyEffect?.Set(font, Localisation.Text(AllLanguages.menuSkyEffect));
        textSensitivity?.Set(font, Localisation.Text(AllLanguages.menuSensitivity));
        textCompetitor?.Set(font, Localisation.Text(AllLanguages.menuCompititor));
        textCurvedWorld?.Set(font, Localisation.Text(AllLanguages.menuCurvedWorld));
        textButtonPrivacyPolicy?.Set(font, Localisation.Text(AllLanguages.menuPrivacyPolicy));
        textButtonQuitGame?.Set(font, Localisation.Text(AllLanguages.menuQuitGame));
        textWindowSize?.Set(font, Localisation.Text(AllLanguages.menuWindowSize));
        textFullScreen?.Set(font, Localisation.Text(AllLanguages.menuFullScreen));
        textReminders?.Set(font, Localisation.Text(AllLanguages.menuReminders));
        textHint?.Set(font, KeyHints.DialogHint(AllLanguages.keySettingsHint, AllLanguages.keySettingsHintBound,
            GameAction.Jump, GameAction.Roll, GameAction.Confirm, GameAction.Back));
        textLocation?.Set(font, Localisation.Text(AllLanguages.menuLocation));
        textCountry?.Set(font, Localisation.Text(AllLanguages.menuMyCountry));
        textControls?.Set(font, Localisation.Text(AllLanguages.menuControls));

        valueLanguage?.Set(font, AllLanguages.listLangShort[i]);
        ShowLevels();
        valueReducedEffect?.Set(font, EffectLevelText(Modules.reducedEffect));
        valueSkyEffect?.Set(font, OnOff(Modules.skyEffect == 1));
        valueCountryEnemy?.Set(font, Localisation.Text(Modules.countryEnemy == 1 ? AllLanguages.menuCountry : AllLanguages.menuFriend));
        valueCurvedWorld?.Set(font, OnOff(Modules.curvedWorld == 1));
        valueReminders?.Set(font, OnOff(Modules.allowRemind == 1));
        valueLocation?.Set(font, OnOff(Modules.allowLocation == 1));
        ShowCountry();
        ShowWindowValues();
        if (sliderSensitivity != null)
        {
            filling = true;
            sliderSensitivity.Set(Modules.valueSensitivity / 100f);
            filling = false;
        }
    }

    /// <summary>A level's label: "Off" while it is off or at 0, else its percent.</summary>
    string LevelText(bool on, int level) =>
        on && level > 0 ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" : OnOff(false);

    void ShowLevels()
    {
        valueVolumeBG?.Set(Font, LevelText(Modules.volumeBackground == 1, Modules.volumeMusic));
        valueVolumeAT?.Set(Font, LevelText(Modules.volumeAction == 1, Modules.volumeSounds));
        filling = true;
        // A level that is off shows its slider at 0; turning it on brings the level back.
        sliderMusic?.Set(Modules.MusicLevel);
        sliderSounds?.Set(Modules.SoundsLevel);
        filling = false;
    }

    void ShowCountry()
    {
        string chosen = Modules.chosenCountry;
        if (valueCountry == null) return;
        if (CountryCode.IsCode(chosen)) { valueCountry.Set(Font, chosen); return; }
        // Told by the game: the code it has now, beside the word for it.
        string now = CountryCode.Load(Modules);
        valueCountry.Set(Font, Localisation.Text(AllLanguages.menuAuto) + (CountryCode.IsCode(now) ? " (" + now + ")" : ""));
    }

    string EffectLevelText(int level) => Localisation.Text(level switch
    {
        2 => AllLanguages.menuLow,
        1 => AllLanguages.menuMedium,
        _ => AllLanguages.menuHigh,
    });

    void ShowWindowValues()
    {
        var window = Window;
        rowWindowSize?.SetActive(window != null);
        rowFullScreen?.SetActive(window != null);
        if (window == null) return;
        // A window sized on the command line is this session's own: it does not stand for the player's choice.
        if (window.RemembersSize) Modules.fullScreen = window.FullScreen ? 1 : 0;
        valueFullScreen?.Set(Font, OnOff(window.FullScreen));
        valueWindowSize?.Set(Font, SizeText(window.WindowWidth, window.WindowHeight));
    }

    string SizeText(int w, int h) =>
        w.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + h.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    // ---- buttons ----------------------------------------------------------------------------------

    public void ButtonLanguageClick()
    {
        Click();
        if (listLanguages == null) return;
        listLanguages.SetActive(true);
        Dialogs.Open(listLanguages);
        listLanguages.GetBehaviour<MessageListLanguage>()?.StartShowMessage();
    }

    /// <summary>Turns the music off, or on again at its level (full when its level was 0).</summary>
    public void ButtonVolumeBGClick()
    {
        Modules.volumeBackground = Modules.volumeBackground == 1 ? 0 : 1;
        if (Modules.volumeBackground == 1 && Modules.volumeMusic <= 0) Modules.volumeMusic = 100;
        ShowLevels();
        RestartMusic();
        Modules.SaveSettingValue();
        Click();
    }

    // Started again at the new volume: the music goes silent or loud at once.
    void RestartMusic()
    {
        var page = Modules.pageMainGame;
        if (page != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, page.gameObject);
    }

    /// <summary>Turns the sounds off, or on again at their level (full when their level was 0).</summary>
    public void ButtonVolumeATClick()
    {
        Modules.volumeAction = Modules.volumeAction == 1 ? 0 : 1;
        if (Modules.volumeAction == 1 && Modules.volumeSounds <= 0) Modules.volumeSounds = 100;
        ShowLevels();
        Modules.SaveSettingValue();
        Click(); // obeys the new value: silent when sound was just turned off
    }

    /// <summary>The music slider moved: its level in percent; at 0 the music is off, above it on.</summary>
    public void SliderMusic()
    {
        if (sliderMusic == null) return;
        bool wasOn = Modules.volumeBackground == 1;
        Modules.volumeMusic = Percent(sliderMusic.value);
        Modules.volumeBackground = Modules.volumeMusic > 0 ? 1 : 0;
        // Turned on from off the music starts from its beginning; otherwise it only gets louder or softer.
        if (!wasOn && Modules.volumeBackground == 1) RestartMusic();
        else if (Modules.pageMainGame != null) Modules.ApplyMusicLevel(Modules.pageMainGame.gameObject);
        valueVolumeBG?.Set(Font, LevelText(Modules.volumeBackground == 1, Modules.volumeMusic));
        Modules.SaveSettingValue();
    }

    /// <summary>The sounds slider moved: their level in percent; at 0 they are off, above it on.</summary>
    public void SliderSounds()
    {
        if (sliderSounds == null) return;
        Modules.volumeSounds = Percent(sliderSounds.value);
        Modules.volumeAction = Modules.volumeSounds > 0 ? 1 : 0;
        valueVolumeAT?.Set(Font, LevelText(Modules.volumeAction == 1, Modules.volumeSounds));
        Modules.SaveSettingValue();
    }

    int Percent(float value) => Math.Clamp((int)MathF.Round(value * 100f, MidpointRounding.ToEven), 0, 100);

    public void ButtonReducedEffects() => SetEffectLevel(Modules.reducedEffect switch { 2 => 1, 1 => 0, _ => 2 });

    /// <summary>The effect level's cycle the other way round: high, medium, low, high.</summary>
    public void ButtonReducedEffectsBack() => SetEffectLevel(Modules.reducedEffect switch { 0 => 1, 1 => 2, _ => 0 });

    void SetEffectLevel(int level)
    {
        Modules.reducedEffect = level;
        valueReducedEffect?.Set(Font, EffectLevelText(Modules.reducedEffect));
        Modules.SaveSettingValue();
        Click();
    }

    public void ButtonCountryEnemy()
    {
        Modules.countryEnemy = Modules.countryEnemy == 0 ? 1 : 0;
        valueCountryEnemy?.Set(Font, Localisation.Text(Modules.countryEnemy == 1 ? AllLanguages.menuCountry : AllLanguages.menuFriend));
        Modules.SaveSettingValue();
        Click();
    }

    public void ButtonCurvedWorld()
    {
        Modules.curvedWorld = Modules.curvedWorld == 1 ? 0 : 1;
        // Hiding the bending object makes the world flat at once; showing it lets the values wander again.
        CurvedObject()?.SetActive(Modules.curvedWorld == 1);
        valueCurvedWorld?.Set(Font, OnOff(Modules.curvedWorld == 1));
        Modules.SaveSettingValue();
        Click();
    }

    SceneObject? CurvedObject() => curvedWorld != null ? curvedWorld : (curvedWorld = World?.Find(curvedWorldPath));

    public void ButtonRemindersClick()
    {
        Modules.allowRemind = Modules.allowRemind == 1 ? 0 : 1;
        valueReminders?.Set(Font, OnOff(Modules.allowRemind == 1));
        Modules.SaveSettingValue();
        // Turned off, the pending reminder goes now; turned on, the next start schedules one.
        if (Modules.allowRemind == 0) GamePlatform.notifications.Cancel(CallNotifications.ReminderId);
        Click();
    }

    public void ButtonLocationClick()
    {
        CountryCode.SetAllowLocation(Modules, Modules.allowLocation != 1);
        valueLocation?.Set(Font, OnOff(Modules.allowLocation == 1));
        // Allowed now, the desktop is asked now; the country the game has stays until it answers.
        if (Modules.allowLocation == 1 && World != null) GetCountryPlayer.StartLookup(InWorld);
        Click();
    }

    public void ButtonCountryClick() => StepCountry(1);
    public void ButtonCountryBack() => StepCountry(-1);

    /// <summary>The next (or the previous) country of the list, "told by the game" before the first; from
    /// "told by the game" the next one is the country the game has now, so one press keeps it.</summary>
    void StepCountry(int direction)
    {
        var codes = CountryChoices.Codes;
        int at = codes.IndexOf(Modules.chosenCountry); // -1: told by the game
        int n = codes.Count + 1;
        int next = ((at + 1 + direction) % n + n) % n - 1;
        int told = codes.IndexOf(CountryCode.Load(Modules));
        if (at < 0 && direction > 0 && told >= 0) next = told;
        Modules.chosenCountry = next < 0 ? "" : codes[next];
        Modules.SaveSettingValue();
        GetCountryPlayer.UseChoice(InWorld);
        ShowCountry();
        Click();
    }

    public void ButtonControlsClick()
    {
        Click();
        if (controlsBox == null) return;
        controlsBox.SetActive(true);
        Dialogs.Open(controlsBox);
        controlsBox.GetBehaviour<MessageControls>()?.StartShowMessage();
    }

    public void ButtonWindowSizeClick() => StepWindowSize(1);
    public void ButtonWindowSizeBack() => StepWindowSize(-1);

    /// <summary>The window sizes the row offers: those that fit the screen (all when the screen's size is
    /// not known), or, when none does, one of the same shape as the first that does.</summary>
    public List<(int width, int height)> FittingSizes()
    {
        var list = new List<(int, int)>();
        var window = Window;
        int sw = window?.ScreenWidth ?? 0, sh = window?.ScreenHeight ?? 0;
        for (int k = 0; k + 1 < windowSizes.Count; k += 2)
        {
            int w = windowSizes[k], h = windowSizes[k + 1];
            if (sw <= 0 || sh <= 0 || (w <= sw && h <= sh - screenMargin)) list.Add((w, h));
        }
        if (list.Count == 0 && windowSizes.Count >= 2 && sh > screenMargin)
        {
            int h = Math.Min(sh - screenMargin, windowSizes[1]);
            list.Add((Math.Max(1, h * windowSizes[0] / Math.Max(1, windowSizes[1])), h));
        }
        return list;
    }

    void StepWindowSize(int direction)
    {
        var window = Window;
        var sizes = FittingSizes();
        if (window != null && sizes.Count > 0)
        {
            // The next size from the one nearest to the window's width.
            int at = 0;
            for (int k = 1; k < sizes.Count; k++)
                if (Math.Abs(sizes[k].width - window.WindowWidth) < Math.Abs(sizes[at].width - window.WindowWidth)) at = k;
            int next = ((at + direction) % sizes.Count + sizes.Count) % sizes.Count;
            var (w, h) = sizes[next];
            window.SetWindowSize(w, h);
            if (window.RemembersSize)
            {
                Modules.fullScreen = 0;
                Modules.SaveSettingValue();
            }
            valueWindowSize?.Set(Font, SizeText(w, h));
            valueFullScreen?.Set(Font, OnOff(false));
        }
        Click();
    }

    public void ButtonFullScreenClick()
    {
        var window = Window;
        if (window != null)
        {
            window.SetFullScreen(!window.FullScreen);
            if (window.RemembersSize)
            {
                Modules.fullScreen = window.FullScreen ? 1 : 0;
                Modules.SaveSettingValue();
            }
            valueFullScreen?.Set(Font, OnOff(window.FullScreen));
        }
        Click();
    }

    /// <summary>The slider moved: the setting is the slider's value in hundredths (halves to even).</summary>
    public void SliderSensitivity()
    {
        if (sliderSensitivity == null) return;
        Modules.valueSensitivity = (int)MathF.Round(sliderSensitivity.value * 100f, MidpointRounding.ToEven);
        Modules.UpdateValueSensitivity();
        Modules.SaveSettingValue();
    }

    public void ButtonPrivacyPolicy() => MessageNoBrowser.OpenPage(InWorld, linkPrivacyPolicy);

    /// <summary>Quits; a run left from the pause box's settings banks its coins and score first, as
    /// closing the window does.</summary>
    public void ButtonQuitGame()
    {
        Click();
        Modules.EndRunOnClose();
        InWorld.RequestQuit();
    }

    public void ButtonCloseMessage()
    {
        Click();
        Dialogs.Close(gameObject);
    }

    /// <summary>Puts the window back in full screen when the player left it so (at the game's start), and
    /// from then on saves each change of it, F11's too, at once.</summary>
    public static void ApplyWindowSetting(World? world)
    {
        var window = world?.GetService<IWindowControl>();
        if (world == null || window == null) return;
        var session = Modules.Of(world);
        // A size given on the command line wins over the saved full screen for this session.
        if (window.RemembersSize && session.fullScreen == 1 && !window.FullScreen) window.SetFullScreen(true);
        window.FullScreenChanged -= session.SaveFullScreen; // once, however often the main page starts
        window.FullScreenChanged += session.SaveFullScreen;
    }

    // ---- keys -------------------------------------------------------------------------------------

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return true;
        switch (e.key)
        {
            case Key.Escape: ButtonCloseMessage(); break;
            case Key.Up or Key.W: MoveSelection(-1); break;
            case Key.Down or Key.S or Key.Tab: MoveSelection(1); break;
            case Key.Left or Key.A: Adjust(-1); break;
            case Key.Right or Key.D: Adjust(1); break;
            case Key.Enter or Key.Space: PressSelected(); break;
        }
        return true; // nothing under the dialog gets keys
    }

    bool Usable(int i) => (uint)i < (uint)rows.Count && rows[i] != null && rows[i].activeInHierarchy;

    void MoveSelection(int step)
    {
        int n = rows.Count;
        if (n == 0) return;
        int i = selectedRow;
        for (int tries = 0; tries < n; tries++)
        {
            i = (i + step + n) % n;
            if (Usable(i)) break;
        }
        selectedRow = i;
        ShowSelection();
    }

    /// <summary>Left and right move the slider of the chosen row, or step its choice; other rows ignore them.</summary>
    void Adjust(int direction)
    {
        if (!Usable(selectedRow)) return;
        var row = rows[selectedRow];
        var slider = row.GetBehaviourInChildren<Slider>();
        if (slider != null) { slider.Set(slider.value + direction * sliderStep); return; }
        var choice = row.GetBehaviour<SettingChoice>();
        if (choice == null) return;
        if (direction < 0 && choice.onPrevious.Count > 0) choice.Previous();
        else PressSelected();
    }

    /// <summary>Puts the keys on the last of the scrolled rows, scrolled into view.</summary>
    public void SelectLastRow()
    {
        var content = rowsView?.content?.gameObject;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (Usable(i) && content != null && Inside(rows[i], content)) { selectedRow = i; break; }
        ShowSelection();
    }

    public void PressSelected()
    {
        if (!Usable(selectedRow)) return;
        var row = rows[selectedRow];
        var button = row.GetBehaviour<Button>() ?? row.GetBehaviourInChildren<Button>();
        if (button != null && button.IsInteractable()) button.Click();
    }

    void ShowSelection()
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i]?.FindChild("Selection")?.SetActive(i == selectedRow);
        if (Usable(selectedRow)) ScrollIntoView(rows[selectedRow]);
    }

    /// <summary>Scrolls the rows so that a row inside the scrolled view shows whole (rows outside it stay put).</summary>
    public void ScrollIntoView(SceneObject row)
    {
        var content = rowsView?.content;
        if (rowsView == null || content == null || row == null || !Inside(row, content.gameObject)) return;
        var view = UiRect.Of(rowsView.gameObject).worldRect;
        var r = UiRect.Of(row).worldRect;
        float shift = 0f;
        if (r.yMax > view.yMax) shift = view.yMax - r.yMax;        // above the view: bring it down
        else if (r.yMin < view.yMin) shift = view.yMin - r.yMin;   // below: bring it up
        if (shift == 0f) return;
        float overflow = MathF.Max(0f, content.size.Y - UiRect.Of(rowsView.gameObject).size.Y);
        rowsView.StopMovement();
        var p = content.anchoredPosition;
        float y = Math.Clamp(p.Y + shift, 0f, overflow);
        // The first and the last rows take the list to its end, margin and all.
        if (y < EndSnap) y = 0f;
        else if (y > overflow - EndSnap) y = overflow;
        content.anchoredPosition = new System.Numerics.Vector2(p.X, y);
    }

    const float EndSnap = 12f;

    static bool Inside(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
