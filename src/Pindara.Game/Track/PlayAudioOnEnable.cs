// Plays the bonus-text sound whenever its object is shown (the centre banners).

using Pindara.Game.State;
namespace Pindara.Game.Track;

public sealed class PlayAudioOnEnable : GameBehaviour
{
    protected override void OnEnable() => TrackSound.Play(Modules, Modules.audioBonusText, false);
}
