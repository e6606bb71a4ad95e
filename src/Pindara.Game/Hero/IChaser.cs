// What the hero and a run's reset call on the pursuer: restart behind the hero, and stand near or far.
namespace Pindara.Game.Hero;

public interface IChaser
{
    /// <summary>Starts a run behind the hero; unless it is the first start, running.</summary>
    void ReStart(bool firstStart);

    /// <summary>Stands at the depth of the shared chaser distance.</summary>
    void SetNearFarPoint(bool newPointX);
}
