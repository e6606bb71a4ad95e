// Mission tokens and challenge letters picked up in a run: each counts towards its reward, which is paid
// when the mission or the challenge is complete.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed partial class PowerUpHost
{
    /// <summary>The letter and its place in the word of the challenge letter last run into.</summary>
    public string valueChallenge = "";
    public int indexChallenge = -1;

    // Counts only while a mission is applied: a run without one never pays a mission reward.
    void PickMissionToken()
    {
        if (string.IsNullOrEmpty(Modules.dataMissionsUse)) return;
        Modules.runItemMissions += 1;
        if (Modules.runItemMissions == Modules.totalItemMissions)
        {
            Modules.newMissions = false;
            Modules.dataMissionsOld = Modules.dataMissionsUse;
            Modules.SaveDataMissionsOld();
            Modules.dataMissionsUse = "";
            Modules.SaveDataMissions();
            Modules.panelMissions?.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusMissions, "", Modules.totalBonusMissions, Vector3.Zero);
            return;
        }
        Seams.missions.UpdateValueMissions();
        Modules.panelMissions?.SetActive(true);
    }

    // A letter counts only in order, and only while a challenge is applied.
    void PickChallengeLetter()
    {
        if (string.IsNullOrEmpty(Modules.dataChallengeUse)) return;
        var collected = Modules.listTextColect;
        if (indexChallenge != collected.Count) return;
        collected.Add(valueChallenge);
        if (collected.Count >= Modules.listTextRequire.Count)
        {
            Modules.newChallenge = false;
            Modules.dataChallengeOld = Modules.dataChallengeUse;
            Modules.SaveDataChallengeOld();
            Modules.dataChallengeUse = "";
            Modules.SaveDataChallenge();
            Modules.panelChallenge?.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusChallenge, "", Modules.totalBonusChallenge, Vector3.Zero);
            return;
        }
        Seams.missions.UpdateValueChallenge();
        Modules.panelChallenge?.SetActive(true);
        Schedule(hero.audoHideChallengeCall, 2f);
    }
}
