/*
 * Exercises a paged scroll view by swiping and by calling its page methods, checking where it
 * comes to rest and which page changes it reports. NewGarage builds the pages and collects
 * PageChanged values in a list; Swipe plays a whole gesture, and Settle then runs the world until
 * the glide is over. ScrollPosition is counted in pages, so 1 means the second page fills the
 * viewport.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.ScrollView;
using Brickyard.Platform.Tests.Joystick;

namespace Brickyard.Platform.Tests.ScrollView;

public class PagedScrollViewTests
{
    /// <summary>A 600-unit-wide viewport at canvas x 240..840 with three pages, each holding a button.</summary>
    private static (StickWorld w, PagedScrollView view, List<int> changes) NewGarage(int pages = 3)
    {
        using var w = new StickWorld();
        var viewport = w.Element("Viewport", w.Canvas, new Vector2(540, 960), new Vector2(600, 800));
        viewport.AddComponent<UiMask>();
        var content = w.World.CreateObject("Content", viewport).AddComponent<UiRect>();
        for (int i = 0; i < pages; i++)
        {
            var page = w.World.CreateObject($"Page{i}", content.Owner);
            page.AddComponent<UiRect>();
            // Centred in a 600 x 800 page, the first page's button lies under canvas point (540,
            // 960), the point where the swipes start.
            w.Element($"Buy{i}", page, new Vector2(300, 400), new Vector2(300, 150)).AddComponent<UiButton>();
        }
        var view = viewport.AddComponent<PagedScrollView>(v => v.Content = content);
        var changes = new List<int>();
        // Attached before the first steps, so a change reported during set-up would show up in the
        // list too.
        view.PageChanged.AddListener(changes.Add);
        w.Step();
        w.Step();
        return (w, view, changes);
    }

    /// <summary>
    /// A negative dx drags to the left, towards higher pages. The way is split into two moves, so
    /// the view sees a drag in progress and not one jump.
    /// </summary>
    private static void Swipe(StickWorld w, float dx)
    {
        w.Press(new Vector2(540, 960));
        w.MoveTo(new Vector2(540 + dx / 2, 960));
        w.MoveTo(new Vector2(540 + dx, 960));
        w.Release();
    }

    /// <summary>
    /// Fails the test if the glide has not ended within the limit of 120, so a view that never
    /// comes to rest can't hang the run.
    /// </summary>
    private static void Settle(StickWorld w, PagedScrollView view) =>
        w.World.RunUntil(() => !view.IsGliding, 120, what: "the glide to end");

    [Fact]
    public void PagesLieSideBySideOneViewportWide()
    {
        var (w, view, _) = NewGarage();
        var page2 = w.World.Find("Page2")!.GetComponent<UiRect>()!;
        // Page 2 starts two viewport widths after the viewport's left edge: 240 + 2 * 600 = 1440.
        Assert.Equal(new RectF(240 + 1200, 560, 600, 800), page2.CanvasRect);
        Assert.Equal(3, view.PageCount);
    }

    [Fact]
    public void SwipePastTheThresholdSnapsToTheNextPageAndReportsIt()
    {
        var (w, view, changes) = NewGarage();

        Swipe(w, -150); // a quarter page to the left
        Settle(w, view);

        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal(1f, view.ScrollPosition, 4);
        // The page itself must have reached the viewport's left edge at 240, not just the reported
        // position.
        Assert.Equal(240f, w.World.Find("Page1")!.GetComponent<UiRect>()!.CanvasRect.X, 2);
    }

    [Fact]
    public void ShortSwipeSnapsBackWithoutAPageChange()
    {
        var (w, view, changes) = NewGarage();

        // 40 of 600 units is about 0.07 of a page, too little to turn it, yet the content has
        // moved and must glide back.
        Swipe(w, -40);
        Assert.True(view.IsGliding);
        Settle(w, view);

        Assert.Equal(0, view.CurrentPage);
        Assert.Empty(changes);
        Assert.Equal(0f, view.ScrollPosition, 4);
    }

    [Fact]
    public void LongSwipeGoesToTheNearestPageAndStopsAtTheLast()
    {
        var (w, view, changes) = NewGarage();

        // 1000 / 600 = 1.67, which is nearest to page 2, so one swipe may pass over page 1 without
        // reporting it.
        Swipe(w, -1000); // 1.67 pages
        Settle(w, view);
        Assert.Equal(2, view.CurrentPage);

        Swipe(w, -600); // nothing beyond the last page
        Settle(w, view);
        Assert.Equal(2, view.CurrentPage);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void NextPreviousAndGoToPageClampAndReportOncePerChange()
    {
        var (w, view, changes) = NewGarage();

        // No step runs between these calls, so each must count from the page last chosen, not from
        // where the content is. The third call is already at the last page and reports nothing.
        view.NextPage();
        view.NextPage();
        view.NextPage();
        Settle(w, view);
        view.PreviousPage();
        // Clamped to page 0. Being instant, it also has to end the glide the previous call began,
        // as the position is read without another step.
        view.GoToPage(-5, instant: true);

        Assert.Equal(new[] { 1, 2, 1, 0 }, changes);
        Assert.Equal(0f, view.ScrollPosition, 4);
    }

    [Fact]
    public void SwipeStartingOnAPageButtonTurnsThePageWithoutClickingIt()
    {
        var (w, view, _) = NewGarage();
        var clicks = 0;
        w.World.Find("Buy0")!.GetComponent<UiButton>()!.Clicked.AddListener(() => clicks++);

        w.Press(new Vector2(540, 960));
        // The finger travels 240 units, 0.4 of a page, so the gesture has to count as a swipe and
        // not as a click on Buy0.
        w.MoveTo(new Vector2(300, 960));
        w.Release();
        Settle(w, view);

        Assert.Equal(0, clicks);
        Assert.Equal(1, view.CurrentPage);
    }
}
