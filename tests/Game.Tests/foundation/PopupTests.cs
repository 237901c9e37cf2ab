/*
 * Drives popup windows by stepping a world by hand and comparing opacity, position, activity and
 * the order of events at chosen moments. PopupTests builds one window with contents and a dimmed
 * background, then exercises two separate paths: the fade of ShowPopup and HidePopup, which raises
 * events, and the vertical slide, which moves the contents and fades the background.
 * PopupTriggerTests reaches the fade path from outside, by moving a tagged body into and out of a
 * trigger zone.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>Windows opening and closing through the stepped world.</summary>
public sealed class PopupTests
{
    private readonly World world = new();
    private readonly Popup popup;
    private readonly UiGroup group;
    private readonly UiGroup dim;
    private readonly SceneObject contents;
    private readonly List<string> events = new();
    /// <summary>
    /// Away from the origin, so a slide that ended at zero instead of at the window's own place
    /// would fail.
    /// </summary>
    private static readonly Vector3 rest = new(10f, 40f, 0f);

    public PopupTests()
    {
        var obj = world.CreateObject("Window");
        // Inactive from the beginning, since the plain show has to activate the window itself; the
        // slide tests activate it first.
        obj.SetActive(false);
        group = obj.AddComponent<UiGroup>();
        contents = world.CreateObject("Contents", obj);
        contents.LocalPosition = rest;
        dim = world.CreateObject("Dim", obj).AddComponent<UiGroup>();
        popup = obj.AddComponent<Popup>(p =>
        {
            p.popupCanvasGroup = group;
            p.popupTransform = contents;
            p.m_dimedBackground = dim;
        });
        popup.OnShow.AddListener(() => events.Add("show"));
        popup.OnShown.AddListener(() => events.Add("shown"));
        popup.OnHide.AddListener(() => events.Add("hide"));
        popup.OnHidden.AddListener(() => events.Add("hidden"));
        Popup.OnPopupShown += () => events.Add("static shown");
        Popup.OnPopupHidden += () => events.Add("static hidden");
    }

    [Fact]
    public void APlainShowFadesInOverHalfASecond()
    {
        popup.ShowPopup();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // Both of these are raised inside the call, before any time passes; "shown" has to wait
        // for the end of the fade.
        Assert.Equal(new[] { "show", "static shown" }, events);
        world.StepSeconds(0.25f);
        // A wide range, so the test proves a fade is under way without fixing its curve.
        Assert.InRange(group.Alpha, 0.3f, 0.95f);
        Assert.DoesNotContain("shown", events);
        world.StepSeconds(0.25f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new[] { "show", "static shown", "shown" }, events);
    }

    [Fact]
    public void APlainHideFadesOutThenDeactivates()
    {
        popup.ShowPopup();
        world.StepSeconds(0.5f);
        events.Clear();
        popup.HidePopup();
        Assert.Equal(new[] { "hide", "static hidden" }, events);
        // 0.45 and then 0.1 seconds bracket the half-second fade: the window must stay active
        // before its end and be inactive after it.
        world.StepSeconds(0.45f);
        Assert.True(popup.Owner.ActiveSelf);
        world.StepSeconds(0.1f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new[] { "hide", "static hidden", "hidden" }, events);
    }

    /// <summary>Reopening a window while it fades out must leave it open, not closed by the old hide.</summary>
    [Fact]
    public void AWindowReopenedWhileItFadesOutStaysOpen()
    {
        popup.ShowPopup();
        world.StepSeconds(0.5f);
        popup.HidePopup();
        world.StepSeconds(0.25f);
        popup.ShowPopup();
        // Long enough for the earlier fade-out to have ended too, so a leftover deactivation or
        // "hidden" event would show up here.
        world.StepSeconds(1f);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        Assert.DoesNotContain("hidden", events);
    }

    [Fact]
    public void AHideDuringTheFadeInEndsTheFadeInAndCloses()
    {
        popup.ShowPopup();
        world.StepSeconds(0.2f);
        popup.HidePopup();
        world.StepSeconds(1f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // The interrupted fade-in must not report completion, either when it is cut off or later.
        Assert.DoesNotContain("shown", events);
        Assert.Contains("hidden", events);
    }

    [Fact]
    public void FadesHoldWhileTheGameIsPaused()
    {
        world.Time.TimeScale = 0f;
        popup.ShowPopup();
        // Four times the fade's length passes without effect, so fades run on game time; the full
        // half second is still due after the pause.
        world.StepSeconds(2f);
        Assert.Equal(0f, group.Alpha);
        world.Time.TimeScale = 1f;
        world.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void TheSlideInRisesFromBelowWithAFastStartOverTheDimmedBackground()
    {
        popup.Owner.SetActive(true);
        popup.ShowPopupVerticalAnimation();
        // The contents jump to 1950 units below their rest position at once, while the window is
        // already opaque and only the background starts clear.
        Assert.Equal(new Vector3(rest.X, rest.Y - 1950f, 0f), contents.LocalPosition);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, dim.Alpha);
        world.StepSeconds(0.1f);
        // Exponential ease-out: three quarters of the way after a fifth of the time.
        Assert.InRange(contents.LocalPosition.Y, rest.Y - 1950f * 0.3f, rest.Y - 1950f * 0.2f);
        world.StepSeconds(0.4f);
        Assert.Equal(rest, contents.LocalPosition);
        Assert.Equal(1f, dim.Alpha);
        // The slide raises none of the events that the plain show does.
        Assert.Empty(events);
    }

    [Fact]
    public void ASecondSlideInWhileOneRunsIsIgnored()
    {
        popup.Owner.SetActive(true);
        popup.ShowPopupVerticalAnimation();
        world.StepSeconds(0.2f);
        var midway = contents.LocalPosition;
        popup.ShowPopupVerticalAnimation();
        // A restart would have thrown the contents back to 1950 below. The 0.3 seconds that follow
        // complete the first slide's half second, so its timing is unchanged as well.
        Assert.Equal(midway, contents.LocalPosition);
        world.StepSeconds(0.3f);
        Assert.Equal(rest, contents.LocalPosition);
    }

    [Fact]
    public void ASlideOutDuringTheSlideInSlidesDownFromRestAndTheNextSlideInWorks()
    {
        popup.Owner.SetActive(true);
        popup.ShowPopupVerticalAnimation();
        world.StepSeconds(0.2f);
        popup.HidePopupVerticalAnimation();
        // The slide-out does not continue from midway: contents and background jump to their fully
        // shown state first.
        Assert.Equal(rest, contents.LocalPosition);
        Assert.Equal(1f, dim.Alpha);
        // The slide-out takes 0.5 * 1.01 = 0.505 seconds, so the window is still active at 0.5 and
        // gone at 0.52.
        world.StepSeconds(0.5f);
        Assert.True(popup.Owner.ActiveSelf); // the slide out lasts 1.01 times its duration
        Assert.Equal(0f, dim.Alpha);
        world.StepSeconds(0.02f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(new Vector3(rest.X, rest.Y - 1950f, 0f), contents.LocalPosition);

        // The contents now lie 1950 below. The next slide must end at the remembered rest
        // position; one that took the current position as rest would sink further each time.
        popup.Owner.SetActive(true);
        popup.ShowPopupVerticalAnimation();
        world.StepSeconds(0.5f);
        Assert.Equal(rest, contents.LocalPosition);
        Assert.True(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void AWindowWithoutHubOrVillageShowsAndHidesWithoutError()
    {
        using var log = Brickyard.Engine.Logging.Log.Capture();
        // Show and hide follow each other with no step between, in a world that holds nothing but
        // the window.
        popup.ShowPopup();
        popup.HidePopup();
        world.StepSeconds(1f);
        Assert.Empty(log.Errors);
    }
}

/// <summary>A zone that opens its window while the player stands in it.</summary>
public sealed class PopupTriggerTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Worker", false)]
    public void ThePlayerEnteringOpensTheWindowAndLeavingClosesIt(string tag, bool opens)
    {
        var world = new World();
        var window = world.CreateObject("Window");
        window.SetActive(false);
        // Only the canvas group is set, so the fade path must work without contents or a dimmed
        // background.
        var popup = window.AddComponent<Popup>(p => p.popupCanvasGroup = window.AddComponent<UiGroup>());
        var zone = world.CreateObject("Zone");
        zone.AddComponent<Brickyard.Engine.Physics.CollisionBox>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        zone.AddComponent<PopupTrigger>(t => t.popup = popup);
        var walker = world.CreateObject("Walker");
        walker.Tag = tag;
        walker.Position = new Vector3(10, 0, 0);
        walker.AddComponent<Brickyard.Engine.Physics.CollisionSphere>(s => s.Radius = 0.5f);
        // Kinematic, so the walker stays where the test puts it and the overlap comes from the
        // assigned position alone.
        walker.AddComponent<Brickyard.Engine.Physics.RigidBody>(b => b.IsKinematic = true);
        // Starts well outside the zone, whose sides are 1 from its centre, so that the later move
        // counts as entering.
        world.StepSeconds(0.1f);

        walker.Position = Vector3.Zero;
        world.StepSeconds(0.1f);
        Assert.Equal(opens, window.ActiveSelf);

        walker.Position = new Vector3(10, 0, 0);
        // One second outlasts the half-second fade-out. For "Worker" the window never opened, so
        // it is simply still inactive.
        world.StepSeconds(1f);
        Assert.False(window.ActiveSelf);
    }
}
