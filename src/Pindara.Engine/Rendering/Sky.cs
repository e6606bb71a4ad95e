// The sky cameras clear to: a vertical gradient with soft clouds that turn about the vertical axis
// (rotation in degrees; a sky-rotating component sets it from the game time unless effects are low).
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class Sky : Behaviour, ISlotted
{
    public Color zenithColor = new(0.33f, 0.6f, 0.95f);
    public Color horizonColor = new(0.78f, 0.9f, 1f);
    public Color groundColor = new(0.62f, 0.7f, 0.78f);
    public Color cloudColor = new(1f, 1f, 1f, 0.85f);
    /// <summary>0 no clouds, 1 overcast.</summary>
    public float cloudCover = 0.5f;
    /// <summary>Turn of the clouds about the vertical axis, in degrees.</summary>
    public float rotation;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).skies.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).skies.Remove(this);
}
