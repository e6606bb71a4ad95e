// The run's way into the daily mission and challenge: it joins the seam registry when the main page
// wakes and answers from the shared state and the page's two dialog controllers.

using Pindara.Game.Seams;
using Pindara.Game.State;
namespace Pindara.Game.Progression;

public sealed class MissionsAndChallenges : GameBehaviour, IMissionsAndChallenges
{
    public MissionsController? missions;
    public ChallengeController? challenge;

    protected override void Awake() => Seams.missions = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Seams.missions, this)) Seams.missions = new NoMissionsAndChallenges();
    }

    public void ResetMissions() => Modules.ResetMissions();
    public void ResetChallenge() => Modules.ResetChallenge();
    public void UpdateValueMissions() => Modules.UpdateValueMissions();
    public void UpdateValueChallenge() => Modules.UpdateValueChallenge();
    public void UpdateLanguageMissions() => missions?.UpdateLanguage();
    public void UpdateLanguageChallenge() => challenge?.UpdateLanguage();
}
