// The four values of the bent horizon. All zero switches bending off.
namespace Pindara.Engine.Rendering;

public struct BendValues
{
    public float horizontalBend, verticalBend, horizontalBias, verticalBias;

    public BendValues(float horizontalBend, float verticalBend, float horizontalBias, float verticalBias)
    {
        this.horizontalBend = horizontalBend; this.verticalBend = verticalBend;
        this.horizontalBias = horizontalBias; this.verticalBias = verticalBias;
    }

    /// <summary>No curve at all: both bends are zero (biases alone move nothing).</summary>
    public readonly bool IsOff => horizontalBend == 0f && verticalBend == 0f;
}
