// The controls over a replay being watched: pause, 1x, 2x, 4x and leave, as buttons and keys (Space or P
// pauses, 1, 2 and 4 set the pace, Right goes faster, Escape leaves). It takes every key while it is shown.
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Replays;

/// <summary>
/// Turns keys and button presses into calls on the world's ReplayWatch, which owns the speed and
/// the pause; the bar itself keeps only a copy of what it last painted. Update compares that copy
/// with the watch and repaints on a difference, so the input methods never touch the visuals.
/// Enabling pushes the bar onto the input router and disabling pops it, so the two must stay
/// paired.
/// </summary>
public sealed class ReplayWatchBar : GameBehaviour, IInputHandler
{
    public Label? textTitle, textKeys;
    public ImageBox? pauseIcon;
    /// <summary>The 1x, 2x and 4x buttons, lit when chosen.</summary>
    public List<ImageBox> speedButtons = new();
    public Color colorOn = new(1f, 0.82f, 0.25f, 1f), colorOff = new(0.16f, 0.25f, 0.47f, 1f);

    int shownSpeed = -1;
    bool shownPaused;

    ReplayWatch Watch => ReplayWatch.Of(InWorld);

    protected override void OnEnable()
    {
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
        var font = Localisation.FontA() as UiFont;
        textTitle?.Set(font, Localisation.Text(AllLanguages.watchTitle));
        textKeys?.Set(Localisation.FontB() as UiFont, Localisation.Text(AllLanguages.watchKeys));
        // The watch's speed is 1, 2 or 4, so -1 cannot match and the next Update repaints even if
        // nothing changed.
        shownSpeed = -1;
    }

    protected override void OnDisable() => InputRouter.Of(InWorld).Pop(this);

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return true;
        switch (e.key)
        {
            case Key.Space or Key.P: ButtonPause(); break;
            case Key.D1: ButtonSpeed1(); break;
            case Key.D2: ButtonSpeed2(); break;
            case Key.D4: ButtonSpeed4(); break;
            // Doubles 1 to 2 to 4 and stays there. SetSpeed also clears the pause, so Right at 4
            // while paused resumes at 4.
            case Key.Right: Watch.SetSpeed(Watch.speed >= 4 ? 4 : Watch.speed * 2); break;
            case Key.Left: Watch.SetSpeed(Watch.speed <= 1 ? 1 : Watch.speed / 2); break;
            case Key.Escape: ButtonLeave(); break;
        }
        return true;
    }

    public void ButtonPause() => Watch.TogglePause();
    public void ButtonSpeed1() => Watch.SetSpeed(1);
    public void ButtonSpeed2() => Watch.SetSpeed(2);
    public void ButtonSpeed4() => Watch.SetSpeed(4);
    public void ButtonLeave() => Watch.Leave();

    protected override void Update()
    {
        var watch = Watch;
        if (watch.speed == shownSpeed && watch.paused == shownPaused) return;
        shownSpeed = watch.speed;
        shownPaused = watch.paused;
        // An index into speedButtons, which must be ordered 1x, 2x, 4x: speed 4 lights entry 2.
        // While paused, none is lit.
        int lit = watch.speed == 4 ? 2 : watch.speed == 2 ? 1 : 0;
        for (int i = 0; i < speedButtons.Count; i++)
            if (speedButtons[i] != null) speedButtons[i].color = i == lit && !watch.paused ? colorOn : colorOff;
        // The icon shows what a press will do, not the current state.
        if (pauseIcon != null) pauseIcon.sprite = Sprites.Get(watch.paused ? "play" : "pause");
    }
}
