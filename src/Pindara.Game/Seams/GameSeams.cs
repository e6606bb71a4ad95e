// The registry of the subsystems one game session's run calls into. Each seam starts as its stand-in
// from NullSeams.cs; a subsystem joins by assigning itself here (e.g. `Seams.adverts = this;` when it starts).
namespace Pindara.Game.Seams;

public sealed class GameSeams
{
    public IAdverts adverts = new NoAdverts();
    public IRecorder recorder = new NoRecorder();
    public IMissionsAndChallenges missions = new NoMissionsAndChallenges();
    public IRaceRoom raceRoom = new NoRaceRoom();
    public IOpponentsLoader opponents = new NoOpponentsLoader();
    public IKeyShop keyShop = new NoKeyShop();
    public IHeightFog heightFog = new NoHeightFog();
}
