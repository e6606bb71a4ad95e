// Seeded randomness for the game: integer ranges are half-open, float ranges closed, so the same seed
// replays the same run.
namespace Pindara.Engine.Core;

public sealed class EngineRandom
{
    Random rng;
    public int Seed { get; private set; }
    /// <summary>Numbers drawn from the generator since the seed was set: with the seed, its whole state.</summary>
    public long Draws { get; private set; }

    public EngineRandom(int seed) { Reseed(seed); }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(rng))]
    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); Draws = 0; }

    /// <summary>Puts the generator where it was after <paramref name="draws"/> numbers from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        if (seed != Seed || draws < Draws) Reseed(seed);
        while (Draws < draws) { rng.Next(); Draws++; }
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // A range wider than int.MaxValue takes two of the generator's numbers.
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value
    {
        get
        {
            Draws++;
                return (float)(rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        }
    }
}
