using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The slowdown of a flat-rent decoration, the same for a seed on every machine and after every restart.</summary>
public static class HouseEffectDrawback
{
    public const float MIN = 0.5f;
    public const float MAX = 2f;

    public static float FromSeed(int seed)
    {
        var value = new SeededRandom(seed).Range(MIN, MAX);
        return MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
    }
}
