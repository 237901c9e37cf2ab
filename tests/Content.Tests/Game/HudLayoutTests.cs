using System.Numerics;
using Brickyard.Content.Progression;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>
/// The counters and buttons over the game, on a narrow phone, the default window and a large one: each drawn
/// where it does not cover another (at 400 px wide the top counters ran into each other).
/// </summary>
public class HudLayoutTests
{
    /// <summary>Canvases under the story's words and every window: the HUD.</summary>
    private const int ABOVE_THE_HUD = 15;

    public static TheoryData<int, int, bool> Screens => new()
    {
        { 400, 900, false }, { 540, 960, false }, { 1080, 1920, false },
        { 400, 900, true }, { 540, 960, true }, { 1080, 1920, true },
    };

    /// <summary>
    /// The pieces on screen: every drawn picture with no drawn picture above it in its tree (a counter's box, a
    /// button), and every text standing on no picture; their window rectangles.
    /// </summary>
    private static List<(string name, RectF rect)> Pieces(World world)
    {
        var items = UiLayout.Collect(world)
            .Where(i => !i.IsWorldSpace && i.Canvas.SortOrder < ABOVE_THE_HUD && i.Color.A > 0.05f && i.ScreenRect.Width > 1f && i.ScreenRect.Height > 1f)
            .Where(i => i.Kind == UiDrawKind.Image || !string.IsNullOrWhiteSpace(i.Text))
            .ToList();
        // A stretched picture over the whole window (the stick's area, a wipe) is no piece.
        var screen = InputSize(world);
        items.RemoveAll(i => i.ScreenRect.Width >= screen.X - 1f && i.ScreenRect.Height >= screen.Y - 1f);
        var pictures = items.Where(i => i.Kind == UiDrawKind.Image).Select(i => i.Element).ToHashSet();
        var pieces = new List<(string, RectF)>();
        foreach (var item in items)
        {
            bool onAPicture = false;
            for (var o = item.Element.Parent; o != null && !onAPicture; o = o.Parent) onAPicture = pictures.Contains(o);
            if (!onAPicture) pieces.Add((item.Element.Name, item.ScreenRect));
        }
        return pieces;
    }

    private static Vector2 InputSize(World world) => UiSystem.Of(world).ScreenSize;

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    private static void AssertApart(GameSession g, string where)
    {
        var size = InputSize(g.World);
        var pieces = Pieces(g.World);
        Assert.True(pieces.Count >= 5, $"{where}: only {pieces.Count} pieces on screen ({string.Join(", ", pieces.Select(p => p.name))})");
        foreach (var (name, r) in pieces)
            Assert.True(r.X >= -1f && r.Y >= -1f && r.XMax <= size.X + 1f && r.YMax <= size.Y + 1f, $"{where}: {name} {r} reaches off the {size} screen");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].rect, pieces[j].rect),
                    $"{where}: {pieces[i].name} {pieces[i].rect} and {pieces[j].name} {pieces[j].rect} are drawn over each other");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTwoPiecesOfTheHudOverlapOnTheSiteOrInTheVillage(int width, int height, bool later)
    {
        using var g = later
            ? GameSession.Boot(GameSession.PreparedSave(s =>
            {
                // A later house of the story with a village behind it: the village button, the no-ads button.
                s.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
                s.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
                s.SetValue(GameController.HOUSE_INDEX, 3);
                s.SetValue(GameController.BRICKS_IN_HOUSE, 10);
            }))
            : GameSession.Boot();
        UiSystem.Of(g.World).ScreenSize = new Vector2(width, height);
        var where = $"{width}x{height}, {(later ? "a later house" : "the first house")}";

        g.WaitForHouse(later ? 3 : 0, 30f);
        g.StepSeconds(3f);
        AssertApart(g, where + " on its site");

        if (!later) return;
        var toggle = g.Village.switchGameViewButton!.Owner.GetComponentInChildren<UiButton>()!;
        g.Press(toggle, "the village button");
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view");
        g.StepSeconds(3f);
        AssertApart(g, where + ", the village");
    }
}
