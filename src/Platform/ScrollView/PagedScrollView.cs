using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.ScrollView;

/// <summary>
/// A horizontal row of pages, one viewport wide each, that the player swipes through. The view lays the
/// active children of <see cref="Content"/> side by side; after a drag it glides to the nearest page, or to
/// the next one in the swipe's direction once the swipe passed <see cref="SwipeThreshold"/> of a page.
/// <see cref="PageChanged"/> is raised with the new page number whenever the page changes. Put it on the
/// viewport element (give it an image, even a clear one, so drags land on it) with a <see cref="UiMask"/>.
/// Glides run on unscaled time so they work in paused windows.
/// </summary>
public sealed class PagedScrollView : Component, IUiDragHandler
{
    public UiRect? Content;

    /// <summary>Share of a page width a swipe must travel to turn the page.</summary>
    public float SwipeThreshold = 0.15f;

    /// <summary>Seconds of the glide to a page.</summary>
    public float SnapDuration = 0.25f;

    public int StartPage;

    public BoundEvent<int> PageChanged = new();

    private float glideFrom;
    private float glideTo;
    private float glideStart;
    private bool gliding;
    private float dragStartOffset;

    public int CurrentPage { get; private set; }

    public bool IsDragging { get; private set; }

    public bool IsGliding => gliding;

    public bool AcceptsPointer => IsActiveAndEnabled && Content != null && PageCount > 0 && UiLayout.GroupsAllowInteraction(Owner);

    public int PageCount => Pages().Count;

    /// <summary>Width of a page: the viewport's width, canvas units of the viewport's parent.</summary>
    public float PageWidth => GetComponent<UiRect>() is { } r ? UiLayout.LocalRectOf(r).Width : 0f;

    /// <summary>How far the content is moved left, in pages (2.5 is halfway between pages 2 and 3).</summary>
    public float ScrollPosition => PageWidth <= 0 || Content == null ? 0f : -Content.AnchoredPosition.X / PageWidth;

    protected override void OnBegin()
    {
        LayOut();
        CurrentPage = Math.Clamp(StartPage, 0, Math.Max(0, PageCount - 1));
        SetOffset(CurrentPage);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    /// <summary>Turns to a page (clamped to the pages there are), gliding unless told to jump.</summary>
    public void GoToPage(int page, bool instant = false)
    {
        if (Content == null) return;
        LayOut();
        var count = PageCount;
        if (count == 0) return;
        page = Math.Clamp(page, 0, count - 1);
        if (instant)
        {
            gliding = false;
            SetOffset(page);
        }
        else
        {
            glideFrom = ScrollPosition;
            glideTo = page;
            glideStart = Time.UnscaledTime;
            gliding = true;
        }
        SetPage(page);
    }

    protected override void OnTick()
    {
        LayOut();
        // Pages switched off under the current one: stay on the last that is left.
        var count = PageCount;
        if (count > 0 && CurrentPage > count - 1) GoToPage(count - 1, instant: true);
        if (!gliding || IsDragging) return;
        var t = SnapDuration <= 0 ? 1f : (Time.UnscaledTime - glideStart) / SnapDuration;
        if (t >= 1f)
        {
            SetOffset(glideTo);
            gliding = false;
            return;
        }
        var eased = 1f - (1f - t) * (1f - t);
        SetOffset(glideFrom + (glideTo - glideFrom) * eased);
    }

    public void DragStarted(UiPointerEvent e)
    {
        IsDragging = true;
        gliding = false;
        dragStartOffset = ScrollPosition;
        Dragged(e);
    }

    public void Dragged(UiPointerEvent e)
    {
        var width = PageWidth;
        if (width <= 0) return;
        var pos = ScrollPosition - e.CanvasDelta.X / width;
        SetOffset(Math.Clamp(pos, 0f, Math.Max(0, PageCount - 1)));
    }

    public void DragEnded(UiPointerEvent e)
    {
        IsDragging = false;
        var pos = ScrollPosition;
        var target = (int)MathF.Round(pos);
        var travelled = pos - dragStartOffset;
        var start = (int)MathF.Round(dragStartOffset);
        if (target == start && MathF.Abs(travelled) >= SwipeThreshold)
            target = start + (travelled > 0 ? 1 : -1);
        GoToPage(target);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        PageChanged.Invoke(page);
    }

    private void SetOffset(float pages)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(-pages * PageWidth, p.Y);
    }

    private List<UiRect> Pages()
    {
        var list = new List<UiRect>();
        if (Content == null) return list;
        foreach (var child in Content.Owner.Children)
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<UiRect>() is { } r) list.Add(r);
        return list;
    }

    /// <summary>The content spans the viewport's height and one viewport width per page, pages side by side.</summary>
    private void LayOut()
    {
        if (Content == null) return;
        var width = PageWidth;
        var pages = Pages();
        Content.AnchorMin = new Vector2(0f, 0f);
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.Size = new Vector2(width * pages.Count, 0f);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            page.AnchorMin = new Vector2(0f, 0f);
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = new Vector2(0f, 0.5f);
            page.Size = new Vector2(width, 0f);
            page.AnchoredPosition = new Vector2(i * width, 0f);
        }
    }
}
