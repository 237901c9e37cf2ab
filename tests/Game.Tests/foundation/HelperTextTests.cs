/*
 * Calls the static text, rounding, enumeration, vector and call-stack helpers of Tavrel_Utility
 * with literal inputs and pins their exact results. The tables of strings and numbers are the
 * contract, so a change in a separator, a unit or a tie rule shows up here as a failing row. The
 * tests share no state and can run in any order; the two that need a collaborator, a log capture
 * and a seeded generator, create it themselves.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using U = Brickyard.Game.Tavrel_Utility;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>The money, time and countdown texts and the rounding rules shown to the player.</summary>
public sealed class HelperTextTests
{
    [Theory]
    [InlineData("0", "0")]
    [InlineData("123", "123")]
    [InlineData("1000", "1.000")]
    [InlineData("1234", "1.234")]
    [InlineData("12345", "12.345")]
    [InlineData("123456", "123.456")]
    [InlineData("1234567", "1.234.567")]
    [InlineData("-1234", "-1.234")]
    [InlineData("-123", "-123")]
    [InlineData("1.234.567", "1.234.567")]
    [InlineData("2147483647", "2.147.483.647")]
    public void MoneyTextsGroupDigitsInThrees(string number, string text)
    {
        Assert.Equal(text, U.MakePrettyStringNumber(number));
        // Formatting a formatted text again must change nothing: "1.234.567" goes in with its dots
        // and comes out the same, so dots already present are not counted as digits.
        Assert.Equal(text, U.MakePrettyStringNumber(U.MakePrettyStringNumber(number)));
    }

    /// <summary>
    /// Exactly 60 still reads as seconds; minutes start at 61, with leftover seconds appended bare:
    /// 90 is 1 minute and 30, hence "1 min30". There is no hour unit, so 3600 gives "60 min".
    /// </summary>
    [Theory]
    [InlineData(0, "0 sec")]
    [InlineData(45, "45 sec")]
    [InlineData(60, "60 sec")]
    [InlineData(61, "1 min1")]
    [InlineData(90, "1 min30")]
    [InlineData(120, "2 min")]
    [InlineData(3600, "60 min")]
    public void DurationsReadAsSecondsOrMinutes(int seconds, string text) =>
        Assert.Equal(text, U.MakePrettyTimeString(seconds));

    /// <summary>
    /// Negative input is held at zero, and hours run past 24 and widen to three digits: 360000 /
    /// 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3599, "00:59:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(35999, "09:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00:00")]
    public void CountdownsReadAsHoursMinutesSeconds(int seconds, string text) =>
        Assert.Equal(text, U.MakePrettyCountdownString(seconds));

    /// <summary>
    /// 25 is 2.5 tens and goes to the even 2, giving 20, while 35 is 3.5 tens and goes to 4, giving
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(24, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(15, 20)]
    [InlineData(5, 0)]
    [InlineData(-25, -20)]
    [InlineData(1234, 1230)]
    public void PricesRoundToTensWithTiesToEven(int value, int rounded) =>
        Assert.Equal(rounded, U.RoundIntToNearestTen(value));

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so both are true ties and land on the even digits 0.12
    /// and 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.234f, 1.23f)]
    [InlineData(-0.5f, -0.5f)]
    public void PercentsRoundToTwoDecimals(float value, float rounded) =>
        Assert.Equal(rounded, U.RoundFloatToPercent(value));

    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.23456f, 3, 1.235f)]
    public void DecimalsRoundToTheAskedPrecision(float value, int precision, float rounded) =>
        Assert.Equal(rounded, U.RoundFloatToPrecision(value, precision));

    [Fact]
    public void ANegativePrecisionIsLoggedAndUsedWithoutItsSign()
    {
        using var log = Log.Capture();
        Assert.Equal(1.2f, U.RoundFloatToPrecision(1.25f, -1));
        Assert.True(log.Contains("Trying to round to negative precision", LogLevel.Info));
    }

    /// <summary>
    /// Declared out of numeric order, with gaps and a negative member, so stepping by declaration
    /// order or by adding one would fail.
    /// </summary>
    private enum Sparse { B = 5, A = -1, C = 10 }

    [Fact]
    public void EnumerationsStepInOrderOfTheirNumbersAndWrap()
    {
        Assert.Equal(Sparse.B, U.GetNextEnumValue(Sparse.A));
        Assert.Equal(Sparse.C, U.GetNextEnumValue(Sparse.B));
        Assert.Equal(Sparse.A, U.GetNextEnumValue(Sparse.C));
        // 3 is no member; the result is the lowest one, A, and not the next higher, B.
        Assert.Equal(Sparse.A, U.GetNextEnumValue((Sparse)3));
    }

    [Fact]
    public void RandomEnumerationValuesComeFromTheGivenSeededGenerator()
    {
        var r = new SeededRandom(7);
        var first = Enumerable.Range(0, 30).Select(_ => U.GetRandomEnumValue<Sparse>(r)).ToArray();
        r = new SeededRandom(7);
        var again = Enumerable.Range(0, 30).Select(_ => U.GetRandomEnumValue<Sparse>(r)).ToArray();
        Assert.Equal(first, again);
        // Thirty draws must reach all three members, so a generator stuck on one value fails.
        Assert.Equal(3, first.Distinct().Count());
    }

    [Fact]
    public void VectorsAreApproximatelyEqualWithinTheDifferenceOnEveryAxis()
    {
        var a = new System.Numerics.Vector3(1, 2, 3);
        Assert.True(U.IsVector3ApproxEqual(a, new(1.1f, 1.9f, 3f), 0.11f));
        Assert.False(U.IsVector3ApproxEqual(a, new(1f, 2f, 3.2f), 0.11f));
    }

    [Fact]
    public void TheCallingMethodNameIsTheCallersCaller()
    {
        Assert.Equal(nameof(TheCallingMethodNameIsTheCallersCaller), Caller());
    }

    /// <summary>
    /// Inlining would remove this method's stack frame and shift which name is found.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string Caller() => U.GetCallingMethodName();
}
