// One row of the lobby's room list: a click asks the lobby to join the room by its name.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class ButtonRoom : GameBehaviour
{
    public string nameRoom = "Room1";
    public SceneObject? networkManagerBox;

    public void ClickButton() => networkManagerBox?.GetBehaviour<MessageNetwork>()?.ButtonJoinSelect(nameRoom);
}
