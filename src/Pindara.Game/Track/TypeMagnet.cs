// What a coin puller is: the magnet pulls every coin near it; sneakers and the hoverboard only gather
// the coins the hero jumped over in its own lane.
namespace Pindara.Game.Track;

public enum TypeMagnet
{
    magnet = 0,
    sneaker = 1,
    hoverboard = 2,
}
