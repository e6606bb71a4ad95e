// The head-up labels the track code writes: coins, score, and the next-opponent badge.
namespace Pindara.Game;

internal static class TrackHud
{
    /// <summary>The coin label shows the run's coins.</summary>
    public static void ShowCoins() { }
}
