// What the game asks of the device itself: a stable identifier and the system language.
namespace Pindara.Game.Platform;

public interface IDeviceInfo
{
    /// <summary>A stable identifier of this install; its first five characters key the store's scrambled twins.</summary>
    string DeviceUniqueIdentifier { get; }
    SystemLanguage SystemLanguage { get; }
}
