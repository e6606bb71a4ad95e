// The loading scene's start-up objects as content builds them: the progress is loaded, the
// resources are shared, and the resource holder with its sound sources outlives the scene.
using Pindara.Engine.Hosting;
using Pindara.Engine.Audio;
using Pindara.Game.Tests.Content;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.State;
/// <summary>
/// Builds the project's content in a headless world and checks what loading leaves on the session.
/// Both tests follow one order: reset, read the content, bind a host, register the device
/// information, attach the content, then step the world so the start-up behaviours run. One
/// instantiates the LoadingState template and changes scene to see what survives; the other loads
/// the whole Loading scene and checks fonts, icons, clips and the waiting label.
/// </summary>
public class LoadingStateContentTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    public void Dispose() => TestSession.Reset();

    [Fact]
    public void LoadingStateLoadsProgressAndKeepsTheResourcesAcrossASceneLoad()
    {
        TestSession.Reset();
        var db = AllContentTests.LoadProjectContent();
        // A second scene made in memory, holding a single object whose presence later proves that
        // the scene change took place.
        db.LoadText("test-next.yaml", "scenes:\n  NextForTest:\n    objects:\n      - name: Other\n");
        using var host = TestSession.Bind(new HeadlessHost(3));
        host.World.log.echoToConsole = false;
        // Registered before the template is instantiated, because start-up reads both values:
        // French must select the "FR" entry, and the identifier's first five characters become
        // khoaBiMat, "abcde".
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

    [Fact]
    public void TheResourcesGiveEveryLanguageFontsThatDrawItAndEverySoundAClip()
    {
        TestSession.Reset();
        var db = AllContentTests.LoadProjectContent();
        using var host = TestSession.Bind(new HeadlessHost(3));
        host.World.log.echoToConsole = false;
        host.World.SetService<IDeviceInfo>(new FixedDeviceInfo("abcdef0123456789", SystemLanguage.Japanese));
        db.Attach(host.World);
        // Emptied first, so the counts below can only come from what the Loading scene fills in.
        Modules.listFontLangA = new();
        Modules.listFontLangB = new();
        Modules.listIconLang = new();
        host.World.scenes.LoadScene("Loading");
        host.Step(2);
        Assert.NotNull(Modules.listResources);

        foreach (var fonts in new[] { Modules.listFontLangA, Modules.listFontLangB })
        {
            Assert.Equal(AllLanguages.countLanguage, fonts.Count);
            // The index i means the same language in the font lists, listLanguage, menuPlay and
            // listLangShort, so a new language has to be added to each at the same position.
            for (int i = 0; i < fonts.Count; i++)
            {
                var font = Assert.IsType<Pindara.Engine.Text.UiFont>(fonts[i]);
                // Each language's name and its play button draw in that language's fonts.
                foreach (var text in new[] { AllLanguages.listLanguage[i], AllLanguages.menuPlay[i] })
                    foreach (var c in text.Where(c => c > ' '))
                        Assert.True(font.HasGlyph(c), $"{AllLanguages.listLangShort[i]} font {font.name} lacks U+{(int)c:X4}");
            }
        }
        Assert.Equal(AllLanguages.countLanguage, Modules.listIconLang.Count);
        Assert.All(Modules.listIconLang, Assert.NotNull);
        Assert.Equal(6, Modules.listIconItem.Count);
        Assert.Equal(5, Modules.listIconBonus.Count);
        Assert.NotNull(Modules.iconAvatarNull);

        // Found by reflection, and each clip must bear its field's name, so a clip wired to the
        // wrong field fails. A new public AudioClip field also needs its clip and a higher count
        // here.
        var clips = typeof(Modules).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.Equal(24, clips.Count);
        Assert.All(clips, f => Assert.True(f.GetValue(Modules) is AudioClip c && c.name == f.Name, f.Name + " has no clip of its name"));

        // The please-wait label speaks the device's language in its second font.
        var wait = host.World.Find("LoadingCanvas/TextWait").Present().Behaviour<Pindara.Engine.UI.Label>();
        // Position 7 is where the language lists hold Japanese, the language given to the device
        // above; moving that entry breaks both checks.
        Assert.Equal(AllLanguages.menuWaitMoment[7], wait.text);
        Assert.Same(Modules.listFontLangB[7], wait.font);
    }
}
