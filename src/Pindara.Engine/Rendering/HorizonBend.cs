// Carries the four values of the bent horizon; while enabled and active its values are the world's
// bend, and hiding the object (the player turned the bent horizon off) makes the world flat again.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class HorizonBend : Behaviour
{
    public float horizontalBend;
    public float verticalBend;
    public float horizontalBias;
    public float verticalBias;

    protected internal override void OnEnable() => Apply();
    protected internal override void LateUpdate() => Apply();

    protected internal override void OnDisable() => RenderSettings.Of(InWorld).bend = default;

    void Apply() => RenderSettings.Of(InWorld).bend = new BendValues(horizontalBend, verticalBend, horizontalBias, verticalBias);
}
