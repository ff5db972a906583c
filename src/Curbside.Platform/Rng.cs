namespace Curbside.Platform;

using Curbside.Platform.Core;

/// <summary>The engine's random numbers: integer and float ranges from one seedable generator.</summary>
public static class Rng
{
    private static System.Random G => Engine.Current.Random;

    /// <summary>An integer with <paramref name="minInclusive"/> ≤ r &lt; <paramref name="maxExclusive"/>; returns the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : G.Next(minInclusive, maxExclusive);

    /// <summary>A float with min ≤ r ≤ max.</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)G.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)G.NextDouble();

    /// <summary>Restarts the generator from a seed.</summary>
    public static void InitState(int seed) => Engine.Current.Random = new System.Random(seed);
}
