// What the terrain stream asks of the playing hero: the height of the ground under it, for the resume
// point. The hero controller implements it; without a hero the height is 0.
namespace Pindara.Game.Track;

public interface ITerrainHero
{
    float GetGroundNear();
}
