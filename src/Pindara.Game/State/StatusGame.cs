// Phase of the game, shared by every page and controller.
namespace Pindara.Game.State;

public enum StatusGame
{
    /// <summary>On the main page, no run (set by ResetGame).</summary>
    menu = 0,
    /// <summary>The run is starting; the hero runs in.</summary>
    start = 1,
    /// <summary>Running; the world moves and scores.</summary>
    play = 2,
    /// <summary>Declared only: pausing stops time instead.</summary>
    pause = 3,
    /// <summary>The hero hangs under a balloon.</summary>
    flyScene = 4,
    /// <summary>The run has ended; also set after a buy or choice on the hero page so the main page rebuilds the hero.</summary>
    over = 5,
    /// <summary>Going into or out of the bonus road; the world keeps moving and scoring.</summary>
    bonusEffect = 6,
    /// <summary>The hero has stopped.</summary>
    stop = 7,
}
