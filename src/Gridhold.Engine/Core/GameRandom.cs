namespace Gridhold.Engine.Core;

/// <summary>The one source of randomness, seeded so that a run (and a test) can be repeated.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>Uniform real in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        // 2^24 steps over the closed range so both ends can come up.
        var step = random.Next(0, (1 << 24) + 1);
        return min + ((max - min) * (step / (float)(1 << 24)));
    }

    /// <summary>Uniform real in [0, 1).</summary>
    public double NextDouble() => random.NextDouble();
}
