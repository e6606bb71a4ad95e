// The one registry of the subsystems the run calls into. Each seam starts as its stand-in from
// NullSeams.cs; a subsystem joins by assigning itself here (e.g. `Seams.adverts = this;` when it starts).
namespace Pindara.Game;

public static class Seams
{
    public static IAdverts adverts = new NoAdverts();
    public static IRecorder recorder = new NoRecorder();
    public static IMissionsAndChallenges missions = new NoMissionsAndChallenges();
    public static IRaceRoom raceRoom = new NoRaceRoom();
    public static IOpponentsLoader opponents = new NoOpponentsLoader();
    public static IKeyShop keyShop = new NoKeyShop();
    public static IHeightFog heightFog = new NoHeightFog();

    /// <summary>Every seam back to its stand-in (Modules.ResetForTests calls this).</summary>
    public static void ResetForTests()
    {
        adverts = new NoAdverts();
        AdsManager.ResetForTests();
        ADSController.Instance = null;
        recorder = new NoRecorder();
        Recorder.Instance = null;
        missions = new NoMissionsAndChallenges();
        raceRoom = new NoRaceRoom();
        opponents = new NoOpponentsLoader();
        keyShop = new NoKeyShop();
        heightFog = new NoHeightFog();
    }
}
