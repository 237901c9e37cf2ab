/*
 * Checks the shipped blueprint templates against the house table, and the blueprint windows as
 * they are laid out in a running world. The table tests only load data. The window tests first
 * call StartScene, which builds the village and blueprint content, and then reach the controls
 * through their static Instance properties, so those must be read after it. They open windows,
 * step the world and compare canvas rectangles with the helpers at the end of the class.
 */
using Brickyard.Content.Blueprints;
using Brickyard.Content.Scenes;
using Brickyard.Content.Village;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Content.Tests.Blueprints;

public class BlueprintContentTests
{
    /// <summary>
    /// Builds a world with just the save store, a camera, the village and the blueprints. Content
    /// is registered as a scene builder, so nothing in it exists until Load. One step runs before
    /// ProcessGameStart is called on the village control and one after it, so callers receive a
    /// world whose game has already started.
    /// </summary>
    private static World StartScene()
    {
        var world = new World(new WorldOptions { Prefs = new PreferencesStore(null) });
        world.Scenes.Register("Game", scene =>
        {
            var ctx = new GameSceneContext(scene);
            ctx.Create("SaveStore").AddComponent<PersistenceController>();
            var cam = ctx.Create("MainCamera");
            cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
            cam.AddComponent<Camera>();
            // A zero blend time leaves no camera transition running into the steps that follow.
            cam.AddComponent<CameraBrain>(b => b.blendTime = 0f);
            VillageContent.Build(ctx);
            BlueprintContent.Build(ctx);
        });
        world.Scenes.Load("Game");
        world.Step(1f / 60f);
        VillageControl.Instance!.ProcessGameStart();
        world.Step(1f / 60f);
        return world;
    }

    [Fact]
    public void TemplatesCoverEveryHouseTypeAndTheStorysThree()
    {
        var table = BlueprintTable.Load();
        var houses = HouseStatsTable.Load();
        Assert.True(table.templates.Count >= 8);
        Assert.All(table.templates, t => Assert.InRange(t.baseStatsID, 0, houses.houseStats.Count - 1));
        // Duplicates are dropped before comparing, so several templates may share a house, but a
        // house without a template fails. With three houses the distinct ids must be exactly 0, 1,
        // 2.
        Assert.Equal(Enumerable.Range(0, houses.houseStats.Count), table.templates.Select(t => t.baseStatsID).Distinct().OrderBy(i => i));
        // The story's gift (1) and its two placed houses (2, 5) must be houses of the first level.
        foreach (int i in new[] { 1, 2, 5 }) Assert.Equal(0, houses.houseStats[table.templates[i].baseStatsID].levelRequirement);
        Assert.All(table.templates, t => Assert.Empty(t.specialEffects));
        Assert.True(table.inventorySlots >= BlueprintControl.INVENTORY_LIMIT + 1);
    }

    [Fact]
    public void TheFirstCheapBlueprintCostsAFewMinutesOfEarlyRent()
    {
        var table = BlueprintTable.Load();
        var houses = HouseStatsTable.Load();
        var firstLevel = table.templates.Where(t => houses.houseStats[t.baseStatsID].levelRequirement == 0).ToList();
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(firstLevel);
        foreach (var t in firstLevel)
        {
            // The cast drops the fraction of the multiplied part only: a default cost of 100, a
            // multiplier of 0.5 and a build price of 301 give 100 + 150 = 250.
            int price = table.defaultBlueprintCost + (int)(t.constructionCostMultiplier * houses.houseStats[t.baseStatsID].buildPrice);
            Assert.InRange(price, 100, 400);
        }
    }

    [Fact]
    public void WindowsFitThePortraitScreenAndSlotsDoNotOverlapTheCard()
    {
        var world = StartScene();
        var control = BlueprintControl.Instance!;
        control.AddVanillaBlueprintToInventory(0, Brick.Color.Standard);
        control.OpenBlueprintInventory(false);
        control.OpenShop(true);
        // A simulated second passes before any rectangle is read, so the layout is not judged on
        // the frame that opened the windows.
        world.StepSeconds(1f, 1f / 60f);

        var canvasRect = new RectF(0, 0, 1080, 1920);
        foreach (var root in new[] { control.inventoryPopup!.Owner, control.m_blueprintShopObject! })
            foreach (var rect in root.GetComponentsInChildren<UiRect>().Where(r => r.Owner.ActiveInHierarchy && r.Owner.Name != "TutorialPointer"))
                Assert.True(Inside(rect.CanvasRect, canvasRect), $"{rect.Owner.Name} at {rect.CanvasRect} leaves the screen");

        var card = control.inventoryPopup!.selectedHouseCard!.Owner.GetComponent<UiRect>()!.CanvasRect;
        var slots = control.inventoryPopup.inventorySlots.Select(s => s.Owner.GetComponent<UiRect>()!.CanvasRect).ToList();
        Assert.Equal(8, slots.Count);
        for (int i = 0; i < slots.Count; i++)
        {
            Assert.False(Overlap(slots[i], card), $"slot {i} overlaps the card");
            // Starting at i + 1 compares each pair once, which makes 28 pairs for eight slots.
            for (int j = i + 1; j < slots.Count; j++) Assert.False(Overlap(slots[i], slots[j]), $"slots {i} and {j} overlap");
        }

        var shop = control.m_blueprintShop!;
        var left = shop.leftDisplay!.Owner.GetComponent<UiRect>()!.CanvasRect;
        var right = shop.rightDisplay!.Owner.GetComponent<UiRect>()!.CanvasRect;
        Assert.False(Overlap(left, right), "the two offers overlap");
        // The overlap check alone would also pass with the offers swapped or stacked; this fixes
        // their order, and touching edges are allowed.
        Assert.True(left.XMax <= right.X);
        foreach (var button in new[] { shop.m_rerollShopButton!, shop.m_watchAdForRerollsButton! })
        {
            var r = button.Owner.GetComponent<UiRect>()!.CanvasRect;
            Assert.False(Overlap(r, left) || Overlap(r, right), $"{button.Owner.Name} overlaps an offer");
        }
    }

