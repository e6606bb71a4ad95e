// What the hero's run asks of the online race's room.
namespace Pindara.Game;

public interface IRaceRoom
{
    /// <summary>The player crashed during a race: the room is left and the race counts as lost.</summary>
    void CancelRoom();

    /// <summary>The hero fell off the world during a race: the room is reset.</summary>
    void ResetRoom();
}
