namespace Brickyard.Engine;

/// <summary>
/// The shared seeded random generator. Reseeding gives the same sequence on every machine.
/// Per thread, so parallel test worlds do not disturb each other.
/// </summary>
public static class GameRandom
{
    [ThreadStatic] private static SeededRandom? shared;

    private static SeededRandom Shared => shared ??= new SeededRandom(12345);

    /// <summary>Reseeds the shared generator.</summary>
    public static void InitState(int seed) => shared = new SeededRandom(seed);

    /// <summary>A uniform number in [0, 1] (both ends reachable).</summary>
    public static float Value => Shared.Value;

    /// <summary>An integer in [min, max); min itself when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <summary>A single-precision number in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => Shared.Range(minInclusive, maxInclusive);

    /// <summary>A fresh seed drawn from the shared generator.</summary>
    public static int NextSeed() => (int)Shared.NextUInt();
}
