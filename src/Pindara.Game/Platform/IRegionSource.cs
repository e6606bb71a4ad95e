// Where the region setting is read from: the environment (RegionSetting) unless a world provides
// another source as a service (tests).
namespace Pindara.Game.Platform;

public interface IRegionSource
{
    /// <summary>The two-letter territory, or null when the setting names none.</summary>
    string Territory();
}
