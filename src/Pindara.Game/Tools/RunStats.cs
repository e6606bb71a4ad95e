// Counts what happened over a session of runs for reports and benchmarks: distance run, score, coins
// banked, crashes, continues and runs started. It only reads the shared state, once a frame.

using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class RunStats : GameBehaviour
{
    public float distance;
    public float bestScore, lastScore;
    public int coins, crashes, continues, runs;
    public int lastCoins;
    /// <summary>A run has been under way (played) at some frame of this session.</summary>
    public bool runUnderWay;

    StatusGame before = StatusGame.menu;
    int continuesBefore;

    protected override void LateUpdate()
    {
        var now = Modules.statusGame;
        if (now == StatusGame.play)
        {
            runUnderWay = true;
            var terrain = Modules.terrainController;
            if (terrain != null && Modules.gameGuide != "YES")
                distance += terrain.numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.deltaTime;
        }
        if (now == StatusGame.start && before == StatusGame.menu) runs++;
        if (now == StatusGame.over && before != StatusGame.over) crashes++;
        if (Modules.timeSaveMe > continuesBefore) continues += Modules.timeSaveMe - continuesBefore;
        continuesBefore = Modules.timeSaveMe;
        if (now == StatusGame.play || now == StatusGame.over || now == StatusGame.flyScene || now == StatusGame.bonusEffect)
        {
            lastScore = Modules.scorePlayer;
            lastCoins = Modules.coinPlayer;
            if (lastScore > bestScore) bestScore = lastScore;
        }
        if (now == StatusGame.menu && before != StatusGame.menu && before != StatusGame.start) coins += lastCoins;
        before = now;
    }
}
