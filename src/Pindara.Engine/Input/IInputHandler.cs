// Something that answers the player's keys: a dialog, a page, a play surface. It joins the input
// router while it is on screen and says, for each event, whether it took it.
namespace Pindara.Engine.Input;

/// <summary>Where a handler sits in the focus stack: overlays over dialogs over pages over surfaces.</summary>
public enum InputLayer { Surface = 0, Page = 1, Dialog = 2, Overlay = 3 }

public interface IInputHandler
{
    /// <summary>True when the event was taken; an event not taken travels on to the handler below.</summary>
    bool HandleInput(in InputEvent e);
}
