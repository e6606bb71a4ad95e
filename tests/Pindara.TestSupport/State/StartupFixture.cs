// A device whose preferences outlive "restarts": each Start resets the shared state and runs the
// start-up load over the same store, clock and device, as a new process would.
using Pindara.Game.Platform;
using Pindara.Game.State;
namespace Pindara.Game.Tests.State;

public sealed class StartupFixture
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    public readonly MemoryPreferencesStore store = new();
    public readonly ManualLocalClock clock = new(new DateTime(2025, 3, 14, 10, 30, 0, DateTimeKind.Local));
    public readonly FixedDeviceInfo device = new("0a1b2c3d4e5f60718293a4b5c6d7e8f9", SystemLanguage.English);

    public void Start()
    {
        TestSession.Reset();
        GamePlatform.Use(store, clock, device);
        Modules.CountLaunch();
        Modules.LoadDataSave();
    }

    /// <summary>Writes a value as the game would on this device (with its twin under the device key).</summary>
    public void Put(string key, string value)
    {
        string keep = SaveLoadData.khoaBiMat;
        var keepStore = GamePlatform.preferences;
        GamePlatform.preferences = store;
        SaveLoadData.khoaBiMat = device.DeviceUniqueIdentifier[..5];
        SaveLoadData.SaveData(key, value, true);
        SaveLoadData.khoaBiMat = keep;
        GamePlatform.preferences = keepStore;
    }

    /// <summary>A verified read under this device's key.</summary>
    public string Get(string key)
    {
        string keep = SaveLoadData.khoaBiMat;
        var keepStore = GamePlatform.preferences;
        GamePlatform.preferences = store;
        SaveLoadData.khoaBiMat = device.DeviceUniqueIdentifier[..5];
        string v = SaveLoadData.LoadData(key, true);
        SaveLoadData.khoaBiMat = keep;
        GamePlatform.preferences = keepStore;
        return v;
    }
}
