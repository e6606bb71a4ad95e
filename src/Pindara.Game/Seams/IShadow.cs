// A shadow that follows a hero and must go before the hero is destroyed; found on the hero's object.
namespace Pindara.Game.Seams;

public interface IShadow
{
    void RemoveShadow();
}
