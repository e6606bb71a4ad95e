// Saved progress across restarts of the headless host over one data folder: the loading scene's
// start-up object with the desktop preferences file and install id, and a damaged file at start.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.State;
/// <summary>
/// Imitates restarts of the game within one test process. Launch waits for pending file writes,
/// resets the shared session and loads a new host over the same folder, so whatever is found
/// afterwards came from disk. A test changes fields in Modules, calls the matching Save method,
/// lets the host be disposed and launches again. Modules and GamePlatform are looked up on each
/// use, so they follow the current session.
/// </summary>
public class HeadlessRestartTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a folder is shared by the
    /// launches of one test only.
    /// </summary>
    readonly TempFolder data = new();

    public void Dispose()
    {
        // The store is reached through the session, so the wait must come before the reset, and
        // the folder goes last, when no write is pending.
        WaitForTheFile();
        TestSession.Reset();
        data.Dispose();
    }

    /// <summary>A new process: fresh shared state, a new host over the folder, the loading objects.</summary>
    HeadlessHost Launch(SystemLanguage language = SystemLanguage.English, int seed = 1)
    {
        WaitForTheFile(); // as the previous process did when it ended
        TestSession.Reset();
        var host = TestSession.Bind(new HeadlessHost(seed, dataFolder: data.Path));
        host.World.log.echoToConsole = false;
        // Must be in place before the loading object starts, because the folder's install id comes
        // from it.
        host.World.SetService<IDeviceInfo>(new DesktopDeviceInfo(data.Path, host.World.log, language));
        var root = host.World.CreateObject("LoadingState");
        var resources = host.World.CreateObject("ListResources", root.transform).AddBehaviour<ListResourcesGame>();
        // Built outside the world, so that listResources is set before SetParent brings the object
        // in and its start-up can run.
        var load = new SceneObject("LoadData");
        load.AddBehaviour<LoadDataGame>().listResources = resources;
        load.SetParent(root);
        host.Step();
        return host;
    }

    [Fact]
    public void EveryCounterAndListIsThereAfterARestart()
    {
        using (Launch()) SavedProgressSample.WriteAll();
        using (Launch())
        {
            SavedProgressSample.AssertAllReadBack();
            // Each launch counts itself, so the second one reads 1 and makes it 2.
            Assert.Equal(2, Modules.totalUseGame);
        }
    }

    [Fact]
    public void ProgressWrittenInOneRunIsThereAfterARestart()
    {
        using (var host = Launch())
        {
            Assert.Equal(1, Modules.totalUseGame);
            Assert.NotNull(Modules.listResources);
            // Setting a field changes memory only; the Save call after it is what carries the
            // value over the restart.
            Modules.totalCoin = 2500; Modules.SaveCoin();
            Modules.totalKey = 4; Modules.SaveKey();
            Modules.listSkisUnlock.Add("002"); Modules.SaveListSkisUnlock();
            Modules.pointRunTerrain = -12.5f; Modules.SavePointRunTerrain();
            Modules.namePlayOnline = "Two Words"; Modules.SaveNetworkNamePlay();
            Modules.bonusFirst = 1; Modules.totalWin = 3; Modules.SaveBonusWinFirst();
        }
        // Writes may still be under way after the host is disposed, so the files are checked only
        // after this wait.
        WaitForTheFile();
        Assert.True(File.Exists(Path.Combine(data.Path, FilePreferencesStore.FileName)));
        Assert.True(File.Exists(Path.Combine(data.Path, DesktopDeviceInfo.InstallIdFileName)));

        using (Launch())
        {
            Assert.Equal(2, Modules.totalUseGame);
            Assert.Equal(2500, Modules.totalCoin);
            Assert.Equal(4, Modules.totalKey);
            Assert.Equal(new[] { "001", "002" }, Modules.listSkisUnlock);
            Assert.Equal(-12.5f, Modules.pointRunTerrain);
            // The name comes back without its space, unlike the other values, which return as they
            // were set.
            Assert.Equal("TwoWords", Modules.namePlayOnline);
            Assert.Equal((1, 3), (Modules.bonusFirst, Modules.totalWin));
            Assert.False(Modules.newMissions); // same day
        }
    }

    [Fact]
    public void AStartUpWritesTheProfileOnce()
    {
        using var host = Launch(); // the first launch stamps the timers, counts itself, renews the day
        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        file.WaitForWrites();
        // The several changes made at start-up have to reach the disk together, in one write.
        Assert.Equal(1, file.WriteCount);
    }

    /// <summary>Waits until the profile file holds what the last launch flushed.</summary>
    static void WaitForTheFile() => (GamePlatform.preferences as FilePreferencesStore)?.WaitForWrites();

    [Fact]
    public void ADamagedPreferencesFileLoadsItsLastGoodCopy()
    {
        using (Launch())
        {
            Modules.totalCoin = 900; Modules.SaveCoin();
        }
        using (Launch()) { } // counts the launch: the file with 900 coins becomes the last good copy
        WaitForTheFile();
        string prefs = Path.Combine(data.Path, FilePreferencesStore.FileName);
        var bytes = File.ReadAllBytes(prefs);
        File.WriteAllBytes(prefs, bytes[..(bytes.Length / 2)]); // cut in half, as a failing disk might

        using (var host = Launch())
        {
            Assert.Equal(900, Modules.totalCoin);
            // The good copy dates from the first launch and says 1; this launch adds itself and
            // gets 2. Reading the damaged file's count would have given 3.
            Assert.Equal(2, Modules.totalUseGame);
            Assert.True(host.World.log.Contains("last good copy"));
            Assert.Single(Directory.GetFiles(data.Path, FilePreferencesStore.FileName + ".damaged-*"));
            // Saving must work again after the recovery, which the next launch confirms.
            Modules.totalCoin = 10; Modules.SaveCoin();
        }
        using (Launch())
            Assert.Equal(10, Modules.totalCoin);
    }

    [Fact]
    public void WithTheFileAndItsLastGoodCopyDamagedTheGameStartsFromDefaults()
    {
        using (Launch())
        {
            Modules.totalCoin = 900; Modules.SaveCoin();
        }
        WaitForTheFile();
        string prefs = Path.Combine(data.Path, FilePreferencesStore.FileName);
        // Both files are spoiled, the main one cut off inside its text and the copy emptied, so
        // nothing is left to fall back on.
        File.WriteAllText(prefs, "{\"format\":\"pindara-pre");
        File.WriteAllText(prefs + FilePreferencesStore.BackupSuffix, "");

        using (var host = Launch())
        {
            Assert.Equal(0, Modules.totalCoin);
            Assert.Equal(5, Modules.totalSkis);
            // The count starts again at 1, together with the default of 0 coins and 5 skis.
            Assert.Equal(1, Modules.totalUseGame);
            Assert.True(host.World.log.Contains("both are kept aside"));
            Assert.Single(Directory.GetFiles(data.Path, FilePreferencesStore.FileName + ".damaged-*"));
            Assert.Single(Directory.GetFiles(data.Path, FilePreferencesStore.FileName + FilePreferencesStore.BackupSuffix + ".damaged-*"));
        }
    }

    [Fact]
    public void ForeignPreferencesFileLoadsAsAFreshInstall()
    {
        using (Launch())
        {
            Modules.totalCoin = 900; Modules.SaveCoin();
        }
        // the file taken to another install: a new install id
        File.Delete(Path.Combine(data.Path, DesktopDeviceInfo.InstallIdFileName));
        using (Launch())
        {
            // The preferences file is still there with its 900 coins, but they are not taken over
            // under a new install id.
            Assert.Equal(0, Modules.totalCoin);
        }
    }

    [Fact]
    public void LoadingStartsTimeAndUsesTheWorldsRandomAndStep()
    {
        TestSession.Reset();
        // Launch is not used, as the clock has to be changed between creating the host and adding
        // the loading object.
        using var host = TestSession.Bind(new HeadlessHost(7, dataFolder: data.Path));
        host.World.log.echoToConsole = false;
        // Starts stopped, so that a scale of 1 afterwards must come from the loading.
        host.World.clock.timeScale = 0f;
        host.World.clock.fixedDeltaTime = 0.03f;
        host.World.CreateObject("LoadData").AddBehaviour<LoadDataGame>();
        Assert.Equal(1f, host.World.clock.timeScale);
        Assert.Same(host.World.random, Modules.random);
        // 5 seconds at 0.03 per step are 166.67, rounded to 167.
        Assert.Equal(167, Modules.SecondsToTimePerFrame(5));
    }
}
