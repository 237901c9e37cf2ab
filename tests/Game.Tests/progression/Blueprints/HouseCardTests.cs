/*
 * Checks what the house card and the inventory slots show, and what the card's build and sell
 * buttons do, in a running game world. Apart from the cooldown text check, a test creates a
 * BlueprintWorld, starts it, puts blueprints into the inventory, opens the popup and reads the
 * resulting texts, sprites and active flags. Order matters: house stats and blueprint fields are
 * set before the popup opens, because the card and slots are filled from them then, and a later
 * change is followed by a refill such as InitializePopup. Saved values go in through OnStart,
 * which must be assigned before Start.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class HouseCardTests
{
    /// <summary>
    /// The switch to minutes is strict: 60 still reads as seconds and 61 is already in minutes.
    /// Minutes are whole and rounded down, so 61 / 60 gives 1 and 150 / 60 = 2.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(60u, "per 60 sec")]
    [InlineData(61u, "per 1 min")]
    [InlineData(150u, "per 2 min")]
    [InlineData(20u, "per 20 sec")]
    public void CooldownTextTurnsToMinutesAboveAMinute(uint cooldown, string text) => Assert.Equal(text, HouseCard.CooldownText(cooldown));

    [Fact]
    public void TheCardShowsTheSelectedBlueprint()
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(2, rent: 1250, cooldown: 150);
        var b = w.AddOwned(3, Blueprint.Rarity.Epic);
        // The blueprint comes from template 3 but points at house 2, so the name, the rent of 1250
        // and the 150-second cooldown on the card show that baseStatsID picks the house.
        b.baseStatsID = 2;
        b.brickColor = Brick.Color.Gold;
        b.specialEffects.AddRange(new[] { Blueprint.SpecialEffect.StartingEnergyBonus, Blueprint.SpecialEffect.FreeShopRerolls });
        b.startingEnergyBonus = 31;
        b.freeShopRerolls = 2;
        w.OpenInventory();

        var card = w.Card;
        Assert.Same(b, card.myBlueprint);
        Assert.Equal("House 2", card.buildingName!.Text);
        Assert.Equal("1.250", card.rentText!.Text);
        Assert.Equal("per 2 min", card.rentCooldownText!.Text);
        Assert.Equal("3", card.populationText!.Text);
        Assert.Equal("Grants 31 extra energy\n+2 free shop rerolls", card.specialEffectText!.Text);
        Assert.Equal("brick_gold", card.brickIcon!.Sprite);
        Assert.True(card.buildButton!.Owner.ActiveSelf);
        Assert.False(card.lockImage!.ActiveSelf);
        // Comparing the flag with the rarity test checks both directions: the Epic visual is on,
        // and the first visual of every other rarity is off.
        foreach (var r in card.rarityVisuals) Assert.Equal(r.rarity == Blueprint.Rarity.Epic, r.visuals[0].ActiveSelf);
        foreach (var r in w.Slot(0).rarityVisuals) Assert.Equal(r.rarity == Blueprint.Rarity.Epic, r.visuals[0].ActiveSelf);
    }

    [Fact]
    public void AHouseAboveThePlayersLevelIsLockedOnTheCardAndGreyInItsSlot()
    {
        using var w = new BlueprintWorld().Start();
        // The requirement is measured against currXpLevel, which is one below the level named to
        // the player: a requirement of 3 reads "Reach Level 4" and is met once currXpLevel is 3.
        w.SetHouseStats(4, levelRequirement: 3);
        var b = w.AddOwned();
        b.baseStatsID = 4;
        w.OpenInventory();

        Assert.True(w.Slot(0).m_greyIconOverlay!.ActiveSelf);
        Assert.True(w.Card.lockImage!.ActiveSelf);
        Assert.Equal("Reach Level 4 to unlock", w.Card.lockText!.Text);
        Assert.True(w.Card.lockText.Owner.ActiveSelf);
        Assert.False(w.Card.buildButton!.Owner.ActiveSelf);
        Assert.Equal(w.Card.houseLockedColor, w.Card.buildingImage!.Color);

        PlayerLevelControl.Instance!.currXpLevel = 3;
        // Fills the open popup again, so the slot's overlay and the card's lock are worked out
        // from the new level.
        w.Inventory.InitializePopup();
        Assert.False(w.Slot(0).m_greyIconOverlay!.ActiveSelf);
        Assert.True(w.Card.buildButton.Owner.ActiveSelf);
    }

    [Fact]
    public void ALockedCardDescribesItsOwnBlueprintNotTheOneShownBefore()
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(4, levelRequirement: 3);
        var open = w.AddOwned();
        open.brickColor = Brick.Color.Gold;
        open.specialEffects.Add(Blueprint.SpecialEffect.StartingEnergyBonus);
        open.startingEnergyBonus = 40;
        var locked = w.AddOwned();
        locked.baseStatsID = 4;
        locked.brickColor = Brick.Color.Blue;
        w.OpenInventory();
        // The first blueprint is selected on opening, so its effect text is on the card before the
        // locked one is clicked. The locked one has no effects, so any text left over would fail
        // the empty check below.
        Assert.Equal("Grants 40 extra energy", w.Card.specialEffectText!.Text);

        w.Slot(1).m_interactButton!.Click();
        w.Step();
        Assert.Same(locked, w.Card.myBlueprint);
        Assert.True(w.Card.lockImage!.ActiveSelf);
        Assert.Equal("", w.Card.specialEffectText.Text);
        Assert.Equal(w.Card.brickBlue, w.Card.brickIcon!.Sprite);
    }

    [Fact]
    public void BuildStartsWithTheVillageBonusTheBankedEnergyAndTheBaseEnergy()
    {
        using var w = new BlueprintWorld().Start();
        var inVillage = w.AddOwned();
        inVillage.startingEnergyBonus = 35;
        // Starting and finishing construction puts this blueprint in the village, so its bonus of
        // 35 counts and the one added later becomes the selected card.
        w.Control.ProcessConstructionStarted(inVillage);
        w.V.FinishHouse(BuildingType.House0);
        w.Hub.AddBonusEnergy(20);
        var b = w.AddOwned(1);
        w.OpenInventory();
        Assert.Same(b, w.Card.myBlueprint);

        w.Card.buildButton!.Click();

        // 35 from the house in the village, 20 from the bank and 200 of base energy make 255.
        Assert.Equal(255, w.Hub.energy);
        Assert.Equal(0, w.Hub.m_bonusEnergy);
        // With -1 as the fallback, a 0 here means that the emptied bank was really written.
        Assert.Equal(0, w.Save.GetIntValue(GameController.BONUS_ENERGY, -1));
        Assert.Equal(255, w.Save.GetIntValue(GameController.ENERGY));
        Assert.Same(b, w.Control.blueprintBeingBuilt);
        // The slot is emptied at once, while the control's inventory list keeps the blueprint that
        // is being built.
        Assert.Null(w.Slot(0).myBlueprint);
        Assert.Contains(b, w.Control.Inventory);

        // A second press while the window closes changes nothing (it would start over with the emptied bank).
        w.Card.buildButton.Click();
        Assert.Equal(255, w.Hub.energy);
        Assert.Same(b, w.Control.blueprintBeingBuilt);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void SellButtonAndBuySignsShowFromTwoHousesBuilt(int housesBuilt, bool shown)
    {
        using var w = new BlueprintWorld();
        // Stored before the game starts, so the count is already in the save when the game's
        // objects begin.
        w.OnStart = b => b.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        w.Start();
        w.AddOwned();
        w.Control.ProcessConstructionComplete();
        w.OpenInventory();
        Assert.Equal(shown, w.Card.sellButton!.Owner.ActiveSelf);
        Assert.Equal(shown, w.Card.m_isSellButtonRevealed);

        // Emptying a slot: its buy sign follows the same count, once the first reveal has happened.
        w.Inventory.isBuyButtonRevealed = true;
        // Switched off first, so a visible sign afterwards can only come from RemoveBlueprint.
        w.Slot(3).m_buySign!.SetActive(false);
        w.Slot(3).RemoveBlueprint();
        Assert.Equal(shown, w.Slot(3).m_buySign!.ActiveSelf);
    }

    [Fact]
    public void AFinishedHouseRevealsTheBuySignsOfEmptySlotsAtTheNextFill()
    {
        using var w = new BlueprintWorld().Start();
        w.AddOwned();
        w.OpenInventory();
        Assert.False(w.Slot(1).m_buySign!.ActiveSelf);
        w.Control.ProcessConstructionComplete();
        // The popup is already open, so it is filled again by hand; the signs show with this fill.
        w.Inventory.InitializePopup();
        Assert.True(w.Inventory.isBuyButtonRevealed);
        Assert.True(w.Slot(1).m_buySign!.ActiveSelf);
    }

    /// <summary>
    /// The story's guided opening points at the shop; the card of a blueprint already owned (the architect's gift)
    /// shows at once: hidden, it appeared only after the shop had been opened and closed.
    /// </summary>
    [Fact]
    public void TheGuidedOpeningShowsTheOwnedCardAndPointsAtTheLastEmptySlotOnly()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.OpenBlueprintInventory(true);
        w.StepSeconds(0.5f);
        Assert.False(w.Card.Owner.ActiveSelf, "an empty inventory opened by the story shows no card");
        // Deactivating the popup closes it, so the second guided opening starts from a closed
        // window.
        w.Inventory.m_myPopup!.Owner.SetActive(false);

        w.AddOwned();
        w.AddOwned();
        w.Control.OpenBlueprintInventory(true);
        w.StepSeconds(0.5f);
        Assert.True(w.Card.Owner.ActiveSelf);
        Assert.Same(w.Control.Inventory[0], w.Card.myBlueprint);
        var pointers = w.Inventory.inventorySlots.Select(s => s.tutorialObject!.ActiveSelf).ToArray();
        Assert.Equal(1, pointers.Count(p => p));
        Assert.True(pointers[^1]);
        Assert.Contains(w.Logs.Lines, l => l == "should show tutorial");
    }

    /// <summary>
    /// The story's pointer at the shop goes once the shop is opened from any empty slot, and a later opening of the
    /// inventory shows none (it once stayed on the last slot for the rest of the game).
    /// </summary>
    [Fact]
    public void TheStorysShopPointerGoesOnceTheShopIsOpenedFromAnySlot()
    {
        using var w = new BlueprintWorld().Start();
        w.AddOwned();
        w.Control.OpenBlueprintInventory(true);
        w.StepSeconds(0.5f);
        var last = w.Inventory.inventorySlots[^1];
        Assert.True(last.tutorialObject!.ActiveSelf, "the guided opening points at the last empty slot");

        // An empty slot other than the pointed one is pressed, so the pointer must be cleared
        // across the slots and not just on the pressed one.
        var other = w.Inventory.inventorySlots.First(s => s != last && s.myState == BlueprintInventorySlot.State.EmptyBuy);
        other.ProcessSlotPress();
        w.StepSeconds(0.5f);
        Assert.True(w.Control.m_blueprintShopObject!.ActiveSelf, "an empty slot opens the shop");
        Assert.DoesNotContain(w.Inventory.inventorySlots, s => s.tutorialObject!.ActiveSelf);
        Assert.False(last.m_slotSelectionHighlights.Any(v => v.ActiveSelf), "the pointed slot keeps no highlight of its own");

        w.Control.m_blueprintShopObject.SetActive(false);
        w.Inventory.m_myPopup!.Owner.SetActive(false);
        // OpenInventory passes false, so a pointer seen after this would be left over from the
        // guided opening.
        w.OpenInventory();
        w.StepSeconds(0.5f);
        Assert.DoesNotContain(w.Inventory.inventorySlots, s => s.tutorialObject!.ActiveSelf);
    }

    /// <summary>A card showing a blueprint the player does not own (the research collect view) offers no sale.</summary>
    [Fact]
    public void ACardOfABlueprintNotOwnedNeitherShowsNorSellsIt()
    {
        using var w = new BlueprintWorld();
        // Three houses pass the two-house rule for the sell button, so the count cannot be what
        // hides it below.
        w.OnStart = b => b.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
        w.Start();
        w.AddOwned();
        w.OpenInventory();
        var card = w.Card;
        card.isCollectCard = true;
        var waiting = new Blueprint { baseStatsID = 1 };
        card.SetupHouseCard(waiting, false, false);
        card.ShowCollectableBlueprintInfo(true);
        Assert.False(card.sellButton!.Owner.ActiveSelf);
        Assert.False(card.buildButton!.Owner.ActiveSelf);

        // Two ways to a sale are tried: the card's click handler, called directly because its
        // button is hidden, and then, with the collect flag cleared, a request to the control
        // itself. Neither may leave a pending sale or open the confirmation.
        card.ProcessSellButtonClick();
        card.isCollectCard = false;
        w.Control.ProcessBlueprintSellRequest(card);
        Assert.Null(w.Control.m_blueprintToSell);
        Assert.False(w.Control.sellConfirmationPopup!.Owner.ActiveSelf);
    }
}
