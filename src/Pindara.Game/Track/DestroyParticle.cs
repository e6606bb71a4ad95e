// A one-shot effect object: plays a sound (one of a list at random) when it first runs and destroys
// itself once its particles are done.
using Pindara.Engine.Audio;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class DestroyParticle : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action destroyNowCall;

    public DestroyParticle()
    {
        destroyNowCall = DestroyNow;
    }

    public AudioClip? sound;
    public List<AudioClip> listSound = new();
    /// <summary>Seconds after the particle effect's duration before the object goes; negative keeps it.</summary>
    public float timeMore;

    protected override void Start()
    {
        var clip = listSound.Count > 0 ? listSound[InWorld.random.Range(0, listSound.Count)] : sound;
        if (clip != null) TrackSound.Play(Modules, clip, clip.name == "EatCoin");
        if (timeMore < 0f) return;
        var fx = GetBehaviourInChildren<ParticleEmitter>(true);
        Schedule(destroyNowCall, timeMore + (fx != null ? fx.duration : 0f));
    }

    void DestroyNow() => Destroy(gameObject);
}
