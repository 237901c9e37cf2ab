/*
 * Checks easing curves at their ends, at known points in between and, for two of them, for
 * overshoot. The end checks draw on the enum itself, so a newly added easing is covered without
 * touching the tests.
 */
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Tests.Tweening;

public class EasingCurveTests
{
    public static TheoryData<Easing> AllEasings()
    {
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void EveryCurveStartsAtZeroAndEndsExactlyAtOne(Easing easing)
    {
        // Compared without tolerance: a plain 1 - 2^(-10t) for OutExpo would end at about 0.999.
        // Times outside 0..1 must be held at the ends.
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1.5f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, -0.5f));
    }

    /// <summary>
    /// The values follow from the usual formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and
    /// OutExpo at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.InOutBounce, 0.5f, 0.5f)]
    public void KnownValues(Easing easing, float t, float expected)
    {
        Assert.Equal(expected, EasingCurves.Evaluate(easing, t), 4);
    }

    [Theory]
    [InlineData(Easing.OutBack)]
    [InlineData(Easing.OutElastic)]
    public void OvershootingCurvesGoPastTheEndOnTheWay(Easing easing)
    {
        // Samples 0.01 to 0.99, leaving out the ends, which are fixed at 0 and 1.
        var max = Enumerable.Range(1, 99).Max(i => EasingCurves.Evaluate(easing, i / 100f));
        Assert.True(max > 1f);
    }
}
