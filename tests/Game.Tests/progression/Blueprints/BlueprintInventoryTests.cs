/*
 * Follows owned blueprints through their life: gained at the start, as a gift, from research or
 * from the shop, then sold or used up by a house. The tests compare the control's Inventory, the
 * slots and card that display it, and the saved record, which have to agree. Starting construction
 * remembers a blueprint, finishing the house takes it out of the inventory, and Restart rebuilds
 * the control from the save. Tests that expect blueprints from AddOwned after a Restart therefore
 * call SaveBlueprintData first.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class BlueprintInventoryTests
{
    [Fact]
    public void ANewGameSavesTheStartingInventoryAtOnce()
    {
        using var w = new BlueprintWorld();
        // The callback has to be set before Start, so that the blueprint is already in the
        // inventory when the new game writes its first save.
        w.OnStart = b => b.Control.inventoryData.blueprintInventory.Add(new Blueprint { baseStatsID = 1 });
        w.Start();
        Assert.True(w.Save.GetBoolValue(BlueprintControl.HAS_SAVED_PROGRESS));
        var saved = w.Save.GetObject<BlueprintControl.BlueprintInventoryData>(BlueprintControl.INVENTORY_DATA)!;
        Assert.Equal(1, Assert.Single(saved.blueprintInventory).baseStatsID);
        // The slot holds the very object in the inventory, not a copy, so a change to one is seen
        // through the other.
        Assert.Same(w.Control.Inventory[0], w.Slot(0).myBlueprint);
    }

    [Fact]
    public void TheInventoryAndItsSelfMadeChangesSurviveARestart()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.AddUnfoldingIntroFreeBlueprints();
        w.AddOwned(3, Blueprint.Rarity.Epic);
        w.Control.SaveBlueprintData();
        w.Restart();
        // The intro gift comes first with baseStatsID 1, then the blueprint made from template 3;
        // the order of the list is kept as well as its content.
        Assert.Equal(new[] { 1, w.Control.predefinedBlueprints[3].baseStatsID }, w.Control.Inventory.Select(b => b.baseStatsID));
        Assert.Equal(Blueprint.Rarity.Epic, w.Control.Inventory[1].myRarity);
    }

    [Fact]
    public void FullAtEightButOnlyResearchCollectionIsRefused()
    {
        using var w = new BlueprintWorld().Start();
        w.FreeBuildPrices();
        // Seven blueprints leave one free place, so the first research collection succeeds and
        // fills the eighth, and the next one is refused.
        for (int i = 0; i < 7; i++) w.AddOwned();
        Assert.False(w.Control.IsInventoryFull());
        Assert.True(w.Control.CollectResearchedBlueprint(new Blueprint()));
        Assert.True(w.Control.IsInventoryFull());

        Assert.False(w.Control.CollectResearchedBlueprint(new Blueprint()));
        Assert.Contains(w.Logs.Entries, e => e.Text == "cant collect blueprint, inventory full");
        Assert.Equal(8, w.Control.Inventory.Count);

        // The shop does not test the limit.
        w.GiveMoney(10_000);
        Assert.True(w.Control.BuyBlueprintFromShop(true, 100));
        Assert.Equal(9, w.Control.Inventory.Count);
    }

    [Fact]
    public void WithMoreBlueprintsThanSlotsTheFirstAreShownAndTheSelectionStaysOnTheLastSlot()
    {
        using var w = new BlueprintWorld().Start();
        // The remainder keeps the index between 0 and 6, so the eighth blueprint uses index 0
        // again.
        for (int i = 0; i < 8; i++) w.AddOwned(i % 7);
        w.GiveMoney(10_000);
        w.OpenInventory();
        // The offer is remembered before the purchase because buying puts a new one in its place.
        var cheap = w.Control.blueprintOptionCheap!;
        Assert.True(w.Control.BuyBlueprintFromShop(true, 100));
        w.StepSeconds(0.5f);

        Assert.Equal(9, w.Control.Inventory.Count);
        Assert.Equal(8, w.Inventory.inventorySlots.Count);
        // The purchase is appended at index 8, one past the last slot, so slots 0 to 7 keep
        // showing the entries they had.
        for (int i = 0; i < 8; i++) Assert.Same(w.Control.Inventory[i], w.Slot(i).myBlueprint);
        Assert.DoesNotContain(w.Inventory.inventorySlots, s => s.myBlueprint == cheap);
        Assert.Same(w.Slot(7), w.Inventory.selectedInventorySlot);
        Assert.Same(w.Slot(7).myBlueprint, w.Card.myBlueprint);
    }

    [Fact]
    public void SellingNeedsTheConfirmationAndPaysTheSellPrice()
    {
        using var w = new BlueprintWorld().Start();
        var owned = w.AddOwned();
        var kept = w.AddOwned(3);
        w.OpenInventory();
        int money = w.Wallet.rentMoney;

        // Nothing remembered: the confirmation sells nothing.
        w.Control.SellBlueprint();
        Assert.Equal(2, w.Control.Inventory.Count);

        // The card's button only remembers the blueprint and opens the popup. The inventory stays
        // at two until Yes is clicked, which sells, pays and clears the remembered blueprint.
        w.Card.ProcessSellButtonClick();
        Assert.Same(owned, w.Control.m_blueprintToSell);
        Assert.True(w.Control.sellConfirmationPopup!.Owner.ActiveSelf);
        Assert.Equal(2, w.Control.Inventory.Count);

        w.Control.sellConfirmationPopup.Owner.Find("Yes")!.GetComponent<Brickyard.Engine.UI.UiButton>()!.Click();
        Assert.Same(kept, Assert.Single(w.Control.Inventory));
        Assert.Equal(money + 100, w.Wallet.rentMoney);
        Assert.Null(w.Control.m_blueprintToSell);
        // One saved entry shows that the sale was written to the save at once, without a call to
        // SaveBlueprintData.
        Assert.Single(w.Save.GetObject<BlueprintControl.BlueprintInventoryData>(BlueprintControl.INVENTORY_DATA)!.blueprintInventory);

        // A second confirmation has nothing left to sell.
        w.Control.SellBlueprint();
        Assert.Single(w.Control.Inventory);
        Assert.Equal(money + 100, w.Wallet.rentMoney);
    }

    [Fact]
    public void AFinishedHouseGrantsItsRerollsOnceAndItsBlueprintGoesOnToTheVillage()
    {
        using var w = new BlueprintWorld().Start();
        var b = w.AddOwned(1);
        b.freeDecorationRerolls = 2;
        b.freeShopRerolls = 1;
        var granted = new List<int>();
        w.Control.DecorationRerollsGranted += granted.Add;
        w.Control.ProcessConstructionStarted(b);

        // The house type matches the blueprint made with AddOwned(1). Finishing it pays out the
        // rerolls and moves the blueprint from being built to being dropped.
        w.V.FinishHouse(BuildingType.House1);

        Assert.Equal(new[] { 2 }, granted);
        // A new game starts with five shop rerolls, and the blueprint adds one. The saved count
        // has to follow at once.
        Assert.Equal(6, w.Control.remainingShopRerolls);
        Assert.Equal(6, w.Save.GetIntValue(BlueprintControl.REMAINING_REROLLS));
        Assert.Empty(w.Control.Inventory);
        Assert.Null(w.Control.blueprintBeingBuilt);
        Assert.Same(b, w.Control.blueprintBeingDropped);
        // The same object now belongs to one of the first five village spots, where its bonuses
        // can go on counting after it has left the inventory.
        Assert.Contains(Enumerable.Range(0, 5).Select(w.V.Spot), s => s.myBlueprint == b);
        Assert.True(w.Inventory.hasToRevealBuyButton);
    }

    [Fact]
    public void WithoutADecorationWindowTheGrantedRerollsAreKeptInTheirSavedCount()
    {
        using var w = new BlueprintWorld().Start();
        var first = w.AddOwned(1);
        first.freeDecorationRerolls = 2;
        w.Control.ProcessConstructionStarted(first);
        w.V.FinishHouse(BuildingType.House1);
        // The grant is added to the default count in the save. The second house adds three more,
        // so after the restart the total is the default plus 2 + 3.
        Assert.Equal(BlueprintControl.DEFAULT_DECORATION_REROLLS + 2, w.Save.GetIntValue(BlueprintControl.FREE_DECORATIONS_REMAINING, 0));

        var second = w.AddOwned(0);
        second.freeDecorationRerolls = 3;
        w.Control.ProcessConstructionStarted(second);
        w.V.FinishHouse(BuildingType.House0);
        w.Restart();
        Assert.Equal(BlueprintControl.DEFAULT_DECORATION_REROLLS + 5, w.Save.GetIntValue(BlueprintControl.FREE_DECORATIONS_REMAINING, 0));
    }

    [Fact]
    public void AHouseUnderWayKeepsItsBlueprintOverARestart()
    {
        using var w = new BlueprintWorld().Start();
        // This first blueprint pushes the tested one to index 1, so a restored index of 0 or -1
        // could not pass by accident.
        w.AddOwned(0);
        var b = w.AddOwned(3);
        w.Control.SaveBlueprintData();
        w.Control.ProcessConstructionStarted(b);
        // The restart takes the blueprint back when the saved house index names its house. The
        // stale-index test below sets -1 instead, and there nothing is taken.
        w.Save.SetValue(GameController.HOUSE_INDEX, b.baseStatsID);

        w.Restart();

        Assert.Equal(1, w.Save.GetIntValue(BlueprintControl.BLUEPRINT_BEING_BUILT, -1));
        // The restored reference points into the reloaded inventory rather than to a second copy
        // with equal values.
        Assert.Same(w.Control.Inventory[1], w.Control.blueprintBeingBuilt);
    }

    /// <summary>A restart after a finished house (or with an index left from another run) must not hand a story house an unrelated blueprint.</summary>
    [Fact]
    public void AStaleBlueprintBeingBuiltIndexIsNotTaken()
    {
        using var w = new BlueprintWorld().Start();
        w.AddOwned(0);
        w.AddOwned(4);
        w.Control.SaveBlueprintData();
        // Index 1 is valid for an inventory of two, so a range check alone would accept it. What
        // marks it as stale is the house index of -1.
        w.Save.SetValue(BlueprintControl.BLUEPRINT_BEING_BUILT, 1);
        w.Save.SetValue(GameController.HOUSE_INDEX, -1);

        w.Restart();
        Assert.Null(w.Control.blueprintBeingBuilt);

        // The story's next house completes without consuming anything from the inventory.
        w.V.FinishHouse(BuildingType.House0);
        Assert.Equal(2, w.Control.Inventory.Count);
        Assert.Null(w.Control.blueprintBeingDropped);
    }

    [Fact]
    public void FinishingAHouseClearsTheSavedIndexSoTheNextRunStartsClean()
    {
        using var w = new BlueprintWorld().Start();
        w.AddOwned(0);
        var b = w.AddOwned(1);
        w.Control.ProcessConstructionStarted(b);
        w.World.SetApplicationPaused(true);
        Assert.Equal(1, w.Save.GetIntValue(BlueprintControl.BLUEPRINT_BEING_BUILT, -1));
        w.World.SetApplicationPaused(false);

        w.V.FinishHouse(BuildingType.House1);
        // The fallback is 0 here, so a result of -1 must have been written by finishing the house
        // and cannot come from a missing key.
        Assert.Equal(-1, w.Save.GetIntValue(BlueprintControl.BLUEPRINT_BEING_BUILT, 0));
    }

    [Fact]
    public void TheStoryGiftIsACopyOfTemplateOneWithStandardBricks()
    {
        using var w = new BlueprintWorld().Start();
        // The template is made gold so that standard bricks on the gift must come from the gift
        // itself and not from copying the template.
        w.Control.predefinedBlueprints[1].brickColor = Brick.Color.Gold;
        w.Control.AddUnfoldingIntroFreeBlueprints();
        var gift = Assert.Single(w.Control.Inventory);
        Assert.NotSame(w.Control.predefinedBlueprints[1], gift);
        Assert.Equal(w.Control.predefinedBlueprints[1].baseStatsID, gift.baseStatsID);
        Assert.Equal(Brick.Color.Standard, gift.brickColor);
        Assert.Same(gift, w.Slot(0).myBlueprint);
        Assert.Single(w.Save.GetObject<BlueprintControl.BlueprintInventoryData>(BlueprintControl.INVENTORY_DATA)!.blueprintInventory);
    }

    [Fact]
    public void ARandomGiftTakesAnAllowedTemplateAndRaisesTheCheapPrice()
    {
        using var w = new BlueprintWorld().Start();
        // Only house 1 has no level requirement. The others need level 3, which the new player has
        // not reached, so all 40 gifts must come from template 1.
        for (int i = 0; i < 7; i++) w.SetHouseStats(i, levelRequirement: i == 1 ? 0 : 3);
        var colours = new HashSet<Brick.Color>();
        w.World.ReseedRandom(3);
        for (int i = 0; i < 40; i++)
        {
            // Forty gifts go far past the limit of eight. The newest is read from the end of the
            // list, so gifts have to be appended.
            w.Control.AddRandomBlueprint();
            var b = w.Control.Inventory[^1];
            Assert.Equal(1, b.baseStatsID);
            colours.Add(b.brickColor);
        }
        // The template is the same each time, so four different colours show that a gift's colour
        // is drawn separately from its template.
        Assert.Equal(4, colours.Count);
        var table = Brickyard.Content.Blueprints.BlueprintTable.Load();
        // Each gift raises the cheap price by one step, just as a purchase does, so 40 gifts add
        // 40 steps to the default.
        Assert.Equal(table.defaultBlueprintCost + 40 * table.blueprintCostIncrease, w.Save.GetIntValue(BlueprintControl.CURRENT_BLUEPRINT_COST));
    }
}
