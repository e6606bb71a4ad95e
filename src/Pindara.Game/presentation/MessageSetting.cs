// The settings dialog: language, music, game sounds, effect level, sky effect (shown only), touch
// sensitivity, where the opponents come from, the bent horizon, and on a desktop the window size, full
// screen and reminders; it opens the privacy page and quits. Every change is saved at once. Keys: the
// arrows choose a row (left and right move the slider), Enter or Space presses it, Escape closes.
using Pindara.Engine;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Game;

public sealed class MessageSetting : Behaviour, IInputHandler
{
    public Label valueLanguage, valueVolumeBG, valueVolumeAT, valueReducedEffect, valueSkyEffect, valueCountryEnemy, valueCurvedWorld;
    public SceneObject iconFlag;
    public Slider sliderSensitivity;
    /// <summary>The language list dialog.</summary>
    public SceneObject listLanguages;
    /// <summary>The object that carries the horizon bending; found by this path when not set.</summary>
    public SceneObject curvedWorld;
    public string curvedWorldPath = "/CurvedWorld";
    public Label textTitle, textLanguage, textBGMusic, textAGMusic, textLevelEffect, textSkyEffect, textSensitivity,
        textCompetitor, textCurvedWorld, textButtonPrivacyPolicy, textButtonQuitGame;

    // The desktop's rows: shown only where the host has a window to change.
    public Label textWindowSize, valueWindowSize, textFullScreen, valueFullScreen, textReminders, valueReminders, textHint;
    public SceneObject rowWindowSize, rowFullScreen;
    /// <summary>Window sizes the size row steps through (width, height pairs).</summary>
    public List<int> windowSizes = new() { 405, 720, 540, 960, 720, 1280 };

    /// <summary>The rows the arrow keys walk, top to bottom; each may have a child "Selection".</summary>
    public List<SceneObject> rows = new();
    /// <summary>The row the keys are on.</summary>
    public int selectedRow;

    /// <summary>Address of the privacy-policy page (a setting: the host is the maker's choice).</summary>
    public string linkPrivacyPolicy = "https://pindara.example.org/Pindara-Multiplayer-Runner-Privacy-PolicyEULA/";
    /// <summary>How far one press of left or right moves the sensitivity slider.</summary>
    public float sliderStep = 0.05f;

    bool filling;

    protected override void Awake()
    {
        LanguageRelabel.Of(World).Register(gameObject, nameof(StartShowMessage));
        if (sliderSensitivity != null) sliderSensitivity.valueChanged += OnSlider;
    }

    protected override void OnEnable()
    {
        InputRouter.Of(World).Push(this, InputLayer.Dialog);
        ShowSelection();
    }

    void OnSlider(float _) { if (!filling) SliderSensitivity(); }

    static UiFont Font => Localisation.FontA() as UiFont;
    static string OnOff(bool on) => Localisation.Text(on ? AllLanguages.menuOn : AllLanguages.menuOff);
    IWindowControl Window => World?.GetService<IWindowControl>();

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
        textHint?.Set(font, Localisation.Text(AllLanguages.keySettingsHint));

