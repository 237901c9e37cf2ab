namespace Brickyard.Game;

/// <summary>
/// Money and rent arithmetic that saturates: a sum or a product never wraps past the largest amount and never
/// goes below zero, whatever a save held.
/// </summary>
public static class MoneyMath
{
    /// <summary>A computed amount truncated to whole money, held to 0..int.MaxValue (NaN gives 0).</summary>
    public static int Truncate(float amount)
    {
        if (!(amount > 0f)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        return (int)amount;
    }

    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0L, int.MaxValue);
}
