// One row of the lobby's room list: a click asks the lobby to join the room by its name.
using Pindara.Engine.Core;

namespace Pindara.Game;

public sealed class ButtonRoom : GameBehaviour
{
    public string nameRoom = "Room1";
    public SceneObject? networkManagerBox;

    public void ClickButton() => networkManagerBox?.GetBehaviour<MessageNetwork>()?.ButtonJoinSelect(nameRoom);
}
