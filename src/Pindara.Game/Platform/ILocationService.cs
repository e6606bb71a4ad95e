// The desktop's location service as the country lookup uses it: whether it may be asked, start,
// status, the last position, stop. It is asked nothing unless the player allowed location.
namespace Pindara.Game.Platform;

public enum LocationStatus { stopped, initializing, running, failed }

public interface ILocationService
{
    /// <summary>Whether the desktop offers a location service this program may use.</summary>
    bool isEnabledByUser { get; }
    LocationStatus status { get; }
    /// <summary>The last position, in degrees; meaningful while running.</summary>
    float latitude { get; }
    float longitude { get; }
    void Start();
    void Stop();
}
