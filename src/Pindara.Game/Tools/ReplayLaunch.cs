// --replay and --ghost: once the menu is up, the replay given on the command line is watched in the
// window (the program ends when the player leaves it) or raced as a ghost. One that cannot be played
// says why in the log and the game goes on (or, to be watched, ends).
using Pindara.Shared.Replays;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Tools;

public sealed class ReplayLaunch : GameBehaviour
{
    public Replay? replay;
    /// <summary>Watch it (else race it).</summary>
    public bool watch;
    /// <summary>The ghost's name on the opponent panel.</summary>
    public string? ghostName;
    public bool done { get; private set; }
    /// <summary>Why it could not be played (null when it plays).</summary>
    public string? failure { get; private set; }

    protected override void Update()
    {
        if (done || replay == null) return;
        var main = Modules.pageMainGame;
        if (main == null || Modules.statusGame != StatusGame.menu || Modules.mainCharacter == null || main.containUIMenu == null || !main.containUIMenu.activeSelf) return;
        done = true;
        if (watch)
        {
            var w = ReplayWatch.Of(InWorld);
            w.leaveQuits = true;
            failure = w.Start(replay);
            if (failure != null) { InWorld.log.Error("pindara: the replay cannot be watched: " + failure); InWorld.RequestQuit(); }
        }
        else
        {
            failure = GhostRace.Of(InWorld).ArmAndPlay(replay, ghostName);
            if (failure != null) InWorld.log.Error("pindara: the replay cannot be raced: " + failure);
        }
    }
}
