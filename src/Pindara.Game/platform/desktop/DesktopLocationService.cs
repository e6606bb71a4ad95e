// The desktop's location service. This build has no client for one (on Linux that would be GeoClue
// over D-Bus), so it reports itself unavailable and the country comes from the region setting.
namespace Pindara.Game;

public sealed class DesktopLocationService : ILocationService
{
    public bool isEnabledByUser => false;
    public LocationStatus status { get; private set; } = LocationStatus.stopped;
    public float latitude => 0f;
    public float longitude => 0f;
    public void Start() => status = LocationStatus.failed;
    public void Stop() => status = LocationStatus.stopped;
}
