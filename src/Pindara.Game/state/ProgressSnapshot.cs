// What a run can change of the saved progress (purse, best score, inventory, unlocked boards, the
// first-bonus and win counters, the track's resume point), taken before a run that must leave no
// trace, the main page's demonstration, and written back after it.
namespace Pindara.Game;

public sealed class ProgressSnapshot
{
    float score;
    int coins, keys, boards, headStarts, boosters, bonusFirst, bonusWin, totalWin;
    int typeTerrain, runTerrain;
    float pointRun, pointHero;
    string codeTerrain;
    string[] boardsUnlocked;

    public static ProgressSnapshot Take() => new()
    {
        score = Modules.totalScore, coins = Modules.totalCoin, keys = Modules.totalKey, boards = Modules.totalSkis,
        headStarts = Modules.totalHeadStart, boosters = Modules.totalScoreBooster,
        bonusFirst = Modules.bonusFirst, bonusWin = Modules.bonusWin, totalWin = Modules.totalWin,
        typeTerrain = Modules.indexTypeTerrain, runTerrain = Modules.indexRunTerrain,
        pointRun = Modules.pointRunTerrain, pointHero = Modules.pointHeroTerrain, codeTerrain = Modules.listCodeTerrain,
        boardsUnlocked = Modules.listSkisUnlock?.ToArray() ?? [],
    };

    /// <summary>Puts every value back and saves it, so the store holds what it held when the snapshot was taken.</summary>
    public void Restore()
    {
        using var oneWrite = SaveLoadData.HoldFlushes();
        Modules.totalScore = score; Modules.SaveScore();
        Modules.totalCoin = coins; Modules.SaveCoin();
        Modules.totalKey = keys; Modules.SaveKey();
        Modules.totalSkis = boards; Modules.SaveSkis();
        Modules.totalHeadStart = headStarts; Modules.SaveHeadStart();
        Modules.totalScoreBooster = boosters; Modules.SaveScoreBooster();
        (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin) = (bonusFirst, bonusWin, totalWin);
        Modules.SaveBonusWinFirst();
        Modules.listSkisUnlock = new List<string>(boardsUnlocked);
        Modules.SaveListSkisUnlock();
        (Modules.indexTypeTerrain, Modules.indexRunTerrain) = (typeTerrain, runTerrain);
        (Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain) = (pointRun, pointHero, codeTerrain);
        Modules.SaveTerrainResumeGroup();
    }
}
