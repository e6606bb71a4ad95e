// The main page's attract mode: when the menu has been left alone for a while, the autopilot plays a
// demonstration run. The player's first touch, click or key ends it and brings the main page back.
// A demonstration leaves no trace in the player's progress: whatever its run banked or saved (coins,
// best score, keys picked up, the track's resume point) is put back when it ends, and it never starts
// while the first-run guide is still to be played.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Pages.Main;

public sealed class AttractMode : GameBehaviour, IInputHandler
{
    /// <summary>Seconds of an untouched menu before the demonstration starts.</summary>
    public float idleSeconds = 30f;
    /// <summary>The caption over a demonstration run ("Tap to play" in the player's language), pulsing.</summary>
    public SceneObject? caption;

    float idle;
    Autopilot? pilot;
    PageMainGame? pageFound;
    Label? captionFound;

    PageMainGame Page => pageFound ??= GetBehaviour<PageMainGame>() ?? throw new InvalidOperationException("The attract mode sits on the main page.");
    Label? CaptionLabel => captionFound ??= caption?.GetBehaviour<Label>();

    ProgressSnapshot? progress;
    bool demonstrating, runSeen;

    /// <summary>A demonstration run is playing.</summary>
    public bool Demonstrating => demonstrating;

    bool keyPressed;

    // Over every dialog: the key that ends a demonstration does nothing else; otherwise a key only
    // tells that the player is there, and travels on.
    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Overlay);

    public bool HandleInput(in InputEvent e)
    {
        bool wakes = e.kind == InputEventKind.PointerDown
                     || (e.kind == InputEventKind.KeyDown && (e.key is Key.Escape or Key.Space or Key.Enter
                         || TouchController.KeySwipe(e.key) != SwipeDirection.None));
        if (!wakes) return false;
        keyPressed = true;
        if (!demonstrating) return false;
        End();
        return true;
    }

    protected override void Update()
    {
        bool touched = Input.touchCount > 0 || keyPressed;
        keyPressed = false;
        if (demonstrating) { Watch(touched); Pulse(); return; }
        if (touched || (pilot != null && pilot.enabled)) { idle = 0f; return; }
        if (Modules.statusGame != StatusGame.menu || Time.timeScale == 0f || Modules.gameGuide == "YES") { idle = 0f; return; }
        if (Page != null && !Page.CheckNoMessageShow()) { idle = 0f; return; }
        idle += Time.unscaledDeltaTime;
        if (idle < idleSeconds) return;
        idle = 0f;
        if (OtherPilotDriving()) return;
        Begin();
    }

    void Begin()
    {
        progress = ProgressSnapshot.Take(Modules);
        demonstrating = true;
        Modules.demonstrating = true;
        runSeen = false;
        if (pilot == null)
        {
            pilot = gameObject.AddBehaviour<Autopilot>();
            pilot.buyContinues = false; // a demonstration never spends the player's keys
        }
        else pilot.enabled = true;
        ShowCaption(true);
    }

    void ShowCaption(bool show)
    {
        if (caption == null) return;
        caption.SetActive(show);
        if (show) CaptionLabel?.Set(Localisation.FontA() as Pindara.Engine.Text.UiFont, KeyHints.Text(AllLanguages.menuTapToPlay, AllLanguages.keyPlay));
    }

    void Pulse()
    {
        if (CaptionLabel == null) return;
        float a = 0.65f + 0.35f * MathF.Sin(Time.unscaledTime * 4f);
        var c = CaptionLabel.color;
        CaptionLabel.color = new Color(c.r, c.g, c.b, a);
    }

    // Ends the demonstration at the player's touch, or once its run is over and the menu is back.
    void Watch(bool touched)
    {
        if (Modules.statusGame != StatusGame.menu) runSeen = true;
        bool backAtMenu = runSeen && Modules.statusGame == StatusGame.menu && Time.timeScale != 0f;
        if (touched || backAtMenu) End();
    }

    /// <summary>Stops the demonstration: its run is abandoned and the player's progress put back.</summary>
    public void End()
    {
        if (!demonstrating) return;
        demonstrating = false;
        Modules.demonstrating = false;
        idle = 0f;
        ShowCaption(false);
        if (pilot != null) pilot.enabled = false;
        if (Modules.statusGame != StatusGame.menu || !Dialogs.Shown(Page?.containUIMenu)) AbandonRun();
        progress?.Restore(Modules);
        progress = null;
        Page?.ShowMenuCounters();
    }

    // Closes whatever the run has open (the save-me offer, the pause box, the first-bonus box) and
    // resets the main page, banking nothing.
    void AbandonRun()
    {
        Time.timeScale = 1f;
        Modules.mesSaveMeBox?.GetBehaviour<MessageSaveMe>()?.Withdraw();
        var pause = Page?.mesPauseGame;
        if (pause != null)
        {
            pause.SetActive(false);
            pause.GetBehaviour<MessagePauseGame>()?.countTimeResume?.SetActive(false);
        }
        Modules.bonusFirstBox?.SetActive(false);
        Modules.autoTapPlay = false;
        Page?.ResetGame();
    }

    /// <summary>A bot started with the program (--autoplay) already plays; no demonstration then.</summary>
    bool OtherPilotDriving()
    {
        var any = InWorld.FindBehaviour<Autopilot>();
        return any != null && any != pilot && any.enabled;
    }
}
