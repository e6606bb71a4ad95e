// Plays a clip on an object: volume, pitch, looping, Play / Stop / isPlaying. Playback time is kept on
// the world's unscaled clock (sound goes on when the game's time scale is 0), advancing by pitch, so
// isPlaying turns false when a clip has run out, with or without a sound device.
using Pindara.Engine.Core;

namespace Pindara.Engine.Audio;

public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback speed; 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    int voice = -1;
    bool playing;
    AudioClip? playingClip; // set while playing
    double basePosition, baseTime;
    float sentPitch, sentVolume;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get
        {
            if (!playing || playingClip == null) return 0f;
            double pos = Position();
            return loop && playingClip.length > 0f ? (float)(pos % playingClip.length) : (float)Math.Min(pos, playingClip.length);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (!playing || playingClip == null) return false;
            if (loop) return true;
            if (Position() < playingClip.length) return true;
            Finish();
            return false;
        }
    }

    double Now => World?.clock.unscaledTime ?? 0f;
    double Position() => basePosition + (Now - baseTime) * Math.Max(0f, sentPitch);
    float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    public void Play()
    {
        StopVoice();
        if (clip == null || World == null) { playing = false; return; }
        var device = AudioOutput.Of(World);
        playingClip = clip;
        sentPitch = pitch;
        sentVolume = EffectiveVolume;
        voice = device.Play(clip, sentVolume, Math.Max(0.01f, pitch), loop);
        playing = true;
        basePosition = 0;
        baseTime = Now;
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
    }

    void StopVoice()
    {
        if (voice >= 0 && World != null) AudioOutput.Of(World).Stop(voice);
        voice = -1;
    }

    void Finish()
    {
        playing = false;
        voice = -1; // the device ended it on its own
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && !playing) Play();
    }

    protected internal override void Update()
    {
        if (!playing || playingClip == null) return;
        if (!loop && Position() >= playingClip.length) { Finish(); return; }
        if (pitch != sentPitch)
        {
            basePosition = Position();
            baseTime = Now;
            sentPitch = pitch;
            if (voice >= 0) AudioOutput.Of(World).SetPitch(voice, Math.Max(0.01f, pitch));
        }
        float v = EffectiveVolume;
        if (v != sentVolume)
        {
            sentVolume = v;
            if (voice >= 0) AudioOutput.Of(World).SetVolume(voice, v);
        }
    }

    protected internal override void OnDisable() => Stop();
}
