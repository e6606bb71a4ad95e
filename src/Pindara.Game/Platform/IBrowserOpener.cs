// Opens an address in the player's browser (the social login's authorisation page).
namespace Pindara.Game.Platform;

public interface IBrowserOpener
{
    /// <summary>False when no browser could be started.</summary>
    bool Open(string url);
}
