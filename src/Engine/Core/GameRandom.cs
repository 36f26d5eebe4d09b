namespace Engine.Core;

/// <summary>
/// The one source of game randomness. Integer ranges exclude the upper bound, float ranges include both.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public GameRandom()
        : this(Environment.TickCount)
    {
    }

    /// <summary>The current world's shared generator (<see cref="Engine.Scenes.WorldContext"/>).</summary>
    public static GameRandom Shared
    {
        get => Engine.Scenes.WorldContext.Current.Random;
        set => Engine.Scenes.WorldContext.Current.Random = value;
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>min inclusive, max exclusive; returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Both bounds inclusive.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble never reaches 1; scale by the next representable step so max can come up.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + ((max - min) * Math.Min(t, 1f));
    }

    /// <summary>0 to 1, both inclusive.</summary>
    public float Value => Range(0f, 1f);

    public double NextDouble() => _random.NextDouble();

    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : _random.Next(maxExclusive);
}
