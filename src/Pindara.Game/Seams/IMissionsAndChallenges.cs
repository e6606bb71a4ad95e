// What the run and the main page ask of the daily missions and the challenge.
namespace Pindara.Game.Seams;

public interface IMissionsAndChallenges
{
    /// <summary>Reads the applied mission into the run's counters and zeroes the run's progress.</summary>
    void ResetMissions();

    /// <summary>Reads the applied challenge's word into the run's letter lists.</summary>
    void ResetChallenge();

    /// <summary>Refreshes the in-run missions panel (icon and count).</summary>
    void UpdateValueMissions();

    /// <summary>Refreshes the in-run challenge panel (the word, collected letters coloured).</summary>
    void UpdateValueChallenge();

    /// <summary>Relabels the missions dialog in the current language before it opens.</summary>
    void UpdateLanguageMissions();

    /// <summary>Relabels the challenge dialog in the current language before it opens.</summary>
    void UpdateLanguageChallenge();
}
