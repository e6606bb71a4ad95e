// The shared sound player: coin sounds rise in pitch while they come quickly, fall back after a pause,
// are limited to ten a second, and every sound is dropped when all sources are busy or effects are off.
using Pindara.Engine.Hosting;
using Pindara.Engine.Audio;
using Pindara.Game.State;

namespace Pindara.Game.Tests.RunLifecycle;
public class CoinPitchTests : IDisposable
{
    static Modules Modules => TestSession.Current;

    readonly HeadlessHost host = TestSession.Bind(new HeadlessHost(1));
    readonly AudioClip coin = new("coin", new float[441], 44100); // 0.01 s
    readonly List<AudioSource> sources = new();

    public CoinPitchTests()
    {
        TestSession.Reset();
        host.World.log.echoToConsole = false;
        var holder = host.World.CreateObject("Sounds");
        for (int i = 0; i < 3; i++) sources.Add(holder.AddBehaviour<AudioSource>());
        Modules.audioSource = sources;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        TestSession.Reset();
    }

    /// <summary>Plays a coin after a gap and returns the pitch it played at, or -1 when it was silent.</summary>
    float CoinAfter(float gap)
    {
        if (gap > 0) host.StepSeconds(gap);
        var before = sources.Select(s => s.isPlaying).ToArray();
        Modules.PlayAudioClipFree(coin, true);
        for (int i = 0; i < sources.Count; i++)
            if (!before[i] && sources[i].isPlaying) return MathF.Round(sources[i].pitch, 3);
        return -1f;
    }

    [Fact]
    public void QuickCoinsRiseBy004UpTo095()
    {
        var got = new[] { 0f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }.Select(CoinAfter).ToArray();
        Assert.Equal(new[] { 0.75f, 0.79f, 0.83f, 0.87f, 0.91f, 0.95f, 0.95f }, got);
    }

    [Fact]
    public void ACoinAfterAPauseFallsBackTo075()
    {
        Assert.Equal(0.75f, CoinAfter(0));
        Assert.Equal(0.79f, CoinAfter(0.3f));
        Assert.Equal(0.75f, CoinAfter(0.6f));
    }

    [Fact]
    public void ACoinRightAfterAnotherIsSilent()
    {
        Assert.Equal(0.75f, CoinAfter(0));
        host.Step(3); // 0.05 s
        Modules.PlayAudioClipFree(coin, true);
        Assert.Equal(0, sources.Count(s => s.isPlaying));
    }

    [Fact]
    public void OtherSoundsPlayAtPitchOneOnAFreeSourceAndAreDroppedWhenAllAreBusy()
    {
        var longClip = new AudioClip("long", new float[44100], 44100);
        for (int i = 0; i < sources.Count; i++) Modules.PlayAudioClipFree(longClip, false);
        Assert.All(sources, s => Assert.Equal(1f, s.pitch));
        Assert.All(sources, s => Assert.True(s.isPlaying));
        var other = new AudioClip("other", new float[441], 44100);
        Modules.PlayAudioClipFree(other, false);
        Assert.DoesNotContain(sources, s => s.clip == other);
    }

    [Fact]
    public void NothingPlaysWithSoundEffectsOff()
    {
        Modules.volumeAction = 0;
        Modules.PlayAudioClipFree(coin, false);
        Assert.DoesNotContain(sources, s => s.isPlaying);
    }

    [Fact]
    public void TheResetOfARunStartsTheCoinsLowAgain()
    {
        CoinAfter(0);
        CoinAfter(0.2f);
        Modules.ResetGame();
        Assert.Equal(0.75f, CoinAfter(0.2f));
    }
}
