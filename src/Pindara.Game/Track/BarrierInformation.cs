// Sits on an obstacle's collider objects and tells the hero how a contact with it is judged, how the
// hero falls when it crashes into it, and which object a continue clears.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class BarrierInformation : GameBehaviour
{
    /// <summary>On a hoverboard a side contact lets the hero ride along this wall instead of stumbling.</summary>
    public bool supportSkis;
    public TypeBarrier typeBarrier = TypeBarrier.normal;
    public TypeFalling typeFalling = TypeFalling.back;
    /// <summary>A frontal contact counts as hitting the left or the right side.</summary>
    public bool isWallLeft, isWallRight;
    /// <summary>Kept when a continue clears the obstacles around the hero.</summary>
    public bool neverDestroy;
    /// <summary>The object reset and hidden by that clearing; its own object unless set.</summary>
    public SceneObject? parentBarrier;

    protected override void Awake()
    {
        if (parentBarrier == null) parentBarrier = gameObject;
    }
}
