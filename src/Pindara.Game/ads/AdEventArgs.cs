// What an advert event carries to the game-wide controller's handlers: the format and, for a failure,
// the network's reason.
namespace Pindara.Game;

public sealed class AdEventArgs : EventArgs
{
    public readonly AdFormat format;
    public readonly string message;

    public AdEventArgs(AdFormat format, string message = "")
    {
        this.format = format;
        this.message = message ?? "";
    }
}
