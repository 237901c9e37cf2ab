/*
 * Checks the geometry and draw list that UiLayout produces: canvas scaling, anchors, pivots,
 * stacks, grids, masks, group opacity and the debug overlay. Tests build elements through
 * UiFixture and read the results from UiLayout.Collect or from a UiRect, often without another
 * Step, so layout has to be up to date when it is asked for. Canvas rectangles are in canvas units
 * with y pointing up from the lower-left corner. ScreenRect is in window pixels with y pointing
 * down.
 */
using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Scaled floats rarely match exactly; 0.01 of a unit or pixel is close enough here.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    /// <summary>
    /// The reference is 1080 x 1920. Expanding takes the smaller ratio: 400 x 900 gives 0.370 by
    /// width and 0.469 by height, so 0.370 wins and the canvas becomes 1080 x 2430. Blending takes
    /// the geometric mean: ratios 1 and 0.5 give sqrt(0.5) = 0.7071, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true, 0.5f)]
    [InlineData(1080, 1920, true, 1f)]
    [InlineData(1080, 960, true, 0.5f)] // wider window: the height decides, the canvas grows wider than the reference
    [InlineData(400, 900, true, 0.37037f)] // narrower window: the width decides, the canvas grows taller
    [InlineData(1080, 960, false, 0.70711f)] // blended: width and height ratios halfway
    public void CanvasScalesWithTheWindowAgainstTheReference(float w, float h, bool expand, float scale)
    {
        using var ui = new UiFixture(w, h);
        var canvas = ui.Canvas.GetComponent<UiCanvas>()!;
        canvas.Expand = expand;
        Near(scale, canvas.ScaleFactor);
        // One unit of slack allows for rounding; the blended case is exempt, as its canvas is only
        // about 1358 units high.
        Assert.True(canvas.Rect.Width >= 1079f || !expand, "an expanding canvas is never narrower than the reference");
        Assert.True(canvas.Rect.Height >= 1919f || !expand, "an expanding canvas is never lower than the reference");
        Near(w / scale, canvas.Rect.Width);
        Near(h / scale, canvas.Rect.Height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    public void TopRightAnchoredElementKeepsItsMarginAtEveryWindowSize(float w, float h)
    {
        using var ui = new UiFixture(w, h);
        var badge = ui.Element("Badge", ui.Canvas, Vector2.One, new Vector2(200, 100), new Vector2(-20, -20));
        // Moves the pivot to the element's own top-right corner, so the -20 offset is the margin
        // itself. With a centred pivot it would place the middle of the badge there.
        badge.GetComponent<UiRect>()!.Pivot = Vector2.One;
        var canvas = ui.Canvas.GetComponent<UiCanvas>()!;
        var k = canvas.ScaleFactor;

        var item = Assert.Single(UiLayout.Collect(ui.World));
        // Window pixels, top-left origin: 20 units from the top-right corner, 200 x 100 units large.
        Near(w - 20 * k - 200 * k, item.ScreenRect.X);
        Near(20 * k, item.ScreenRect.Y);
        Near(200 * k, item.ScreenRect.Width);
        Near(100 * k, item.ScreenRect.Height);
    }

    /// <summary>
    /// With the anchors spread apart, Size is added to the parent's size instead of replacing it:
    /// 1080 - 100 = 980 and 1920 - 200 = 1720. The centred pivot splits each difference evenly,
    /// which puts the corner at (50, 100).
    /// </summary>
    [Fact]
    public void StretchedElementFillsItsParentMinusInsets()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", ui.Canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var r = panel.GetComponent<UiRect>()!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = new Vector2(-100, -200); // 50 in from each side, 100 from top and bottom

        Assert.Equal(new RectF(50, 100, 980, 1720), r.CanvasRect);
    }

    [Fact]
    public void ParentScaleShrinksChildrenAboutThePivot()
    {
        using var ui = new UiFixture();
        var window = ui.Element("Window", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 800), Vector2.Zero);
        var child = ui.Element("Child", window, new Vector2(1, 1), new Vector2(100, 100), new Vector2(-50, -50));
        window.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The window (centre 540, 960) becomes 400 wide; the child's centre moves halfway to the window's centre.
        Assert.Equal(new RectF(340, 760, 400, 400), window.GetComponent<UiRect>()!.CanvasRect);
        // Unscaled, the child's centre is 400 - 50 = 350 from the window's centre on both axes.
        // Halved that is 175, so the centre is (715, 1135), and the 50-unit square starts 25
        // before it.
        Assert.Equal(new RectF(690, 1110, 50, 50), child.GetComponent<UiRect>()!.CanvasRect);
    }

    /// <summary>
    /// OnTop is created first but must come last, because its canvas sorts at 5. Hidden is left out
    /// as inactive, Faded as fully transparent.
    /// </summary>
    [Fact]
    public void CollectListsVisibleItemsInDrawOrderWithGroupOpacity()
    {
        using var ui = new UiFixture();
        var top = ui.NewCanvas("Top", 5);
        ui.Box("OnTop", top, new Vector2(500, 500));
        var panel = ui.Box("Panel", ui.Canvas, new Vector2(500, 500));
        panel.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
        var label = ui.World.CreateObject("Label", panel);
        label.AddComponent<UiRect>();
        label.AddComponent<UiText>(t => { t.Text = "42"; t.FontSize = 60; t.Color = new Color(1, 0, 0, 0.8f); });
        var hidden = ui.Box("Hidden", ui.Canvas, new Vector2(100, 100));
        hidden.SetActive(false);
        var faded = ui.Box("Faded", ui.Canvas, new Vector2(100, 100));
        faded.GetComponent<UiImage>()!.Color = Color.Clear;
        var fill = ui.Box("Fill", ui.Canvas, new Vector2(300, 300));
        var img = fill.GetComponent<UiImage>()!;
        img.FillMethod = FillMethod.Radial;
        img.FillAmount = 0.25f;
        img.Sprite = "ring";

        var items = UiLayout.Collect(ui.World);

        Assert.Equal(new[] { "Panel", "Label", "Fill", "OnTop" }, items.Select(i => i.Element.Name));
        // The group's opacity also applies to the image on its own object. The label's alpha is
        // multiplied by it: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.5f, items[0].Color.A);
        Assert.Equal(UiDrawKind.Text, items[1].Kind);
        Assert.Equal("42", items[1].Text);
        Assert.Equal(0.4f, items[1].Color.A, 4);
        Assert.Equal((FillMethod.Radial, 0.25f, "ring"), (items[2].FillMethod, items[2].FillAmount, items[2].Sprite));
    }

    /// <summary>
    /// A world canvas measures from its object's origin: the price is centred at (50, 0), so x runs
    /// -50..150 and y -50..50. The hit test probes the middle of the 540 x 960 window and must find
    /// nothing.
    /// </summary>
    [Fact]
    public void WorldCanvasLaysOutAroundItsObjectAndTakesNoTaps()
    {
        using var ui = new UiFixture();
        var tag = ui.World.CreateObject("PadPriceTag");
        tag.AddComponent<UiCanvas>(c => c.Mode = CanvasMode.World);
        tag.AddComponent<UiRect>(r => r.Size = new Vector2(400, 200));
        ui.Element("Price", tag, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(50, 0));
        ui.Step();

        var item = Assert.Single(UiLayout.Collect(ui.World));
        Assert.True(item.IsWorldSpace);
        Assert.Equal(new RectF(-50, -50, 200, 100), item.Rect);
        Assert.Null(UiLayout.HitTest(ui.World, new Vector2(270, 480)));
    }

    [Fact]
    public void VerticalStackPlacesCardsTopDownAndFitsContent()
    {
        using var ui = new UiFixture();
        // The list has no image, so it adds no draw item and rects[0] is the first card.
        var list = ui.Element("List", ui.Canvas, new Vector2(0, 1), new Vector2(600, 10), Vector2.Zero, image: false);
        var lr = list.GetComponent<UiRect>()!;
        lr.Pivot = new Vector2(0, 1);
        list.AddComponent<UiStackLayout>(s => { s.Spacing = 20; s.Padding = new UiPadding(10); s.FitContent = true; });
        var cards = Enumerable.Range(0, 3).Select(i => ui.Element($"Card{i}", list, Vector2.Zero, new Vector2(300, 100), Vector2.Zero)).ToList();
        cards[1].SetActive(false); // inactive cards leave no gap

        var rects = UiLayout.Collect(ui.World).Select(i => i.Rect).ToList();

        Assert.Equal(new RectF(10, 1920 - 10 - 100, 300, 100), rects[0]);
        Assert.Equal(new RectF(10, 1920 - 10 - 100 - 20 - 100, 300, 100), rects[1]);
        // The inactive card counts for nothing in the fitted size either: 300 + 2 x 10 = 320 wide
        // and 10 + 100 + 20 + 100 + 10 = 240 high. This replaces the 600 x 10 given above.
        Assert.Equal(new Vector2(320, 240), lr.Size);
    }

    [Fact]
    public void GridFillsRowsLeftToRight()
    {
        using var ui = new UiFixture();
        var grid = ui.Element("Grid", ui.Canvas, new Vector2(0, 1), new Vector2(500, 500), Vector2.Zero, image: false);
        grid.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        grid.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(200, 100); g.Spacing = new Vector2(10, 10); g.Columns = 2; });
        // The cells are created 1 x 1; the grid must override that with CellSize.
        for (int i = 0; i < 3; i++) ui.Element($"Cell{i}", grid, Vector2.Zero, Vector2.One, Vector2.Zero);

        var rects = UiLayout.Collect(ui.World).Select(i => i.Rect).ToList();

        Assert.Equal(new RectF(0, 1820, 200, 100), rects[0]);
        Assert.Equal(new RectF(210, 1820, 200, 100), rects[1]);
        // The third cell wraps after two columns: 1820 - 10 - 100 = 1710.
        Assert.Equal(new RectF(0, 1710, 200, 100), rects[2]);
    }

    [Fact]
    public void MaskClipsChildrenForDrawingAndHits()
    {
        using var ui = new UiFixture();
        var view = ui.Box("View", ui.Canvas, new Vector2(300, 300));
        view.AddComponent<UiMask>();
        ui.Box("Inside", view, new Vector2(250, 100)); // half outside the 200 x 200 view (view spans 200..400)

        var item = UiLayout.Collect(ui.World).Single(i => i.Element.Name == "Inside");
        // The clip is the view's own rectangle in canvas units, not its overlap with the child.
        Assert.Equal(new RectF(200, 200, 200, 200), item.Clip);
        // A point of the child outside the view hits nothing of it.
        Assert.Null(UiLayout.HitTest(ui.World, new Vector2(250, 50) * 0.5f));
    }

    /// <summary>
    /// Two builds in a row must give two labels each; labels kept from the first would make it
    /// four.
    /// </summary>
    [Fact]
    public void OverlayCollectsEachDrawersLabelsFreshEveryBuild()
    {
        using var ui = new UiFixture();
        var drawer = ui.World.CreateObject("Debug").AddComponent<Overlay>();
        ui.Step();

        var first = ui.Ui.Overlay.Build(ui.World);
        var second = ui.Ui.Overlay.Build(ui.World);

        Assert.Equal(2, first.Count);
        Assert.Equal(2, second.Count);
        Assert.Equal(new RectF(20, 300, 800, 45), second[0].Area);
        // Labels stack downwards inside the area: at font size 36 each takes 45, so the second
        // starts at 300 + 45.
        Assert.Equal(new RectF(20, 345, 800, 45), second[1].Area);
        Assert.Equal(36, second[1].Style.FontSize);

        drawer.Enabled = false;
        Assert.Empty(ui.Ui.Overlay.Build(ui.World));
    }

    private sealed class Overlay : Component, IOverlayDrawer
    {
        public void DrawOverlay(UiOverlay o)
        {
            // The with expression makes a changed copy, so the larger font doesn't leak into
            // DefaultStyle for other drawers.
            var style = o.DefaultStyle with { FontSize = 36 };
            o.BeginArea(new RectF(20, 300, 800, 400));
            o.Label("Timer A: 1.00", style);
            o.Label("Timer B: 2.00", style);
            o.EndArea();
        }
    }
}
