// The one place the track's sounds go out: through the shared sound player of the run lifecycle.
using Pindara.Engine.Audio;
using Pindara.Game.State;

namespace Pindara.Game.Track;

internal static class TrackSound
{
    public static void Play(Modules Modules, object? clip, bool isCoin)
    {
        if (clip is AudioClip audio) Modules.PlayAudioClipFree(audio, isCoin);
    }
}