        valueLanguage?.Set(font, AllLanguages.listLangShort[i]);
        valueVolumeBG?.Set(font, OnOff(Modules.volumeBackground == 1));
        valueVolumeAT?.Set(font, OnOff(Modules.volumeAction == 1));
        valueReducedEffect?.Set(font, EffectLevelText(Modules.reducedEffect));
        valueSkyEffect?.Set(font, OnOff(Modules.skyEffect == 1));
        valueCountryEnemy?.Set(font, Localisation.Text(Modules.countryEnemy == 1 ? AllLanguages.menuCountry : AllLanguages.menuFriend));
        valueCurvedWorld?.Set(font, OnOff(Modules.curvedWorld == 1));
        valueReminders?.Set(font, OnOff(Modules.allowRemind == 1));
        ShowWindowValues();
        if (sliderSensitivity != null)
        {
            filling = true;
            sliderSensitivity.Set(Modules.valueSensitivity / 100f);
            filling = false;
        }
    }

    static string EffectLevelText(int level) => Localisation.Text(level switch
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
        Modules.fullScreen = window.FullScreen ? 1 : 0;
        valueFullScreen?.Set(Font, OnOff(window.FullScreen));
        valueWindowSize?.Set(Font, SizeText(window.WindowWidth, window.WindowHeight));
    }

    static string SizeText(int w, int h) =>
        w.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + h.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    // ---- buttons ----------------------------------------------------------------------------------

    public void ButtonLanguageClick()
    {
        Click();
        if (listLanguages == null) return;
        listLanguages.SetActive(true);
        Dialogs.Open(listLanguages);
        Messages.Send(listLanguages, "StartShowMessage");
    }

    public void ButtonVolumeBGClick()
    {
        Modules.volumeBackground = Modules.volumeBackground == 1 ? 0 : 1;
        valueVolumeBG?.Set(Font, OnOff(Modules.volumeBackground == 1));
        // Started again at the new volume: the music goes silent or loud at once.
        var page = Modules.pageMainGame;
        if (page != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, page.gameObject);
        Modules.SaveSettingValue();
        Click();
    }

    public void ButtonVolumeATClick()
    {
        Modules.volumeAction = Modules.volumeAction == 1 ? 0 : 1;
        valueVolumeAT?.Set(Font, OnOff(Modules.volumeAction == 1));
        Modules.SaveSettingValue();
        Click(); // obeys the new value: silent when sound was just turned off
    }

    public void ButtonReducedEffects()
    {
        Modules.reducedEffect = Modules.reducedEffect switch { 2 => 1, 1 => 0, _ => 2 };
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

    SceneObject CurvedObject() => curvedWorld != null ? curvedWorld : (curvedWorld = World?.Find(curvedWorldPath));

    public void ButtonRemindersClick()
    {
        Modules.allowRemind = Modules.allowRemind == 1 ? 0 : 1;
        valueReminders?.Set(Font, OnOff(Modules.allowRemind == 1));
        Modules.SaveSettingValue();
        // Turned off, the pending reminder goes now; turned on, the next start schedules one.
        if (Modules.allowRemind == 0) GamePlatform.notifications.Cancel(CallNotifications.ReminderId);
        Click();
    }

    public void ButtonWindowSizeClick()
    {
        var window = Window;
        if (window != null && windowSizes.Count >= 2)
        {
            // The next size after the one nearest to the window's width.
            int pairs = windowSizes.Count / 2, at = 0;
            for (int k = 1; k < pairs; k++)
                if (Math.Abs(windowSizes[2 * k] - window.WindowWidth) < Math.Abs(windowSizes[2 * at] - window.WindowWidth)) at = k;
            int next = (at + 1) % pairs;
            window.SetWindowSize(windowSizes[2 * next], windowSizes[2 * next + 1]);
            Modules.fullScreen = 0;
            Modules.SaveSettingValue();
            valueWindowSize?.Set(Font, SizeText(windowSizes[2 * next], windowSizes[2 * next + 1]));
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
            Modules.fullScreen = window.FullScreen ? 1 : 0;
            Modules.SaveSettingValue();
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

    public void ButtonPrivacyPolicy() => MessageNoBrowser.OpenPage(World, linkPrivacyPolicy);

    /// <summary>Quits; a run left from the pause box's settings banks its coins and score first, as
    /// closing the window does.</summary>
    public void ButtonQuitGame()
    {
        Click();
        Modules.EndRunOnClose();
        World.RequestQuit();
    }

    public void ButtonCloseMessage()
    {
        Click();
        Dialogs.Close(gameObject);
    }

    /// <summary>Puts the window back in full screen when the player left it so (at the game's start).</summary>
    public static void ApplyWindowSetting(World world)
    {
        var window = world?.GetService<IWindowControl>();
        if (window != null && Modules.fullScreen == 1 && !window.FullScreen) window.SetFullScreen(true);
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

    /// <summary>Left and right move the slider on its row and press the other rows.</summary>
    void Adjust(int direction)
    {
        if (!Usable(selectedRow)) return;
        var slider = rows[selectedRow].GetBehaviourInChildren<Slider>();
        if (slider != null) { slider.Set(slider.value + direction * sliderStep); return; }
        PressSelected();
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
    }
}
