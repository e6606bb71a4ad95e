// What the game saves while a run goes on (a continue bought with keys, a head start or a hoverboard
// used, a key picked up, a mission's progress) makes no garbage on the game's thread, over the real
// profile file of a temp folder; the file ends with the newest values.

using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;
using Pindara.Game.Track;
namespace Pindara.Game.Tests.RunLifecycle;
public class MidRunSaveAllocationTests : RunOverProfileFile
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    // Each case: what is readied outside the measure (a crash before a continue), the save itself, and
    // the key it saves with the text it should hold.
    (Action? ready, Action save, string key, Func<string> text) Case(string what)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return what switch
        {
            "continue" => (() =>
            {
                Modules.totalKey = Math.Max(Modules.totalKey, 1000);
                fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
                fx.host.Step(3);
            }, () => Assert.True(Modules.HandleReborn()), "SaveKey", () => Modules.totalKey.ToString(inv)),
            "head start" => (null, () => { Modules.totalHeadStart -= 1; Modules.SaveHeadStart(); }, "SaveHeadStart", () => Modules.totalHeadStart.ToString(inv)),
            "hoverboard" => (null, () => { Modules.totalSkis -= 1; Modules.SaveSkis(); }, "SaveSkis", () => Modules.totalSkis.ToString(inv)),
            "key picked up" => (null, () => { Modules.totalKey += 1; Modules.SaveKey(); }, "SaveKey", () => Modules.totalKey.ToString(inv)),
            "mission progress" => (() => Modules.dataMissionsUse = Modules.dataMissionsUse == "1;2;3" ? "1;2;4" : "1;2;3",
                () => Modules.SaveDataMissions(), "SaveDataMissions", () => Modules.dataMissionsUse),
            _ => throw new ArgumentException(what),
        };
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("head start")]
    [InlineData("hoverboard")]
    [InlineData("key picked up")]
    [InlineData("mission progress")]
    public void AMidRunSaveAllocatesNothing(string what)
    {
        var (ready, save, key, text) = Case(what);
        // Counts past the few hundred whose text the runtime keeps made, so building one would show.
        Modules.totalHeadStart = Modules.totalSkis = Modules.totalKey = 5000;
        ready?.Invoke();
        save(); // the first save of the run may still grow the store's buffers
        // As in the power-up tests, the fewest bytes of three rounds are judged: the runtime may charge
        // a few kilobytes to the thread now and then early in a test process.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            ready?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            save();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);

        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        file.WaitForWrites();
        GamePlatform.preferences = FilePreferencesStore.Open(profile.Path);
        Assert.Equal(text(), SaveLoadData.LoadData(key, true));
        GamePlatform.preferences = file;
    }
}
