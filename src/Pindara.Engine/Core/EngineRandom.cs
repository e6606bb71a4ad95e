// Seeded randomness for the game: integer ranges are half-open, float ranges closed, so the same seed
// replays the same run.
namespace Pindara.Engine;

public sealed class EngineRandom
{
    Random rng;
    public int Seed { get; private set; }

    public EngineRandom(int seed) { Reseed(seed); }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)(rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
