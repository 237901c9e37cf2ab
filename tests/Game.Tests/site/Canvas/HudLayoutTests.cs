/*
 * Checks the layout of the in-game canvas by rectangles alone, without drawing or pressing
 * anything. RectOf looks up each path and returns its unscaled rectangle, and the single test
 * compares these with the joystick's rectangle, with each other and with two reserved areas. A new
 * control is covered once its path is added to the list of pieces.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Canvas;

/// <summary>The in-game screen on a 9:16 phone (1080 x 1920 canvas units): every control readable and reachable.</summary>
public class HudLayoutTests
{
    private const float BANNER_HEIGHT = 100f;
    private const float COLLECT_ALL_HALF_WIDTH = 200f;

    private static readonly string[] pieces =
    {
        "Energy", "Money", "NoAds", "SwitchView", "TestingButton", "Resources/Brick_Parent/HouseProgress", "Resources/Brick_Parent/ForkliftLoad",
    };

    private static RectF RectOf(SceneObject canvas, string path)
    {
        var o = canvas.Find(path);
        Assert.True(o != null, $"{path} is on the canvas");
        // Before the piece's own scale: a hidden button shrinks to nothing but keeps its place.
        var r = UiLayout.LocalRectOf(o!.GetComponent<UiRect>()!);
        Assert.True(r.Width > 0f && r.Height > 0f, $"{path} has a size");
        return r;
    }

    /// <summary>
    /// The comparisons are strict, so pieces that merely touch pass: with a ending at X 100 and b
    /// starting there, 100 &lt; 100 is false and there is no overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void TheHudPiecesLieApartOnScreenAndClearOfTheBannerAndTheCollectButton()
    {
        using var w = new ForkliftWorld(dev: true).Start();
        var canvas = w.Canvas.Owner;
        var rects = pieces.ToDictionary(p => p, p => RectOf(canvas, p));
        // The joystick area stretches over the whole screen.
        var screen = RectOf(canvas, "Joystick");

        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= screen.X && r.XMax <= screen.XMax && r.Y >= screen.Y && r.YMax <= screen.YMax, $"{name} {r} lies on the screen {screen}");
            // Y grows upwards from the screen's lower edge, so the strip is the lowest 100 units.
            Assert.True(r.Y >= screen.Y + BANNER_HEIGHT, $"{name} {r} stays above the banner-ad strip");
        }
        // The ordinal comparison takes each pair in one order only and keeps a piece from being
        // compared with itself.
        foreach (var a in pieces)
            foreach (var b in pieces)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(Overlap(rects[a], rects[b]), $"{a} {rects[a]} and {b} {rects[b]} are drawn over each other");

        var middle = screen.X + screen.Width / 2f;
        Assert.True(rects["SwitchView"].X >= middle + COLLECT_ALL_HALF_WIDTH, "the switch button leaves the bottom centre to the village's collect-all button");
    }
}
