// For pictures of the recording buttons (--open recording): starts a run, presses the record button
// once the run plays, and opens the pause box with its share-video button a few seconds later.

using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class RecordingShowcase : GameBehaviour
{
    /// <summary>Seconds of recording before the pause box opens.</summary>
    public float pauseAfter = 4f;
    float recordingSince = -1f;
    bool paused;

    protected override void Update()
    {
        var main = Modules.pageMainGame;
        if (main == null || paused) return;
        if (Modules.statusGame == StatusGame.menu && main.containUIMenu != null && main.containUIMenu.activeSelf) { main.ClickPlayGame(false); return; }
        if (Modules.statusGame != StatusGame.play) return;
        if (recordingSince < 0f)
        {
            main.ButtonRecord();
            recordingSince = Time.unscaledTime;
        }
        else if (Time.unscaledTime - recordingSince >= pauseAfter && main.CheckNoMessageShow())
        {
            paused = true;
            main.ButtonPauseGameClick();
        }
    }
}
