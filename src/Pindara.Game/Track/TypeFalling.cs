// The kind of crash an obstacle causes; the hero's crash handling picks its state, clip and delay by it.
namespace Pindara.Game.Track;

public enum TypeFalling
{
    front = 0,
    back = 1,
    backScene = 2,
    policeCatch = 3,
}
