namespace Quillory.Platform;

/// <summary>The one shared source of random integers; seedable so that every deck can be known.</summary>
public sealed class GameRandom
{
    Random rng;
    public long Draws { get; private set; }

    public GameRandom(int? seed = null) { rng = seed.HasValue ? new Random(seed.Value) : new Random(); }

    public void Seed(int seed) { rng = new Random(seed); Draws = 0; }

    /// <summary>A random integer in [min, max).</summary>
    public int Range(int min, int max)
    {
        Draws++;
        if (max <= min) return min;
        return rng.Next(min, max);
    }
}