    [Fact]
    public void ALockedCardKeepsItsLockTextClearOfTheButtonsAndNamesTheRarity()
    {
        var world = StartScene();
        var control = BlueprintControl.Instance!;
        var stats = RentControl.Instance!.houseStats;
        // FindIndex gives -1 when no house needs a level, which the next assertion reports before
        // the value is used as a house id.
        int lockedHouse = Array.FindIndex(stats, s => s.levelRequirement > 0);
        Assert.True(lockedHouse >= 0, "no house needs a level");
        // An open house first (it reveals the sell option), then the locked one.
        control.AddVanillaBlueprintToInventory(0, Brick.Color.Standard);
        control.AddVanillaBlueprintToInventory(0, Brick.Color.Standard);
        // The second blueprint is turned into a locked epic one by editing the inventory entry
        // directly. This has to happen before the window opens and its slot is clicked, and index
        // 1 here is the same index as the slot clicked below.
        control.Inventory[1].baseStatsID = lockedHouse;
        control.Inventory[1].myRarity = Blueprint.Rarity.Epic;
        PersistenceController.Instance!.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
        control.OpenBlueprintInventory(false);
        world.StepSeconds(1f, 1f / 60f);
        control.inventoryPopup!.inventorySlots[1].m_interactButton!.Click();
        world.Step(1f / 60f);

        var card = control.inventoryPopup!.selectedHouseCard!;
        Assert.True(card.lockText!.Owner.ActiveInHierarchy);
        Assert.True(card.sellButton!.Owner.ActiveInHierarchy);
        var lockRect = card.lockText.Owner.GetComponent<UiRect>()!.CanvasRect;
        foreach (var button in new[] { card.sellButton, card.buildButton! })
            Assert.False(Overlap(lockRect, button.Owner.GetComponent<UiRect>()!.CanvasRect), $"the lock text overlaps {button.Owner.Name}");

        // Only texts on active objects are collected, so frames of other rarities may exist on the
        // card as long as they are hidden. The checks compare whole strings: a label reading "EPIC
        // HOUSE" would not satisfy the first one.
        var shownNames = card.Owner.GetComponentsInChildren<UiText>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains("EPIC", shownNames);
        Assert.DoesNotContain("RARE", shownNames);
    }

    [Fact]
    public void EveryViewHasAFrameForEachRarity()
    {
        StartScene();
        var control = BlueprintControl.Instance!;
        // Gathers the frame sets of the inventory slots, the selected card and both shop offers,
        // so with eight slots 11 sets are checked.
        var views = control.inventoryPopup!.inventorySlots.Select(s => s.rarityVisuals)
            .Append(control.inventoryPopup.selectedHouseCard!.rarityVisuals)
            .Append(control.m_blueprintShop!.leftDisplay!.rarityVisuals)
            .Append(control.m_blueprintShop.rightDisplay!.rarityVisuals);
        // Comparing sorted sequences catches a missing rarity and also a second frame for the same
        // one. A new enum value fails here until each view has a frame for it.
        foreach (var frames in views)
            Assert.Equal(Enum.GetValues<Blueprint.Rarity>(), frames.Select(f => f.rarity).OrderBy(r => r));
        Assert.True(control.m_blueprintShop.leftDisplay.m_rentValueContainer!.ChildCount >= 7);
        Assert.True(control.m_blueprintShop.leftDisplay.m_populationValueContainer!.ChildCount >= 7);
    }

    /// <summary>
    /// Allows half a canvas unit of rounding on each side: against a width of 1080, a right edge at
    /// 1080.4 passes and one at 1080.6 fails.
    /// </summary>
    private static bool Inside(RectF r, RectF outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// spanning 0 to 100 and one starting at 100 fail the test 100 &lt; 100.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
