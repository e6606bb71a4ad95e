// A reusable effect: a sound through the shared sound player and the particle effects of its children.
using Pindara.Engine.Audio;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class PlayParticle : GameBehaviour
{
    public AudioClip? audioPlay;

    /// <summary>Plays the sound (with the rising coin pitch for coins), then every child's particles.</summary>
    public void Play(bool isCoins)
    {
        TrackSound.Play(Modules, audioPlay, isCoins);
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetBehaviour<ParticleEmitter>()?.Play(false);
    }

    /// <summary>Whether the first child's effect is playing.</summary>
    public bool IsPlay()
    {
        var children = gameObject.Children;
        if (children.Count == 0) return false;
        var fx = children[0].GetBehaviour<ParticleEmitter>();
        return fx != null && fx.isPlaying && fx.isActiveAndEnabled;
    }
}
