// A thumbstick read as four direction keys: a direction is held once the stick is pushed past 0.6 that
// way and let go once it comes back under 0.3, so a flick is one press and a stick resting near the
// threshold does not chatter. A new direction is taken on the stronger axis only, so a diagonal flick
// is one move, not two.
namespace Pindara.Engine.Input;

public sealed class StickDirections
{
    public const float Press = 0.6f, Release = 0.3f;

    public bool left, right, up, down;

    /// <summary>The stick's position, each axis in -1..1, with y pointing up.</summary>
    public void Update(float x, float y)
    {
        bool horizontal = MathF.Abs(x) >= MathF.Abs(y);
        left = Hold(left, -x, horizontal);
        right = Hold(right, x, horizontal);
        up = Hold(up, y, !horizontal);
        down = Hold(down, -y, !horizontal);
    }

    static bool Hold(bool held, float push, bool stronger) => held ? push > Release : stronger && push > Press;
}
