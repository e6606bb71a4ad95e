// The keys of the missions and challenge dialogs: left and right (or up and down) move the selection
// between the apply/cancel button and the close button, Enter presses the selected one, Escape
// closes. Opening the dialog fills it from its controller on the main page.
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class DailyRecordDialog : GameBehaviour, IInputHandler
{
    /// <summary>Set by the controller whose dialog this is.</summary>
    [NonSerialized] public DailyRecordController? controller;
    public ImageBox? buttonApplyCancel, buttonClose;
    public Color selectedOutline = Color.white;
    public float selectedWidth = 4f;

    /// <summary>0 the apply/cancel button, 1 the close button.</summary>
    public int selected { get; private set; }

    protected override void OnEnable()
    {
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
        Select(0);
        controller?.StartShowMessage(true);
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Left, Key.Up)) Select(selected - 1);
        else if (e.IsKey(Key.Right, Key.Down) || e.IsKey(Key.Tab)) Select(selected + 1);
        else if (e.IsKey(Key.Enter))
        {
            if (selected == 0) ButtonApplyCancelClick();
            else ButtonCloseClick();
        }
        else if (e.IsKey(Key.Escape, Key.Backspace)) ButtonCloseClick();
        // Nothing under an open dialog gets keys.
        return true;
    }

    public void ButtonApplyCancelClick() => controller?.ButtonApplyCancelClick();
    public void ButtonCloseClick() => controller?.ButtonCloseClick();

    void Select(int index)
    {
        selected = (index % 2 + 2) % 2;
        Outline(buttonApplyCancel, selected == 0);
        Outline(buttonClose, selected == 1);
    }

    void Outline(ImageBox? image, bool on)
    {
        if (image == null) return;
        image.outlineWidth = on ? selectedWidth : 0f;
        image.outlineColor = selectedOutline;
    }
}
