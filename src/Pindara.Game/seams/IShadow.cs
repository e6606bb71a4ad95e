// A shadow that follows a hero and must go before the hero is destroyed; found on the hero's object.
namespace Pindara.Game;

public interface IShadow
{
    void RemoveShadow();
}
