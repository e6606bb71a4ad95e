// A visible primitive: mesh kind and flat colour; size, place and turn come from the object's transform.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class Shape : Behaviour, ISlotted
{
    public ShapeKind kind = ShapeKind.Box;
    /// <summary>Flat colour; alpha below 1 draws the shape see-through after the solid ones.</summary>
    public Color color = Color.white;
    /// <summary>Unlit: drawn in its own colour whatever the light (windows, signs, coins' glow). Fog still applies.</summary>
    public bool emissive;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).shapes.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).shapes.Remove(this);
}
