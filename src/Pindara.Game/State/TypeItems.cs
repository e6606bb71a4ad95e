// Kind of a pickup on the track and of a catalogue item.
namespace Pindara.Game.State;

public enum TypeItems
{
    coin = 0,
    key = 1,
    /// <summary>Sneakers power-up (high jumps).</summary>
    sneaker = 2,
    /// <summary>Magnet power-up (pulls coins).</summary>
    magnet = 3,
    /// <summary>Jetpack power-up (flight).</summary>
    jetpack = 4,
    /// <summary>One high bounce.</summary>
    trampoline = 5,
    /// <summary>Score multiplier power-up.</summary>
    xpoint = 6,
    /// <summary>One hoverboard to the inventory; also the hoverboard in use.</summary>
    hoverboard = 7,
    /// <summary>One score booster; used in a run it adds 1 to the multiplier.</summary>
    scoreBooster = 8,
    headStart = 9,
    /// <summary>A mystery box, opened after the run.</summary>
    mysteryBox = 10,
    /// <summary>The cable power-up (duration from timeUseCable).</summary>
    hoverbike = 11,
    /// <summary>A balloon that lifts the hero.</summary>
    balloon = 12,
    /// <summary>A mission token.</summary>
    missions = 13,
    /// <summary>A challenge letter; carries a text and an index.</summary>
    challenge = 14,
    /// <summary>A marker the camera follows for a moment.</summary>
    nextGate = 15,
    /// <summary>The entry to the bonus road.</summary>
    roadBonus = 16,
    /// <summary>A reward box on the bonus road.</summary>
    boxBonus = 17,
    /// <summary>Tunnel start: the head-start button is locked.</summary>
    startTunner = 18,
    /// <summary>Tunnel end: the head-start button is unlocked.</summary>
    endTunner = 19,
}
