// What an advert event carries to the game-wide controller's handlers: the format and, for a failure,
// the network's reason.
namespace Pindara.Game.Ads;

public sealed class AdEventArgs : EventArgs
{
    public readonly AdFormat format;
    public readonly string message;

    public AdEventArgs(AdFormat format, string message = "")
    {
        this.format = format;
        this.message = message ?? "";
    }

    // Events without a reason carry nothing but their format: one made per format, shared.
    static readonly AdEventArgs[] plain = [new(AdFormat.Interstitial), new(AdFormat.Banner), new(AdFormat.RewardedVideo)];

    /// <summary>An event of that format without a reason (shared, so an advert's events make no garbage).</summary>
    public static AdEventArgs Of(AdFormat format) => (uint)format < (uint)plain.Length ? plain[(int)format] : new AdEventArgs(format);

    /// <summary>An event of that format with the network's reason.</summary>
    public static AdEventArgs Of(AdFormat format, string message) => string.IsNullOrEmpty(message) ? Of(format) : new AdEventArgs(format, message);
}
