// The main page's attract mode: when the menu has been left alone for a while, the autopilot plays a
// demonstration run; the player's first touch, click or key hands the game back.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class AttractMode : Behaviour
{
    /// <summary>Seconds of an untouched menu before the demonstration starts.</summary>
    public float idleSeconds = 30f;

    float idle;
    Autopilot pilot;

    protected override void Update()
    {
        var input = Input;
        bool touched = input.touchCount > 0 || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space)
                       || input.GetKeyDown(Key.Enter) || TouchController.KeySwipe(input) != SwipeDirection.None;
        if (touched || (pilot != null && pilot.enabled)) { idle = 0f; return; }
        if (Modules.statusGame != StatusGame.menu || Time.timeScale == 0f) { idle = 0f; return; }
        var page = GetBehaviour<PageMainGame>();
        if (page != null && !page.CheckNoMessageShow()) { idle = 0f; return; }
        idle += Time.unscaledDeltaTime;
        if (idle < idleSeconds) return;
        idle = 0f;
        if (OtherPilotDriving()) return;
        if (pilot == null)
        {
            pilot = gameObject.AddBehaviour<Autopilot>();
            pilot.attract = true;
            pilot.buyContinues = false; // a demonstration never spends the player's keys
        }
        else pilot.enabled = true;
    }

    /// <summary>A bot started with the program (--autoplay) already plays; no demonstration then.</summary>
    bool OtherPilotDriving()
    {
        var any = World.FindBehaviour<Autopilot>();
        return any != null && any != pilot && any.enabled;
    }
}
