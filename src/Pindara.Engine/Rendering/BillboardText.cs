// Letters drawn in the 3D world (letters on the track, labels over objects): either turned to face the
// camera or lying in the object's own x-y plane, centred on the object.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class BillboardText : Behaviour, ISlotted
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of one line in world units.</summary>
    public float size = 1f;
    /// <summary>True: always turned towards the camera; false: drawn in the object's x-y plane, readable from -z.</summary>
    public bool faceCamera = true;
    /// <summary>Unlit text keeps its colour in shade; fog still applies.</summary>
    public bool emissive = true;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).texts.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).texts.Remove(this);
}
