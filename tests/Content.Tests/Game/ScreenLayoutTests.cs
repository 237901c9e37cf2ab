/*
 * Opens the game's windows by play or from prepared saves and checks their layout in window
 * pixels. Parts collects the visible buttons and texts under an object, with Ink estimating the
 * area a text really fills; AssertReadable then requires them to lie on the screen and apart from
 * one another. AssertClearOfTheHud compares a single element with the parts of the active screen
 * canvases instead. Windows must have finished fading in before they are measured, so the tests
 * wait for their alpha first.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>Windows of the game as the player sees them on the portrait screen: inside it, nothing drawn over anything else.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Texts and buttons of a window where the player sees them (window pixels): a button's whole shape, a text's
    /// ink (its lines as measured, placed by its alignment inside its box), not the generous box itself.
    /// </summary>
    private static List<(string name, RectF rect, SceneObject obj)> Parts(World world, SceneObject window)
    {
        var parts = new List<(string, RectF, SceneObject)>();
        foreach (var o in window.SelfAndDescendants())
        {
            // Hidden objects and objects without a rectangle draw nothing to measure, but their
            // descendants are still visited.
            if (!o.ActiveInHierarchy || o.GetComponent<UiRect>() is not { } r) continue;
            // The button test comes first, so an object that is both button and text counts once,
            // with its whole shape. Empty or nearly transparent texts are left out because the
            // player cannot see them.
            if (o.GetComponent<UiButton>() != null) parts.Add((o.Name, r.ScreenRect, o));
            else if (o.GetComponent<UiText>() is { } t && t.Text.Length > 0 && t.Alpha > 0.05f) parts.Add((o.Name, Ink(world, t, r), o));
        }
        return parts;
    }

    // About the average advance of the game's sans-serif font in mixed text (the engine's own guess is wider).
    private static float Measure(string text, float fontSize) => text.Split('\n').Max(l => l.Length) * fontSize * 0.45f;

    /// <summary>
    /// Estimates the ink from character counts. With scale 1, 40 characters at size 20 measure 40 *
    /// 20 * 0.45 = 360 px; wrapped in a box 150 px wide they take 3 lines, so the ink is 150 px
    /// wide and 3 * 20 * 1.15 = 69 px high.
    /// </summary>
    private static RectF Ink(World world, UiText text, UiRect rect)
    {
        var box = rect.ScreenRect;
        var canvasBox = rect.CanvasRect;
        // Font sizes are in canvas units while the result is in window pixels, so this ratio
        // converts them; a box without width falls back to 1 to avoid dividing by zero.
        float k = canvasBox.Width > 0 ? box.Width / canvasBox.Width : 1f;
        float width = Measure(text.Text, text.FontSize) * k;
        int lines = text.Text.Split('\n').Length;
        // Explicit line breaks set the minimum, and wrapping can only raise the count.
        if (text.Wrap && width > box.Width) lines = Math.Max(lines, (int)MathF.Ceiling(width / box.Width));
        // Width and height are capped at the box, so the ink never reaches outside it. A check for
        // text overflowing its box must therefore use Measure directly.
        width = Math.Min(width, box.Width);
        float height = Math.Min(box.Height, lines * text.FontSize * 1.15f * k);
        var a = text.Alignment;
        // Alignments named in neither list fall through to the centre, here across and below for
        // the height.
        float x = a is TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft ? box.X
            : a is TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight ? box.XMax - width
            : box.X + (box.Width - width) / 2f;
        // Window pixels run upward here: the top of the box is its YMax.
        float y = a is TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight ? box.YMax - height
            : a is TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight ? box.Y
            : box.Y + (box.Height - height) / 2f;
        return new RectF(x, y, width, height);
    }

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes, so touching edges and rounding do
    /// not count. With a ending at 100, b starting at 99.6 is clear of it, while b starting at 99
    /// overlaps if their heights meet too.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static void AssertReadable(GameSession g, SceneObject window, string what)
    {
        var screen = new RectF(0, 0, g.Input.ScreenSize.X, g.Input.ScreenSize.Y);
        var parts = Parts(g.World, window);
        // Without this, a window that shows nothing would pass, since both loops below would have
        // nothing to check.
        Assert.NotEmpty(parts);
        foreach (var (name, rect, _) in parts)
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= screen.XMax + 0.5f && rect.YMax <= screen.YMax + 0.5f,
                $"{what}: '{name}' reaches off the screen ({rect})");
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, ra, oa) = parts[i];
                var (b, rb, ob) = parts[j];
                // A button's own label sits on it.
                if (oa.IsChildOf(ob) || ob.IsChildOf(oa)) continue;
                Assert.False(Overlap(ra, rb), $"{what}: '{a}' ({ra}) and '{b}' ({rb}) are drawn over each other");
            }
    }

    [Fact]
    public void TheFinishedHouseWindowShowsItsWordsAndItsButtonApart()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        g.ReportBricksUntilHouseComplete();
        var window = g.FinishedHouseWindow;
        // The window is active from the start of its fade, and Parts skips nearly transparent
        // texts, so measuring too early could miss some.
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the finished-house window");
        g.StepSeconds(1f);
        AssertReadable(g, window.Owner, "the finished-house window");
        // The settings gear stays in its corner under the window; it once covered the window's lower left corner.
        var gear = g.Hub.CanvasStuff!.Owner.GetComponentsInChildren<UiButton>().Single(b => b.Owner.Name == "SettingsButton");
        // Single fails unless exactly one object has this name, so a renamed or doubled card stops
        // the test here instead of measuring the wrong one.
        var card = window.Owner.SelfAndDescendants().Single(o => o.Name == "Window").GetComponent<UiRect>()!.ScreenRect;
        var gearRect = gear.Owner.GetComponent<UiRect>()!.ScreenRect;
        Assert.False(Overlap(card, gearRect), $"the settings gear ({gearRect}) is drawn over the finished-house window ({card})");
    }

    [Fact]
    public void TheLevelUpWindowShowsItsWordsAndItsButtonApart()
    {
        using var g = GameSession.Boot();
        // Plays the first three story houses in order, so the level-up is reached by real progress
        // instead of a prepared save.
        for (int house = 0; house < 3; house++) g.BuildStoryHouse(house);
        g.WaitForHouse(3, 90f);
        // A whole level's requirement is enough whatever XP is already held.
        g.ReportBricks(PlayerLevelControl.Instance!.nextXpRequirement);
        var window = LevelUpPopup.Instance ?? throw new Xunit.Sdk.XunitException("no level-up window");
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the level-up window");
        g.StepSeconds(1f);
        AssertReadable(g, window.Owner, "the level-up window");
    }

    /// <summary>
    /// Every kind of level reward the table gives is named in its window, by its line or by its picture's caption
    /// (the garage reward at level 2 once showed a bare square), and nothing in the card is drawn over anything else.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(11)]
    public void TheLevelUpWindowNamesItsReward(int displayLevel)
    {
        using var g = GameSession.Boot(GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 21);
            save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            // Stored levels count from 0 and the player starts one below the target. For display
            // level 5 the save holds 3; levelling up makes it 4, which the window shows as 5.
            save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, displayLevel - 2);
            save.SetValue(GameController.HOUSE_INDEX, 1);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 5);
        }));
        g.WaitForHouse(1, 10f);
        var level = PlayerLevelControl.Instance!;
        // Only the missing XP is delivered, so the player rises by exactly one level and the
        // window belongs to the level under test.
        g.ReportBricks(level.nextXpRequirement - level.currXp);
        Assert.Equal(displayLevel - 1, level.currXpLevel);
        var window = LevelUpPopup.Instance ?? throw new Xunit.Sdk.XunitException("no level-up window");
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the level-up window");
        g.StepSeconds(1f);

        var panel = window.levelRewardPanel!;
        // These texts are there whatever the reward is, so counting them would let a window that
        // names nothing pass.
        var fixedTexts = new[] { panel.levelupTitleText, panel.nextLevelRewardDescriptionText, window.levelNumberText };
        // Button labels are dropped for the same reason: what remains must be text about the
        // reward itself.
        var named = panel.Owner.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponentInParent<UiButton>() == null)
            .Select(o => o.GetComponent<UiText>())
            .Where(t => t != null && !fixedTexts.Contains(t) && t.Text.Trim().Length > 0)
            .Select(t => t!.Text)
            .ToList();
        // Looked up only to make the failure messages say which kind of reward was affected.
        var reward = level.GetLevelReward(level.currXpLevel).rewardType;
        Assert.True(named.Count > 0, $"the level {displayLevel} window ({reward}) names no reward");
        AssertReadable(g, window.Owner, $"the level {displayLevel} window ({reward})");
    }

    [Fact]
    public void TheDailyTasksAndTheLabShowTheirWordsAndButtonsApart()
    {
        using var g = GameSession.Boot(ResearchAndDailyRoad.PastTheStory(9));
        g.StepSeconds(1.5f);
        ResearchAndDailyRoad.OpenDailyMenu(g);
        // The rows' container sits two levels below the object that carries the Popup, and the
        // whole popup is measured, including its title and close button.
        var menu = g.Hub.m_dailyObjectiveUI!.m_menuElementParent!.Parent!.Parent!;
        g.StepSeconds(0.5f);
        AssertReadable(g, menu, "the daily tasks window");
        menu.GetComponent<Popup>()!.HidePopup();
        // The menu needs time to go away before the lab button is pressed and the lab window
        // measured.
        g.StepSeconds(1f);

        ResearchAndDailyRoad.OpenLab(g);
        var research = ResearchAndDailyRoad.Research;
        AssertReadable(g, research.m_myPopup!.Owner, "the lab window");
        g.Press(research.m_researchOptionB.card!.startButton!, "the thorough research's start button");
        g.Step();
        AssertReadable(g, research.m_myPopup!.Owner, "the lab window while it researches");
        // An amount this large is meant to end the research at once, so the collect view can be
        // checked without waiting out its duration.
        research.SpeedUpResearch(100000f);
        g.Step();
        var collect = research.m_collectBlueprintPopup!;
        // Measured only once the button is at rest, since positions taken in mid-movement could
        // overlap by chance.
        g.WaitUntilSettled(research.m_collectBlueprintCard!.collectButton!, "the collect button");
        AssertReadable(g, collect.Owner, "the research's collect view");
    }

    [Theory]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheSettingsWindowShowsItsPartsApartAndItsGearSitsClearOfTheHud(int width, int height)
    {
        using var g = GameSession.Boot();
        // Set after booting but before the house is awaited, so the layout has time to follow the
        // new size before it is measured.
        g.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        g.WaitForHouse(0, 30f);
        // Found once and used both on the site and in the village, so the same button is checked
        // against both sets of HUD parts.
        var gear = g.Hub.CanvasStuff!.Owner.GetComponentsInChildren<UiButton>().Single(b => b.Owner.Name == "SettingsButton");
        AssertClearOfTheHud(g, gear.Owner, $"the settings button on the site at {width}x{height}");

        g.Press(gear, "the settings button");
        var window = g.Hub.settingsPopup!.Owner;
        g.RunUntil(() => UiLayout.EffectiveAlpha(window.GetComponent<UiGroup>()!) > 0.99f, 60 * 2, "the settings window");
        AssertReadable(g, window, $"the settings window at {width}x{height}");
        g.Press(window.GetComponentsInChildren<UiButton>().Single(b => b.Owner.Name == "Close"), "the close button");
        // The window has to be gone before play goes on, or it would still lie over the site.
        g.RunUntil(() => !window.ActiveInHierarchy, 60 * 2, "the settings window closed");

        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();
        g.RunUntil(() => g.Village.isInVillage, 60 * 15, "the village view");
        g.StepSeconds(1.5f);
        AssertClearOfTheHud(g, gear.Owner, $"the settings button in the village at {width}x{height}");
    }

    /// <summary>A rich player's money and energy stay inside their counters at every window size (they once ran out of the box).</summary>
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    public void BigAmountsStayInsideTheirCounters(int width, int height)
    {
        using var g = GameSession.Boot(GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 21);
            save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            save.SetValue(GameController.HOUSE_INDEX, 1);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 5);
            save.SetValue(RentControl.RENT_MONEY, 12345678);
        }));
        g.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        g.WaitForHouse(1, 10f);
        // Added in play and not through the save, unlike the money, once the site is up.
        g.Hub.AddEnergy(98765);
        g.StepSeconds(1.5f);
        foreach (var counter in new[] { "Money", "Energy" })
        {
            // Inactive objects of the same name are passed over, so the counter measured is one
            // the player can see.
            var box = g.Hub.CanvasStuff!.Owner.SelfAndDescendants().First(o => o.Name == counter && o.ActiveInHierarchy);
            var amount = box.SelfAndDescendants().Single(o => o.Name == "Amount").GetComponent<UiText>()!;
            var rect = amount.Owner.GetComponent<UiRect>()!;
            float k = rect.CanvasRect.Width > 0 ? rect.ScreenRect.Width / rect.CanvasRect.Width : 1f;
            // Uses the uncapped estimate, because Ink would cut the width to the box and hide an
            // overflow. Ten characters at size 20 give 90 canvas units, or 45 px at a scale of
            // 0.5.
            float ink = Measure(amount.Text, amount.FontSize) * k;
            // A short text would fit in any box; requiring five characters makes sure the large
            // amount is really on display.
            Assert.True(amount.Text.Length >= 5, $"the {counter} counter shows '{amount.Text}'");
            Assert.True(ink <= rect.ScreenRect.Width + 0.5f,
                $"at {width}x{height} the {counter} counter's '{amount.Text}' is {ink:0} px wide in a box of {rect.ScreenRect.Width:0} px");
        }
    }

    /// <summary>No other button or text of any screen canvas is drawn where the element is.</summary>
    private static void AssertClearOfTheHud(GameSession g, SceneObject element, string what)
    {
        var own = element.GetComponent<UiRect>()!.ScreenRect;
        var screen = new RectF(0, 0, g.Input.ScreenSize.X, g.Input.ScreenSize.Y);
        // No half-pixel slack here, unlike AssertReadable: the element must lie wholly on the
        // screen.
        Assert.True(own.X >= 0 && own.Y >= 0 && own.XMax <= screen.XMax && own.YMax <= screen.YMax, $"{what}: off the screen ({own})");
        // Canvases in other modes and hidden ones are left out, since only active screen canvases
        // share the element's window space.
        foreach (var canvas in g.World.FindComponents<UiCanvas>().Where(c => c.Mode == CanvasMode.Screen && c.Owner.ActiveInHierarchy))
            foreach (var (name, rect, obj) in Parts(g.World, canvas.Owner))
            {
                // The element is itself among the parts of its canvas, and its own label lies on
                // it, so both are skipped.
                if (obj == element || obj.IsChildOf(element)) continue;
                Assert.False(Overlap(own, rect), $"{what}: '{name}' ({rect}) is drawn over it ({own})");
            }
    }

    [Fact]
    public void TheOfficeAndTheGarageShowTheirWordsAndButtonsApart()
    {
        using var g = GameSession.Boot(OfficeAndGarageRoad.OfficeOpen(money: 20000));
        g.WaitForHouse(1, 10f);
        OfficeAndGarageRoad.OpenOffice(g);
        var office = OfficeAndGarageRoad.OfficeWindow(g).Owner;
        AssertReadable(g, office, "the office window");
        var capacity = OfficeAndGarageRoad.Card(g, Upgrade.Type.Capacity);
        // Two purchases bring the capacity line to its cap, which changes what the card shows, so
        // the window is measured again.
        for (int i = 0; i < 2; i++) g.Press(OfficeAndGarageRoad.BuyButton(capacity), "the capacity card's buy button");
        AssertReadable(g, office, "the office window with a line at its cap");
        // The office closes when the forklift leaves its entrance, and only then can it drive on
        // to the garage.
        OfficeAndGarageRoad.DriveOff(g, OfficeAndGarageRoad.OfficeSpot(g));

        OfficeAndGarageRoad.OpenGarage(g);
        var garage = OfficeAndGarageRoad.Garage(g);
        // ShowEntry turns pages forward and then back until the name shows, so this list need not
        // follow the garage's own order.
        foreach (var entry in new[] { "Rusty", "Zippy", "Hauler", "Titan", "Drone" })
        {
            OfficeAndGarageRoad.ShowEntry(g, entry);
            AssertReadable(g, garage.Owner, "the garage on " + entry);
        }
    }

    /// <summary>"Not yet!": its OK button covered its words.</summary>
    [Fact]
    public void TheNotYetWindowShowsItsWordsAndItsButtonApart()
    {
        // House 3 is under way with 10 bricks in it, so the village is visited in the middle of a
        // job.
        using var g = GameSession.Boot(GameSession.PreparedSave(s =>
        {
            s.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
            s.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            s.SetValue(GameController.HOUSE_INDEX, 3);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 10);
        }));
        g.WaitForHouse(3, 30f);
        g.StepSeconds(2f);
        g.Press(g.Village.switchGameViewButton!.Owner.GetComponentInChildren<UiButton>()!, "the village button");
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view");
        g.StepSeconds(2f);
        var window = g.Village.cannotBuildPopup ?? throw new Xunit.Sdk.XunitException("no cannot-build window");
        // Built plots, plots for sale and the next building spot are ruled out, leaving a plot
        // where building is refused.
        var empty = g.Village.villageBuildSpots.First(s => !s.hasHouse && !s.isForSale && s != g.Village.nextBuildingSpot);
        // The tap reports whether it could be made, so a plot outside the view fails here and not
        // as a timeout on the window.
        Assert.True(g.TapWorld(empty.Owner.Position), "an empty plot is on screen");
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the cannot-build window");
        g.StepSeconds(1f);
        AssertReadable(g, window.Owner, "the cannot-build window");
    }
}
