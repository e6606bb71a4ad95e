/*
 * Checks that audio sources keep their own playing time and tell the device what to do, and that
 * clips encode to WAV bytes. The source tests step a headless host, mostly in frames of 0.1 s, and
 * compare the frames passed with the clip's length, so no sound hardware is needed. One test puts
 * a recording device into the world as its audio service and compares the exact order of calls.
 * The encoder test reads header fields and samples back at fixed byte offsets.
 */
using Pindara.Engine.Audio;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;

namespace Pindara.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Logs each call except Update as text. Voices are numbered from 1 in the order they are
    /// played, so a logged number shows which Play a later call belongs to.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> calls = new();
        int next;
        public bool IsAudible => true;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { calls.Add($"play {clip.name} v{volume} p{pitch} {(loop ? "loop" : "once")}"); return ++next; }
        public void Stop(int voice) => calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => calls.Add($"volume {voice} {volume}");
        public void SetPitch(int voice, float pitch) => calls.Add($"pitch {voice} {pitch}");
        public void Update() { }
    }

    /// <summary>
    /// At 1000 samples a second the sample count equals the length in milliseconds: 0.5 s is 500
    /// samples.
    /// </summary>
    static AudioClip Clip(float seconds) => new("beep", new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void SilentDeviceNeverThrowsAndSourcesStillKeepTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var src = host.World.CreateObject("S").AddBehaviour<AudioSource>();
        var dev = SilentAudioDevice.Instance;
        Assert.False(dev.IsAudible);
        // Voice numbers that were never handed out must be ignored, not throw.
        dev.Stop(-1); dev.Stop(12345); dev.SetPitch(99, 3); dev.SetVolume(-5, 2); dev.Update();
        // -1 stands for no voice, and the silent device returns it even for a null clip.
        Assert.Equal(-1, dev.Play(null!, 1, 1, false));
        src.Play(); // no clip: nothing, no fault
        Assert.False(src.isPlaying);
        src.clip = Clip(0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        // Four frames are 0.4 s of a 0.5 s clip; the two after them pass its end.
        host.Step(4);
        Assert.True(src.isPlaying);
        host.Step(2);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PitchShortensPlaybackAndLoopsNeverEnd()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var src = host.World.CreateObject("S").AddBehaviour<AudioSource>();
        src.clip = Clip(1f);
        // At pitch 2 the 1 s clip lasts 0.5 s, so 6 frames of 0.1 s are enough to end it.
        src.pitch = 2f;
        src.Play();
        host.Step(6);
        Assert.False(src.isPlaying);
        src.pitch = 1f;
        src.loop = true;
        src.Play();
        // 3 s is three times the clip's length, yet the time must wrap and stay within 0 to 1.
        host.Step(30);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0f, 1f);
    }

    [Fact]
    public void SoundGoesOnWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var src = host.World.CreateObject("S").AddBehaviour<AudioSource>();
        src.clip = Clip(0.5f);
        // With the game clock stopped, the 0.5 s clip still ends within 0.6 s of frames, so
        // sources run on unscaled time.
        host.World.clock.timeScale = 0f;
        src.Play();
        host.Step(6);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void TheDeviceHearsPlayStopAndChangesOfVolumeAndPitch()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var dev = new RecordingDevice();
        // Set before the source plays, so that its calls go to this device.
        host.World.SetService<IAudioDevice>(dev);
        var o = host.World.CreateObject("S");
        var src = o.AddBehaviour<AudioSource>();
        src.clip = Clip(10f);
        src.volume = 0.5f;
        src.Play();
        src.pitch = 0.75f;
        src.volume = 0f;
        host.Step();
        src.Play(); // restarting stops the old voice first
        o.SetActive(false); // hiding the object stops it
        // The second play already carries volume 0 and pitch 0.75, so no separate change calls
        // follow it, and hiding the object stops voice 2, not voice 1.
        Assert.Equal(new[] { "play beep v0.5 p1 once", "pitch 1 0.75", "volume 1 0", "stop 1", "play beep v0 p0.75 once", "stop 2" }, dev.calls);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenShown()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Music");
        var src = o.AddBehaviour<AudioSource>();
        src.clip = Clip(2f);
        src.playOnAwake = true;
        src.loop = true;
        Assert.False(src.isPlaying);
        host.World.Add(o);
        // No frame has been stepped: adding the object to the world is enough to start it.
        Assert.True(src.isPlaying);
    }
}

public class WavEncoderTests
{
    [Fact]
    public void WritesAPlayableMonoPcmHeaderAndClampsSamples()
    {
        // The last two samples lie outside -1 to 1, to test the clamping.
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -0.5f, 2f, -2f }, 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size field leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(10, BitConverter.ToInt32(wav, 40));     // 5 samples x 2 bytes
        // Samples start at byte 44 and take 2 bytes each, so 46 is the second one (0.5), and 50
        // and 52 are the clamped 2 and -2.
        Assert.Equal(16384, BitConverter.ToInt16(wav, 46));
        Assert.Equal(32767, BitConverter.ToInt16(wav, 50));
        Assert.Equal(-32768, BitConverter.ToInt16(wav, 52));
    }
}
