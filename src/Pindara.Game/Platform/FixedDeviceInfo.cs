// A device with a given identifier and system language (tests, bots).
namespace Pindara.Game.Platform;

public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; set; }
    public SystemLanguage SystemLanguage { get; set; }

    public FixedDeviceInfo(string id = "0a1b2c3d4e5f60718293a4b5c6d7e8f9", SystemLanguage language = SystemLanguage.English)
    {
        DeviceUniqueIdentifier = id;
        SystemLanguage = language;
    }
}
