/*
 * Places an objective marker for chosen targets and checks its position, size, roll, label and
 * pictures. MarkerWorld builds a camera, a canvas with a top panel and a marker with an on-screen
 * and an off-screen state; its At turns a window pixel into a world point, and Place hands that
 * point to UpdateMarker. Nothing moves the marker between calls, so each check follows a Place.
 * Targets are given in window pixels but the marker is laid out in canvas units, so the tests
 * convert with Scale before comparing.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Guides;

/// <summary>
/// Where the objective marker goes: over a target in view it bobs; a target out of view (under the top panel,
/// past an edge, or behind the camera) puts it at the nearest edge, turned toward the target.
/// </summary>
public class ObjectiveMarkerTests
{
    /// <summary>
    /// The share of the screen's height under the top panel. On a screen 960 pixels high it is 192
    /// pixels, which puts the upper limit for targets in view at 768.
    /// </summary>
    private const float TOP_SHARE = 0.2f;

    private sealed class MarkerWorld : TestWorld
    {
        public readonly Camera Cam;
        public readonly UiCanvas Canvas;
        public readonly UiRect Top;
        public readonly UI_ObjectiveIcon Icon;
        public readonly UiRect Rect;
        public readonly SceneObject Player;
        public readonly UiImage OnMarker, OffMarker, OffIcon;
        public readonly UiText Label;

        /// <summary>
        /// Each flag leaves out one state so that a test can provoke its error. The frame at the
        /// end of the constructor runs without needing either of them.
        /// </summary>
        public MarkerWorld(bool withIconState = true, bool withOffscreen = true)
        {
            var camObj = World.CreateObject("Camera");
            // The camera looks along -Z from z = 10, so the player at the origin is in front of it
            // and everything with z above 10 is behind.
            camObj.Position = new Vector3(0f, 0f, 10f);
            Cam = camObj.AddComponent<Camera>(c => c.FieldOfView = 60f);
            Player = World.CreateObject("Forklift");

            var root = World.CreateObject("Hud");
            Canvas = root.AddComponent<UiCanvas>();
            Top = Element("TopPanel", root, Vector2.Zero);
            Top.AnchorMin = new Vector2(0f, 1f - TOP_SHARE);
            Top.AnchorMax = Vector2.One;
            Rect = Element("Marker", root, new Vector2(150f, 150f));
            OnMarker = Image("OnMarker", Rect.Owner);
            var onIcon = Image("OnIcon", OnMarker.Owner);
            OffMarker = Image("OffMarker", Rect.Owner);
            OffIcon = Image("OffIcon", OffMarker.Owner);
            Label = Element("Label", OffMarker.Owner, new Vector2(100f, 40f)).Owner.AddComponent<UiText>();
            var states = new List<UI_ObjectiveIcon.MarkerState>
            {
                new() { type = UI_ObjectiveIcon.IconStateType.Onscreen, marker = OnMarker, icon = onIcon },
            };
            // Only this state has a label and follows the target's angle; the on-screen badge
            // stays upright and wordless.
            if (withOffscreen)
                states.Add(new() { type = UI_ObjectiveIcon.IconStateType.Offscreen, marker = OffMarker, icon = OffIcon, objectiveLabel = Label, updateAngle = true });
            Icon = Rect.Owner.AddComponent<UI_ObjectiveIcon>(i =>
            {
                // Angles count from the screen's right, but the arrow picture points up when
                // unrolled. A target to the right is at 0° and gives a roll of -90, one straight
                // up is at 90° and gives 0.
                i.m_markerAngleOffset = -90f;
                i.m_markerStates = states.ToArray();
                i.m_iconStates = withIconState
                    ? new[] { new UI_ObjectiveIcon.IconState { type = UI_ObjectiveIcon.ObjectiveType.None, iconSprite = "star", objective = "GO" } }
                    : Array.Empty<UI_ObjectiveIcon.IconState>();
            });
            Step();
        }

        private static UiRect Element(string name, SceneObject parent, Vector2 size)
        {
            var o = new SceneObject(name);
            o.SetParent(parent, false);
            // Both anchors at the lower-left corner make AnchoredPosition count from there, the
            // same origin as the window pixels the tests compare it with.
            return o.AddComponent<UiRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Size = size; });
        }

        private static UiImage Image(string name, SceneObject parent)
        {
            var o = new SceneObject(name);
            o.SetParent(parent, false);
            o.AddComponent<UiRect>(r => r.Stretch());
            return o.AddComponent<UiImage>();
        }

        public Vector2 Screen => Input.ScreenSize;

        /// <summary>A world point that the camera shows at this window pixel (lower-left origin), 20 m away.</summary>
        public Vector3 At(float px, float py) => Cam.WorldPointAt(new Vector3(px, py, 20f));

        /// <summary>
        /// Leaves out the banner, so the lower limit is the bottom of the screen. The banner test
        /// calls UpdateMarker itself.
        /// </summary>
        public void Place(Vector3 target) => Icon.UpdateMarker(target, Cam, Canvas, Top, Player);

        public float Scale => Canvas.ScaleFactor;
        /// <summary>
        /// The size is in canvas units, so it is scaled to pixels before it is halved.
        /// </summary>
        public float HalfPixels => Rect.Size.X * Scale / 2f;
        public float TopPixels => TOP_SHARE * Screen.Y;
    }

    /// <summary>
    /// Reads the local rotation. For the icon and the label, children of the marker, this is the
    /// roll relative to the arrow and not to the screen.
    /// </summary>
    private static float Roll(UiGraphic g) => MathUtil.ToEulerDegrees(g.Owner.LocalRotation).Z;

    /// <summary>
    /// Compares the shortest way round, so that 180 and -180 count as the same roll.
    /// </summary>
    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) < 0.5f, $"expected a roll of {expected}, found {actual}");

    [Fact]
    public void ATargetInViewGetsTheBobbingBadgeOverIt()
    {
        using var w = new MarkerWorld();
        // Moves the clock on so that the badge is well into its swing. At time zero the rise would
        // be the plain 25 units and the size 150, the same as for a badge that does not bob.
        w.StepSeconds(0.8f);
        var centre = w.Screen / 2f;
        w.Place(w.At(centre.X, centre.Y));

        Assert.Equal(UI_ObjectiveIcon.IconStateType.Onscreen, w.Icon.CurrentPlacement);
        Assert.True(w.OnMarker.Owner.ActiveSelf);
        Assert.False(w.OffMarker.Owner.ActiveSelf);
        // The label's own switch must be off, not merely hidden along with its parent marker.
        Assert.False(w.Label.Owner.ActiveSelf);
        // Ping-pong of time x 0.5 between 0 and 0.65: the badge rises 25 to 41 units and grows with it.
        float t = w.World.Time.Time * 0.5f;
        // One swing up and down takes 1.3 of t. At t = 0.4, p is 0.4, so the badge sits 35 units
        // above the target and is 160 wide; at t = 1.0 it is on its way down with p = 0.3.
        float p = 0.65f - MathF.Abs(t % 1.3f - 0.65f);
        Assert.Equal(centre.X / w.Scale, w.Rect.AnchoredPosition.X, 2);
        Assert.Equal(centre.Y / w.Scale + 25f + 25f * p, w.Rect.AnchoredPosition.Y, 2);
        Assert.Equal(150f + 25f * p, w.Rect.Size.X, 2);
    }

    public static TheoryData<string, float, float, float?, float?> Edges => new()
    {
        // target pixel (x, y) -> marker centre in window pixels (null: as the target)
        { "on the left edge", -0.01f, 480f, 0f, null },
        { "past the right edge", 700f, 300f, 1f, null },
        { "under the top panel", 270f, 900f, null, 1f },
        { "below the bottom", 100f, -50f, null, 0f },
    };

    /// <summary>0 and 1 mean the left/right (or bottom/top) limit: half the marker's width in from the edge or the top panel.</summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void ATargetOutOfViewPutsTheArrowHalfItsWidthInsideTheEdge(string where, float px, float py, float? xLimit, float? yLimit)
    {
        using var w = new MarkerWorld();
        // Taken before placing, because the arrow at the edge must keep its plain size and not
        // grow like the bobbing badge.
        float size = w.Rect.Size.X;
        w.Place(w.At(px, py));

        Assert.True(UI_ObjectiveIcon.IconStateType.Offscreen == w.Icon.CurrentPlacement, where);
        Assert.True(w.OffMarker.Owner.ActiveSelf && !w.OnMarker.Owner.ActiveSelf, where);
        float h = w.HalfPixels;
        // A null limit expects the target's own coordinate. That holds only while the target is at
        // least h away from both limits on that axis; a row closer to a corner would be held back
        // there too.
        float x = xLimit switch { 0f => h, 1f => w.Screen.X - h, _ => px };
        float y = yLimit switch { 0f => h, 1f => w.Screen.Y - h - w.TopPixels, _ => py };
        Assert.Equal(x / w.Scale, w.Rect.AnchoredPosition.X, 2);
        Assert.Equal(y / w.Scale, w.Rect.AnchoredPosition.Y, 2);
        Assert.Equal(size, w.Rect.Size.X);
    }

    /// <summary>With the banner's strip given, a target low on the screen or below it keeps the arrow above the strip.</summary>
    [Theory]
    [InlineData(200f, 30f)]
    [InlineData(200f, -80f)]
    public void TheArrowStaysAboveTheBannerStrip(float px, float py)
    {
        using var w = new MarkerWorld();
        var banner = new SceneObject("Banner");
        banner.SetParent(w.Canvas.Owner, false);
        var bannerRect = banner.AddComponent<UiRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1f, 0.05f); });
        // On a screen 960 pixels high the strip covers the lowest 48. A target at 30 is then
        // inside the window yet counts as out of view, and the arrow's centre goes half its width
        // above the strip.
        w.Icon.UpdateMarker(w.At(px, py), w.Cam, w.Canvas, w.Top, w.Player, bannerRect);
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Offscreen, w.Icon.CurrentPlacement);
        Assert.Equal((0.05f * w.Screen.Y + w.HalfPixels) / w.Scale, w.Rect.AnchoredPosition.Y, 2);
    }

    /// <summary>The edges themselves count as off screen; the top panel's height is taken off the top.</summary>
    [Theory]
    [InlineData(0f, 480f, true)]
    [InlineData(540f, 480f, true)]
    [InlineData(270f, 0f, true)]
    [InlineData(270f, 768f, true)]
    [InlineData(0.5f, 767.5f, false)]
    public void PointsOnTheEdgesAreOffScreen(float x, float y, bool offscreen) =>
        Assert.Equal(offscreen, UI_ObjectiveIcon.IsPointOffscreen(new Vector3(x, y, 5f), new Vector2(540f, 960f), 192f, 0f));

    /// <summary>The camera looks along -Z from behind the forklift: right is +x, ahead is -z.</summary>
    [Theory]
    [InlineData(100f, 0f, 0f, -90f)]
    [InlineData(-100f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 100f, 180f)]
    [InlineData(0f, 300f, -100f, 0f)]
    public void TheArrowTurnsTowardTheTargetWhileItsIconAndWordStayUpright(float x, float y, float z, float arrowRoll)
    {
        using var w = new MarkerWorld();
        w.Place(new Vector3(x, y, z));
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Offscreen, w.Icon.CurrentPlacement);
        AssertAngle(arrowRoll, Roll(w.OffMarker));
        // The icon and the word turn back by the arrow's own roll. With the arrow at -90 they are
        // at +90 inside it, which adds up to upright on the screen.
        AssertAngle(-arrowRoll, Roll(w.OffIcon));
        AssertAngle(-arrowRoll, Roll(w.Label));
    }

    /// <summary>A target behind the camera projects mirrored; it must not count as in view or land on the wrong side.</summary>
    [Theory]
    [InlineData(6f, 1f, null)]
    [InlineData(-6f, 0f, null)]
    [InlineData(0f, null, 0f)]
    public void ATargetBehindTheCameraPutsTheArrowOnItsSideOfTheScreen(float x, float? xLimit, float? yLimit)
    {
        using var w = new MarkerWorld();
        // Behind the camera (which stands at z = 10), a little below its eye level.
        w.Place(new Vector3(x, -0.5f, 30f));
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Offscreen, w.Icon.CurrentPlacement);
        float h = w.HalfPixels;
        // Back to window pixels, in which the limits are given.
        var p = w.Rect.AnchoredPosition * w.Scale;
        // In these rows null means that the axis is not pinned to a limit, unlike in the edge
        // rows, where it means the target's coordinate. The range below still applies to each row:
        // a target under eye level belongs in the lower half.
        if (xLimit == 1f) Assert.Equal(w.Screen.X - h, p.X, 2);
        if (xLimit == 0f) Assert.Equal(h, p.X, 2);
        if (yLimit == 0f) Assert.Equal(h, p.Y, 2);
        Assert.InRange(p.Y, h - 0.01f, w.Screen.Y / 2f);
    }

    [Fact]
    public void TheLabelLeansAwayFromTheNearestSideEdge()
    {
        using var w = new MarkerWorld();
        var label = w.Label.Owner.GetComponent<UiRect>()!;
        // 40 pixels past the left edge gives a pivot of 0, so the label starts at its own position
        // and runs inward. The second target, a quarter of the way across, gives 0.25 and shows
        // that the pivot is worked out anew on each placing.
        w.Place(w.At(-40f, 480f));
        Assert.Equal(new Vector2(0f, 0.5f), label.Pivot);
        w.Place(w.At(w.Screen.X * 0.25f, w.Screen.Y + 50f));
        Assert.Equal(0.25f, label.Pivot.X, 3);
        Assert.Equal(Vector2.Zero, label.AnchoredPosition);
    }

    [Fact]
    public void EveryMarkerStateShowsTheObjectivesPictureAndWord()
    {
        using var w = new MarkerWorld();
        // One call must reach each marker state, including the one not shown, since the marker can
        // switch between them without a new objective.
        w.Icon.SetObjective(UI_ObjectiveIcon.ObjectiveType.None);
        Assert.All(w.Icon.m_markerStates, s => Assert.Equal("star", s.icon!.Sprite));
        Assert.Equal("GO", w.Label.Text);
    }

    [Fact]
    public void MissingStatesAreReportedWithTheirTexts()
    {
        using var noIcon = new MarkerWorld(withIconState: false);
        var e = Assert.Throws<InvalidOperationException>(() => noIcon.Icon.SetObjective(UI_ObjectiveIcon.ObjectiveType.None));
        Assert.Equal("IconState not found for stateType: None", e.Message);

        using var noOffscreen = new MarkerWorld(withOffscreen: false);
        // This target is far to the right, so the marker needs the state that was left out. The
        // error comes from placing the marker, while a missing icon state is reported by
        // SetObjective.
        var f = Assert.Throws<InvalidOperationException>(() => noOffscreen.Place(new Vector3(500f, 0f, 0f)));
        Assert.Equal("Marker state for Offscreen not found", f.Message);
    }
}
