// Lets a UI panel drop onto its resting height (the timer badges and item buttons stack this way):
// a push starts a fall, the panel moves down on unscaled time until it rests.
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class FallIntoPlace : GameBehaviour
{
    /// <summary>Canvas units per second of the fall.</summary>
    public float speed = 1600f;
    /// <summary>How far above its resting height a new panel starts.</summary>
    public float dropHeight = 160f;
    public float restY;
    public bool falling;

    /// <summary>Drops from dropHeight above the current height onto it.</summary>
    public void DropIn()
    {
        var p = transform.localPosition;
        restY = p.Y;
        transform.localPosition = new Vector3(p.X, p.Y + dropHeight, p.Z);
        falling = true;
    }

    /// <summary>Falls to a new resting height.</summary>
    public void FallTo(float y)
    {
        restY = y;
        falling = true;
    }

    /// <summary>Ends any fall at once at the resting height.</summary>
    public void Settle()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, restY, p.Z);
        falling = false;
    }

    protected override void Update()
    {
        if (!falling) return;
        var p = transform.localPosition;
        float y = p.Y - speed * Time.unscaledDeltaTime;
        if (y <= restY) { y = restY; falling = false; }
        transform.localPosition = new Vector3(p.X, y, p.Z);
    }
}
