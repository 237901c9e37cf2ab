namespace Brickyard.Game;

/// <summary>How the price of land grows: up the table first, then by a share of the last price, rounded to tens.</summary>
public static class LandPrice
{
    public static readonly IReadOnlyList<int> DEFAULT_TABLE = new[] { 50, 100, 200, 500, 800, 1000, 1500, 3000, 5000, 8000, 10000 };
    public const float DEFAULT_INCREASE = 0.3f;

    /// <summary>No plot costs more; the growth stops here instead of wrapping round.</summary>
    public const int MAX_PRICE = 2_000_000_000;

    /// <summary>
    /// The price of the next plot: the table's first entry below it, else the first entry above the current
    /// price, else the current price grown by <paramref name="increase"/> (single precision, truncated) and
    /// rounded to the nearest ten.
    /// </summary>
    public static int Next(int current, IReadOnlyList<int> table, float increase)
    {
        if (table.Count > 0 && current < table[0]) return table[0];
        foreach (var price in table)
            if (price > current) return price;
        int grown = MoneyMath.Truncate((1f + increase) * current);
        return grown >= MAX_PRICE ? MAX_PRICE : Tavrel_Utility.RoundIntToNearestTen(grown);
    }
}
