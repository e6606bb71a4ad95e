// The loading scene's start-up objects as content builds them: the progress is loaded, the
// resources are shared, and the resource holder with its sound sources outlives the scene.
using Pindara.Engine;
using Pindara.Engine.Audio;
using Pindara.Game.Tests.Content;

namespace Pindara.Game.Tests.State;

[Collection("Modules")]
public class LoadingStateContentTests : IDisposable
{
    public void Dispose() => Modules.ResetForTests();

    [Fact]
    public void LoadingStateLoadsProgressAndKeepsTheResourcesAcrossASceneLoad()
    {
        Modules.ResetForTests();
        var db = AllContentTests.LoadProjectContent();
        db.LoadText("test-next.yaml", "scenes:\n  NextForTest:\n    objects:\n      - name: Other\n");
        using var host = new HeadlessHost(3);
        host.World.log.echoToConsole = false;
        host.World.SetService<IDeviceInfo>(new FixedDeviceInfo("abcdef0123456789abcdef0123456789", SystemLanguage.French));
        db.Attach(host.World);
        var state = host.World.Instantiate(db.GetTemplate("LoadingState"));
        host.Step();

        Assert.Equal(1, Modules.totalUseGame);
        Assert.Equal(AllLanguages.listLangShort.IndexOf("FR"), Modules.indexLanguage);
        Assert.Equal("abcde", SaveLoadData.khoaBiMat);
        Assert.NotNull(Modules.listResources);
        Assert.Equal(8, Modules.audioSource.Count);
        Assert.All(Modules.audioSource, s => Assert.NotNull(s));

        host.World.scenes.LoadScene("NextForTest");
        host.Step();
        Assert.NotNull(host.World.Find("Other"));
        Assert.False(Modules.listResources.IsDestroyed);
        Assert.All(Modules.audioSource, s => Assert.False(s.IsDestroyed));
        Assert.True(state.IsDestroyed); // the rest of the loading objects went with the scene
    }
}
