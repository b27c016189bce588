namespace Tendril.Engine.Platform;

/// <summary>The game's source of randomness; seeded so that runs and tests repeat.</summary>
public interface IRandom
{
    /// <summary>Uniform in [0, 1).</summary>
    float NextFloat();

    /// <summary>Uniform in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Next(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandom
{
    private Random _random;

    public SeededRandom(int seed)
    {
        _random = new Random(seed);
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1): a double just below 1 would round to 1 as a float, so it becomes the float just below.</summary>
    public float NextFloat()
    {
        var value = (float)_random.NextDouble();
        return value < 1f ? value : MathF.BitDecrement(1f);
    }

    public int Next(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
