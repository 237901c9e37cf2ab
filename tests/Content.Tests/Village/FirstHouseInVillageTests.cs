/*
 * Plays a new game through its first two houses and checks what the village shows at each stage.
 * The single story test runs in strict order on one booted session: the village is hidden, the
 * first house lands on its plot, the other plots stay unmarked until the mayor's tutorial, and
 * then the arrow and the second house appear. Waits on game state carry the story forward, and the
 * two helpers judge whether an object has something to draw and whether its position falls on the
 * screen.
 */
using System.Numerics;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Rendering;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Village;

/// <summary>What the player sees of the village on a new game: nothing until the first house, then its plot and the house.</summary>
public class FirstHouseInVillageTests
{
    // Switched on, not shrunk to nothing, with a shape to draw.
    private static bool Drawn(SceneObject obj) =>
        obj.ActiveInHierarchy && obj.LocalScale.X > 0.001f && obj.SelfAndDescendants().Any(o => o.ActiveInHierarchy && o.GetComponent<ShapeRenderer>() != null);

    /// <summary>
    /// Tests the object's own position, not its outline or whether something hides it. The depth
    /// must be positive because a point behind the camera can still project to coordinates within
    /// the screen.
    /// </summary>
    private static bool OnScreen(GameSession g, SceneObject obj)
    {
        var camera = Camera.Active(g.World) ?? throw new InvalidOperationException("no camera draws");
        var p = camera.ScreenPointOf(obj.Position);
        var size = g.Input.ScreenSize;
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
    }

    [Fact]
    public void TheStorysSecondStepShowsTheFirstPlotWithItsFallenHouseAndKeepsTheOtherPlotsForTheTutorial()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var village = g.Village;
        var plot = village.predefinedBuildSpot ?? throw new Xunit.Sdk.XunitException("no plot for the story's first house");
        var scenery = village.Owner.Children.First(c => c.Name == "Scenery");
        // This has to be read before the first house is finished; the steps after it bring the
        // village into view.
        Assert.False(scenery.ActiveInHierarchy, "a new game keeps the village out of sight while the first house is built");

        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();
        g.RunUntil(() => g.StepShowing == 2, 60 * 3, "story step 2 after the first house");
        g.WatchIntroComic();
        // Landing and rent are separate flags, so both are awaited before the village is examined.
        g.RunUntil(() => plot.houseDropped && plot.isRentSet, 60 * 5, "the first house landed on its plot");

        Assert.True(village.isInVillage);
        Assert.All(village.Owner.Children, c => Assert.True(c.ActiveSelf, $"village part {c.Name} is still hidden"));
        Assert.True(Drawn(scenery), "the village's scenery is drawn");
        Assert.True(plot.houseObject != null && Drawn(plot.houseObject), "the fallen house is drawn");
        // A plot's ground is a separate object tied to its build spot by name: the prefix followed
        // by the spot's ID.
        var soil = village.Owner.SelfAndDescendants().First(o => o.Name == "PlotParts" + plot.spotID);
        Assert.True(Drawn(soil), "the house's plot is drawn");
        Assert.True(OnScreen(g, plot.Owner), "the camera looks at the first plot");
        // Equal priority shows that the village camera has been given its viewing rank, beyond the
        // plot merely falling on the screen.
        Assert.Equal(VillageControl.VIEW_PRIORITY, g.Hub.villageCamera!.Priority);

        // The other plots wait for the mayor's tutorial with their markers hidden, then appear.
        var other = village.villageBuildSpots.First(s => s != plot);
        // The marker is looked up while still hidden, so the same object can be checked again
        // after the reveal.
        var otherPlus = village.Owner.SelfAndDescendants().First(o => o.Name == "PlotParts" + other.spotID).Children.First(c => c.Name == "Plus");
        Assert.False(Drawn(otherPlus), "another plot's marker shows before the tutorial");
        g.WaitForHouse(1, 40f);
        g.BuildStoryHouse(1);
        g.RunUntil(() => village.isTutorialHiddenSpotsRevealed && village.isInVillage, 60 * 10, "the mayor reveals the other plots");
        // The revealed flag can be set before the marker is drawn, so the drawing gets a wait of
        // its own.
        g.RunUntil(() => Drawn(otherPlus), 60 * 2, "another plot's marker drawn once the tutorial starts");
        var arrow = village.tutorialBuildSpot!.tutorialArrow!;
        g.RunUntil(() => Drawn(arrow), 60 * 2, "the tutorial's arrow over its plot");
        Assert.True(OnScreen(g, arrow), "the arrow shows on screen");
        // Once the view has settled (the story looks on from its own camera), its head shows over its own plot's
        // ground, not over the row behind.
        var brain = g.World.FindComponent<Brickyard.Platform.Cameras.CameraBrain>()!;
        // During a blend the projected points keep moving, so the arrow and the plot are projected
        // only after it ends.
        g.RunUntil(() => !brain.IsBlending, 60 * 4, "the view settled on the village");
        var camera = Camera.Active(g.World)!;
        // Corners 7 m to each side in X and 6 m in Z are projected; the arrow's head must fall
        // within the screen rectangle that bounds them.
        var plotCorners = new[] { new Vector3(-7f, 0f, -6f), new Vector3(7f, 0f, -6f), new Vector3(-7f, 0f, 6f), new Vector3(7f, 0f, 6f) }
            .Select(c => camera.ScreenPointOf(village.tutorialBuildSpot.Owner.Position + c)).ToList();
        var head = camera.ScreenPointOf(arrow.SelfAndDescendants().First(o => o.Name == "Head").Position);
        Assert.InRange(head.X, plotCorners.Min(c => c.X), plotCorners.Max(c => c.X));
        Assert.InRange(head.Y, plotCorners.Min(c => c.Y), plotCorners.Max(c => c.Y));
        // The count covers the first house too, so 2 means the second has landed. The tutorial's
        // plot must still be empty then, with its arrow drawn.
        g.RunUntil(() => village.villageBuildSpots.Count(s => s.houseDropped) == 2, 60 * 5, "the second house beside the first");
        Assert.False(village.tutorialBuildSpot.hasHouse, "the arrow points at a plot with a house on it");
        Assert.True(Drawn(arrow));
        Assert.Empty(g.Logs.Errors);
    }
}
