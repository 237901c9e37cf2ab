/*
 * Builds the village intro comic as a hidden object tree with a timeline that runs it. Build
 * creates a full-screen cover and three frames, gives each frame a track that activates it at its
 * time, and ends with a signal that calls the canvas's completion handler. Frame makes the card
 * and lets a draw method fill its picture; those methods compose their scenes from Part and House.
 * The time constants depend on one another, so the tracks, the tap hint and the skip target must
 * be changed together.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Timelines;
using Brickyard.Platform.Tweening;

namespace Brickyard.Content.Canvas;

/// <summary>
/// The village intro comic the story shows when the first house is done: three frames drawn in one after
/// another (the finished house, the truck taking it away, the village), over the story's words. A first tap
/// jumps to the last frame; at its end the house lands in the village.
/// </summary>
internal static class IntroComic
{
    /// <summary>
    /// Between the HUD's 10 and the wipe's 100, so the comic hides the counters but a wipe can
    /// still cover it.
    /// </summary>
    public const int SORT_ORDER = 18;

    /// <summary>Seconds from the first frame to the comic's end.</summary>
    public const float LENGTH = 6f;

    /// <summary>Where a tap jumps to: the last frame.</summary>
    public const float SKIP_TO = 3.6f;

    /// <summary>
    /// Frames appear at 0, 1.8 and 3.6 seconds. The third start is SKIP_TO, which is twice this
    /// gap, so a new gap needs a new SKIP_TO as well.
    /// </summary>
    private const float FRAME_GAP = 1.8f;

    public static SceneObject Build(GameSceneContext ctx, CanvasStuff canvas)
    {
        var root = ctx.Create("IntroComic");
        root.Layer = PhysicsLayers.UI;
        root.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.Screen; c.SortOrder = SORT_ORDER; });
        root.AddComponent<UiRect>(r => r.Stretch());
        var cover = Ui.Stretch("Cover", root);
        Ui.Image(cover, new Color(0.96f, 0.93f, 0.84f, 1f), catchesPointer: true);

        var timeline = root.AddComponent<TimelinePlayer>(t => t.endBehaviour = TimelineEnd.Hold);
        var first = Frame(root, "FrameHouse", 0, "Your first house is finished!", DrawHouse);
        var second = Frame(root, "FrameTruck", 1, "A truck takes it to its plot...", DrawTruck);
        var third = Frame(root, "FrameVillage", 2, "...in your very own village!", DrawVillage);
        // Each track takes a start and a length, and all three end at 6: the second runs 4.2
        // seconds from 1.8, the third 2.4 seconds from 3.6. Earlier frames therefore stay on the
        // page as new ones join them.
        timeline.AddTrack(new ActivationTrack { target = first }).Active(0f, LENGTH);
        timeline.AddTrack(new ActivationTrack { target = second }).Active(FRAME_GAP, LENGTH - FRAME_GAP);
        timeline.AddTrack(new ActivationTrack { target = third }).Active(SKIP_TO, LENGTH - SKIP_TO);

        var tapHint = Ui.Text(root, "TapToSkip", "Tap to skip", 40, new Vector2(0, 150), new Vector2(600, 60),
            color: new Color(0.35f, 0.3f, 0.25f), anchor: new Vector2(0.5f, 0f), bold: false);
        // The hint goes as the last frame appears, since from then on a tap has nothing left to
        // jump to.
        timeline.AddTrack(new ActivationTrack { target = tapHint.Owner }).Active(0f, SKIP_TO);
        // Placed at the very end, after SKIP_TO, so a viewer who skips still has the last 2.4
        // seconds to run before the completion call.
        timeline.AddSignal(LENGTH, e => e.Bind(canvas, c => c.OnTutorialAnimationComplete(), "CanvasStuff.OnTutorialAnimationComplete"));
        timeline.duration = LENGTH;

        root.AddComponent<IntroComicSkip>(s =>
        {
            s.m_animator = timeline;
            s.m_animationSkipTime = SKIP_TO;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>One frame of the comic: a bordered card with a drawing and a caption, stacked top to bottom.</summary>
    private static SceneObject Frame(SceneObject root, string name, int row, string caption, Action<SceneObject> draw)
    {
        // Rows are 560 apart, a height of 520 plus a gap of 40. Row 2 starts 110 + 1120 = 1230
        // below the top and ends at 1750, inside the 1920 of the reference screen.
        var frame = Ui.Element(name, root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -110 - row * 560), new Vector2(960, 520));
        Ui.Image(frame, new Color(0.2f, 0.17f, 0.15f), sprite: "panel_round");
        // Raised by 30 to make room for the caption: the picture ends 170 below the frame's
        // centre, and the caption fills 177 to 247 of the 260 available.
        var inner = Ui.Element("Picture", frame, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(920, 400));
        Ui.Image(inner, Color.FromHex("#8EC9F2"), sprite: "panel_round");
        // The drawing stays inside its frame.
        inner.AddComponent<UiMask>();
        draw(inner);
        Ui.Text(frame, "Caption", caption, 46, new Vector2(0, -212), new Vector2(900, 70));
        // Hidden until the frame's activation track turns it on.
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Positions are measured from the anchor to the part's centre. Later parts are drawn over
    /// earlier ones, so the order of calls in a drawing is its layering.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, string hex, string? sprite = null) =>
        Ui.Image(Ui.Element(name, parent, anchor, new Vector2(0.5f, 0.5f), pos, size), Color.FromHex(hex), sprite: sprite);

    /// <summary>
    /// The scale multiplies sizes and offsets alike, so the house keeps its shape. At scale 1 the
    /// wall reaches 75 above and below its centre; the roof spans 72 to 128, overlapping it by 3,
    /// and the door spans -75 to 9, standing on the wall's foot.
    /// </summary>
    private static void House(SceneObject parent, Vector2 at, float s)
    {
        Part(parent, "Wall", new Vector2(0.5f, 0.5f), new Vector2(220, 150) * s, at, "#C8553D", "brick_wall");
        Part(parent, "Roof", new Vector2(0.5f, 0.5f), new Vector2(260, 56) * s, at + new Vector2(0, 100) * s, "#7A4A36");
        Part(parent, "Door", new Vector2(0.5f, 0.5f), new Vector2(54, 84) * s, at + new Vector2(0, -33) * s, "#5A3A22");
        Part(parent, "Window", new Vector2(0.5f, 0.5f), new Vector2(50, 44) * s, at + new Vector2(-62, 20) * s, "#FFE9A8");
        Part(parent, "Window2", new Vector2(0.5f, 0.5f), new Vector2(50, 44) * s, at + new Vector2(62, 20) * s, "#FFE9A8");
    }

    private static void DrawHouse(SceneObject pic)
    {
        Part(pic, "Ground", new Vector2(0.5f, 0.12f), new Vector2(920, 100), Vector2.Zero, "#6DBE5C");
        House(pic, new Vector2(0, -10), 1.2f);
        var star = Ui.Element("Sparkle", pic, new Vector2(0.78f, 0.75f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        Ui.Image(star, Color.FromHex("#FFD23F"), sprite: "star");
    }

    private static void DrawTruck(SceneObject pic)
    {
        Part(pic, "Road", new Vector2(0.5f, 0.14f), new Vector2(920, 110), Vector2.Zero, "#8A8A8F");
        Part(pic, "Bed", new Vector2(0.5f, 0.5f), new Vector2(420, 40), new Vector2(-40, -90), "#F29E1A");
        Part(pic, "Cab", new Vector2(0.5f, 0.5f), new Vector2(130, 120), new Vector2(230, -50), "#F29E1A");
        Part(pic, "Windscreen", new Vector2(0.5f, 0.5f), new Vector2(70, 50), new Vector2(250, -30), "#BFE3FF");
        // Two wheels sit under the bed and one under the cab's centre. They come after the body,
        // so their tops cover its lower edge.
        foreach (var x in new[] { -200f, 40f, 230f })
            Part(pic, "Wheel", new Vector2(0.5f, 0.5f), new Vector2(70, 70), new Vector2(x, -130), "#222222", "circle");
        House(pic, new Vector2(-40, 20), 0.8f);
        Part(pic, "Speed", new Vector2(0.5f, 0.5f), new Vector2(120, 12), new Vector2(-340, -40), "#FFFFFF");
        Part(pic, "Speed2", new Vector2(0.5f, 0.5f), new Vector2(90, 12), new Vector2(-330, 0), "#FFFFFF");
    }

    private static void DrawVillage(SceneObject pic)
    {
        // Wider than its place allows: centred at 0.3 * 920 = 276 with a half width of 350, it
        // starts 74 left of the picture, and the frame's mask cuts that off.
        Part(pic, "Hill", new Vector2(0.3f, 0.2f), new Vector2(700, 360), Vector2.Zero, "#7CC46A", "hill_circle");
        Part(pic, "Ground", new Vector2(0.5f, 0.12f), new Vector2(920, 100), Vector2.Zero, "#6DBE5C");
        // Plots are centred at -280, 0 and 280, and being 200 wide leave gaps of 80. The house
        // drawn next has x = 0, so it stands on the middle one.
        for (int i = 0; i < 3; i++)
            Part(pic, "Plot" + i, new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(-280 + i * 280, -120), "#B08A5A");
        House(pic, new Vector2(0, -70), 0.8f);
        // The badge grows in a moment after the frame, as a stamp on the page.
        var stamp = Ui.Element("Welcome", pic, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(520, 90));
        Ui.Image(stamp, Ui.Go, sprite: "panel_round");
        Ui.Text(stamp, "Words", "Welcome home!", 48, Vector2.Zero, new Vector2(500, 80));
        // Delay and growth take 0.75 seconds together, well within the 2.4 the last frame is
        // shown. OutBack runs slightly past full size before settling.
        stamp.AddComponent<ShowAfterDelay>(s =>
        {
            s.m_showDelay = 0.4f;
            s.m_appearDuration = 0.35f;
            s.m_appearEase = Easing.OutBack;
        });
    }
}
