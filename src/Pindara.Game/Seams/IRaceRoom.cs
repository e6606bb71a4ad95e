// What the hero's run asks of the online race's room.
namespace Pindara.Game.Seams;

public interface IRaceRoom
{
    /// <summary>The local hero's race has ended (a crash or a fall): the relay is told at once, and the
    /// race's result is awaited from it.</summary>
    void Crashed();

    /// <summary>The player crashed during a race: the room is left (the relay already knows of the crash).</summary>
    void CancelRoom();

    /// <summary>The hero fell off the world during a race: the room is reset.</summary>
    void ResetRoom();
}
