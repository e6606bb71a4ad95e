// A soft dark disc lying on the ground under a character: cheap shadow that reads well in a toy world.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class BlobShadow : Behaviour, ISlotted
{
    /// <summary>Diameter in world units (times the object's x-z scale).</summary>
    public float size = 1.6f;
    /// <summary>Colour at the centre; the edge fades to transparent.</summary>
    public Color color = new(0f, 0f, 0f, 0.45f);

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).shadows.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).shadows.Remove(this);
}
