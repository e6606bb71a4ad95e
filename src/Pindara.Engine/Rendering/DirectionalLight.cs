// Sunlight: shines along the object's forward direction with a colour and an intensity.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class DirectionalLight : Behaviour, ISlotted
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => transform.forward;

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).lights.Remove(this);
}
