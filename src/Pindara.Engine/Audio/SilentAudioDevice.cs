// Plays nothing and never fails: headless hosts and machines without a sound device use it. Sources
// still keep time on the engine clock, so the game sees sounds start and end as it would with sound.
namespace Pindara.Engine.Audio;

public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();
    int next;

    public bool IsAudible => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => clip == null ? -1 : (next = (next + 1) & 0x3FFFFFFF);
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Update() { }
}
