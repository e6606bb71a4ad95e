// The sound output a host provides as a world service. Voices are handles to sounds playing now; a
// handle of a voice that has ended (or was reused) is simply ignored, so callers never need to check.
using Pindara.Engine.Core;

namespace Pindara.Engine.Audio;

public interface IAudioDevice
{
    /// <summary>False for the silent device (no sound hardware, headless runs).</summary>
    bool IsAudible { get; }
    /// <summary>Starts a clip; returns its voice handle, or -1 when nothing could play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Once per frame: keeps streamed sounds fed.</summary>
    void Update();
}

/// <summary>Finds a world's sound device, falling back to silence.</summary>
public static class AudioOutput
{
    public static IAudioDevice Of(World? world) => world?.GetService<IAudioDevice>() ?? SilentAudioDevice.Instance;
}
