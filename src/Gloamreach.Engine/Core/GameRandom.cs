namespace Gloamreach.Engine;

/// <summary>A seedable uniform source with the draws the game uses, so tests and benchmarks replay exactly.</summary>
public sealed class RandomSource
{
    System.Random mSource = new();

    public void Seed(int seed) => mSource = new System.Random(seed);

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        // NextDouble is [0, 1); stretching by a hair past 1 and clamping lets b itself come out.
        double t = Math.Min(1.0, mSource.NextDouble() * (1.0 + 1e-7));
        return (float)(a + (b - a) * t);
    }

    /// <summary>An integer in [a, b): a included, b excluded. Returns a when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : mSource.Next(a, b);
}

/// <summary>The current world's shared uniform source, the way components draw from it.</summary>
public static class GameRandom
{
    static RandomSource Source => World.Current.Random;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>A float in [a, b], both ends included.</summary>
    public static float Range(float a, float b) => Source.Range(a, b);

    /// <summary>An integer in [a, b): a included, b excluded. Returns a when b ≤ a.</summary>
    public static int Range(int a, int b) => Source.Range(a, b);

    /// <summary>One of several values, by one integer draw over their count.</summary>
    public static T Pick<T>(T first, T second) => Range(0, 2) == 0 ? first : second;

    public static T Pick<T>(IReadOnlyList<T> values) => values[Range(0, values.Count)];

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
