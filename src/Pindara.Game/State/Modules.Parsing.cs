// Two small helpers every Part uses: the digit accumulator that reads stored numbers, and the
// conversion of seconds to fixed physics steps.
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>Fixed step length that SecondsToTimePerFrame divides by; the engine's step (0.02 s).</summary>
    public float fixedStepSeconds = 0.02f;

    /// <summary>
    /// Reads decimal digits: result = result × 10 + (character − '0') for each character, left to right.
    /// No sign and no validation (callers strip a sign themselves); the empty string gives 0.
    /// </summary>
    public static int IntParseFast(string value)
    {
        int result = 0;
        if (value == null) return 0;
        for (int i = 0; i < value.Length; i++)
            result = unchecked(result * 10 + (value[i] - '0'));
        return result;
    }

    /// <summary>The number of fixed physics steps that cover <paramref name="seconds"/>, rounded up.</summary>
    public int SecondsToTimePerFrame(int seconds) => SecondsToTimePerFrame(seconds, fixedStepSeconds);

    public static int SecondsToTimePerFrame(int seconds, float fixedStep)
    {
        if (fixedStep <= 0f) return 0;
        // A 32-bit step such as 0.02 is a hair below its decimal value, so 5 / 0.02 comes out a
        // hair above 250; a relative tolerance keeps exact multiples from rounding up a step.
        double q = seconds / (double)fixedStep;
        return (int)Math.Ceiling(q - Math.Abs(q) * 1e-6);
    }
}
