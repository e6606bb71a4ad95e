// The keys dialog, opened from the settings: one row per action with its key (two for the moves: the
// arrow and the letter) and a row that puts every key back to its default. Up and Down choose a row,
// Left and Right one of its two keys, Enter (or a click on a key) waits for the next key pressed,
// which takes the place: a key of another action is swapped, a key the game keeps is refused with a
// word why. Escape closes, or, while waiting, gives up the wait. Saved at once.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class MessageControls : GameBehaviour, IInputHandler
{
    public Label? textTitle, textHint, textStatus;
    /// <summary>One row per action in GameAction order, then the defaults row; each row has the
    /// children "Caption", "Selection" and "Key1" (and "Key2" for the moves), each key a child "Name".</summary>
    public List<SceneObject> rows = new();
    public int selectedRow, selectedSlot;
    /// <summary>Outline of the chosen key, and of the others.</summary>
    public Pindara.Engine.Rendering.Color slotOutline = new(1f, 0.82f, 0.25f, 1f), slotPlain = new(0.04f, 0.08f, 0.19f, 0f);

    /// <summary>Waiting for the key that takes the chosen place.</summary>
    public bool waiting { get; private set; }
    // The frame the wait began: the key that began it (still held, now read unrouted) is not the answer.
    int waitingSince;

    UiFont? Font => Localisation.FontA() as UiFont;
    int DefaultsRow => KeyBindings.ActionCount;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, StartShowMessage);

    protected override void OnEnable()
    {
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
        textStatus?.Set(Font, "");
        ShowSelection();
    }

    protected override void OnDisable() => StopWaiting();

    string ActionName(int a) => Localisation.Text(a switch
    {
        0 => AllLanguages.actionLeft,
        1 => AllLanguages.actionRight,
        2 => AllLanguages.actionJump,
        3 => AllLanguages.actionRoll,
        4 => AllLanguages.actionHoverboard,
        5 => AllLanguages.actionHoverbike,
        6 => AllLanguages.actionPause,
        7 => AllLanguages.actionHome,
        8 => AllLanguages.actionBack,
        _ => AllLanguages.actionConfirm,
    });

    /// <summary>Fills the captions and every key's name in the current language.</summary>
    public void StartShowMessage()
    {
        var font = Font;
        textTitle?.Set(font, Localisation.Text(AllLanguages.menuControls));
        textHint?.Set(font, KeyHints.DialogHint(AllLanguages.keyControlsHint, AllLanguages.keyControlsHintBound,
            GameAction.Jump, GameAction.Roll, GameAction.Left, GameAction.Right, GameAction.Confirm, GameAction.Back));
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row == null) continue;
            row.FindChild("Caption")?.GetBehaviour<Label>()?.Set(font, r < DefaultsRow ? ActionName(r) : Localisation.Text(AllLanguages.menuResetKeys));
            if (r >= DefaultsRow) continue;
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var name = SlotObject(r, s)?.FindChild("Name")?.GetBehaviour<Label>();
                bool waitingHere = waiting && r == selectedRow && s == selectedSlot;
                name?.Set(font, waitingHere ? "..." : KeyBindings.Name(KeyBindings.Bound((GameAction)r, s), Localisation.Current));
            }
        }
        ShowSelection();
    }

    SceneObject? SlotObject(int row, int slot) =>
        (uint)row < (uint)rows.Count && KeyBindings.HasSlot((GameAction)Math.Min(row, KeyBindings.ActionCount - 1), slot) && row < DefaultsRow
            ? rows[row]?.FindChild(slot == 0 ? "Key1" : "Key2") : null;

    void ShowSelection()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            rows[r]?.FindChild("Selection")?.SetActive(r == selectedRow);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var box = SlotObject(r, s)?.GetBehaviour<ImageBox>();
                if (box != null) box.outlineColor = r == selectedRow && s == selectedSlot ? slotOutline : slotPlain;
            }
        }
    }

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    // ---- buttons ------------------------------------------------------------------------------------

    /// <summary>A click on a row: the defaults row puts every key back; an action row waits for its first key.</summary>
    public void ButtonRowClick(int row)
    {
        if ((uint)row >= (uint)rows.Count) return;
        Select(row, 0);
        PressSelected();
    }

    /// <summary>A click on a key: row × 2 + place.</summary>
    public void ButtonSlotClick(int code)
    {
        Select(code / 2, code % 2);
        PressSelected();
    }

    public void ButtonCloseMessage()
    {
        StopWaiting();
        Click();
        Dialogs.Close(gameObject);
    }

    void Select(int row, int slot)
    {
        selectedRow = Math.Clamp(row, 0, Math.Max(0, rows.Count - 1));
        selectedSlot = selectedRow < DefaultsRow && KeyBindings.HasSlot((GameAction)selectedRow, slot) ? slot : 0;
        ShowSelection();
    }

    void PressSelected()
    {
        Click();
        if (selectedRow >= DefaultsRow)
        {
            KeyBindings.ResetDefaults(InWorld);
            textStatus?.Set(Font, "");
            Relabel();
            return;
        }
        // While waiting the keyboard reaches the dialog as it is, so any key can be told apart.
        waiting = true;
        waitingSince = InWorld.clock.frameCount;
        InWorld.input.ClearKeyRoutes();
        textStatus?.Set(Font, string.Format(Localisation.Text(AllLanguages.menuPressKey), ActionName(selectedRow)));
        StartShowMessage();
    }

    void StopWaiting()
    {
        if (!waiting) return;
        waiting = false;
        if (World != null) KeyBindings.Apply(InWorld.input);
    }

    void Take(Key key)
    {
        var action = (GameAction)selectedRow;
        StopWaiting();
        var result = KeyBindings.Bind(InWorld, action, selectedSlot, key);
        textStatus?.Set(Font, result == KeyBindings.Result.Refused
            ? string.Format(Localisation.Text(AllLanguages.menuKeyRefused), KeyBindings.Name(key, Localisation.Current)) : "");
        if (result == KeyBindings.Result.Refused) StartShowMessage();
        else Relabel();
    }

    // New keys: every caption that names one (the play caption among them) says so at once.
    void Relabel() => LanguageRelabel.Of(InWorld).RelabelAll();

    // ---- keys ----------------------------------------------------------------------------------------

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return true;
        if (waiting)
        {
            if (InWorld.clock.frameCount <= waitingSince + 1) return true;
            // Escape gives up the wait, except for the back action, which may take it.
            if (e.key == Key.Escape && (GameAction)selectedRow != GameAction.Back)
            {
                StopWaiting();
                textStatus?.Set(Font, "");
                StartShowMessage();
            }
            else Take(e.key);
            return true;
        }
        switch (e.key)
        {
            case Key.Escape: ButtonCloseMessage(); break;
            case Key.Up or Key.W: Select((selectedRow - 1 + rows.Count) % rows.Count, selectedSlot); break;
            case Key.Down or Key.S or Key.Tab: Select((selectedRow + 1) % rows.Count, selectedSlot); break;
            case Key.Left or Key.A: Select(selectedRow, 0); break;
            case Key.Right or Key.D: Select(selectedRow, 1); break;
            case Key.Enter or Key.Space: PressSelected(); break;
        }
        return true; // nothing under the dialog gets keys
    }
}
