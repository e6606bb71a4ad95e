// The shared sound player, with the coin pitch that rises while coins come quickly, and the music loop.
using Pindara.Engine.Core;
using Pindara.Engine.Audio;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>
    /// Plays a sound effect on the first idle shared source (dropped when all are busy or effects are off).
    /// Coin sounds are at most one per 0.1 s; each coin within 0.5 s of the last plays 0.04 higher, up
    /// to maxPitchCoin, and a slower one starts again at minPitchCoin.
    /// </summary>
    public void PlayAudioClipFree(AudioClip? audio, bool typeCoin)
    {
        if (audio == null || volumeAction < 1 || volumeSounds <= 0) return;
        var clock = SoundClock();
        float now = clock?.time ?? 0f;
        if (typeCoin)
        {
            if (oldTimePlayCoin > 0f && now - oldTimePlayCoin < 0.1f) return;
            if (oldTime <= 0f) pitchCoin = minPitchCoin;
            else if (now - oldTime < 0.5f) pitchCoin = MathF.Min(pitchCoin + numChangePith, maxPitchCoin);
            else pitchCoin = minPitchCoin;
            oldTime = MathF.Max(now, 1e-6f); // 0 means "no coin yet"
        }
        var source = IdleSource();
        if (source == null) return;
        source.clip = audio;
        if (typeCoin)
        {
            source.pitch = pitchCoin;
            oldTimePlayCoin = MathF.Max(now, 1e-6f);
        }
        else source.pitch = 1f;
        source.volume = SoundsLevel;
        source.Play();
    }

    AudioSource? IdleSource()
    {
        var list = audioSource;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s != null && !s.isPlaying) return s;
        }
        return null;
    }

    Clock? SoundClock()
    {
        var list = audioSource;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                var world = list[i] != null ? list[i].World : null;
                if (world != null) return world.clock;
            }
        return mainCharacter?.World?.clock;
    }

    /// <summary>Loops a music clip on an object (given a source if it has none), at the music volume.</summary>
    public void PlayAudioClipLoop(AudioClip? audio, SceneObject? tran)
    {
        if (tran == null) return;
        var source = tran.GetBehaviour<AudioSource>() ?? tran.AddBehaviour<AudioSource>();
        source.clip = audio;
        source.volume = MusicLevel;
        source.loop = true;
        source.Play();
    }

    /// <summary>The music's volume, 0 to 1: its level while the music is on, else silence.</summary>
    public float MusicLevel => volumeBackground == 1 ? Math.Clamp(volumeMusic, 0, 100) / 100f : 0f;
    /// <summary>The sound effects' volume, 0 to 1: their level while effects are on, else silence.</summary>
    public float SoundsLevel => volumeAction == 1 ? Math.Clamp(volumeSounds, 0, 100) / 100f : 0f;

    /// <summary>Sets the music playing on an object to the music's volume now, without starting it again.</summary>
    public void ApplyMusicLevel(SceneObject tran)
    {
        var source = tran?.GetBehaviour<AudioSource>();
        if (source != null) source.volume = MusicLevel;
    }
}
