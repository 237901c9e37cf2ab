/*
 * Checks the blueprint shop: prices, purchases, rerolls, and what comes back after a restart.
 * BlueprintControl holds one cheap and one expensive offer, each with its own base price. Some
 * tests call BuyBlueprintFromShop directly with a price, others open the shop and click its
 * buttons, and those step time forward so that the window can open or close. A successful purchase
 * takes the money, moves the offer into the inventory, puts a new offer in its place and raises
 * the base price, so offer and price must be read before buying.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class BlueprintShopTests
{
    /// <summary>
    /// Registers a story with the given state on the hub. It belongs to the current run, so a test
    /// that restarts has to call this again.
    /// </summary>
    private static StoryIntroControl StoryAt(BlueprintWorld w, bool complete)
    {
        var story = w.World.CreateObject("Story").AddComponent<StoryIntroControl>();
        story.isStoryIntroComplete = complete;
        w.Hub.storyIntroControl = story;
        return story;
    }

    /// <summary>
    /// A Rare offer costs 300 x 1.5 + 200 = 650, and an Epic one 100 x 3 + 70 = 370. The expected
    /// prices are whole tens: 333 x 1.5 is 499.5 and gives 500, and the discounted Rare gives 320
    /// although half of 650 is 325.
    /// </summary>
    [Theory]
    [InlineData(Blueprint.Rarity.Common, true, 100, 0, false, 100)]
    [InlineData(Blueprint.Rarity.Rare, true, 300, 200, false, 650)]
    [InlineData(Blueprint.Rarity.Epic, true, 100, 70, false, 370)]
    [InlineData(Blueprint.Rarity.Dream, false, 500, 0, false, 1500)]
    [InlineData(Blueprint.Rarity.Rare, true, 300, 200, true, 320)]
    [InlineData(Blueprint.Rarity.Rare, false, 333, 0, false, 500)]
    public void PricesScaleTheBaseByRarityThenAddTheBuildPrice(Blueprint.Rarity rarity, bool cheap, int basePrice, int buildPrice, bool discounted, int price)
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(2, buildPrice: buildPrice);
        // Just the base price of the offer under test is changed, so reading the other one would
        // give a wrong result in the rows whose base differs from its default.
        if (cheap) w.Control.currentBlueprintCost = basePrice;
        else w.Control.currentBlueprintCostExpensive = basePrice;
        var b = new Blueprint { baseStatsID = 2, myRarity = rarity, isDiscounted = discounted };
        Assert.Equal(price, w.Control.CalculateBlueprintBuyPrice(b, cheap));
    }

    [Fact]
    public void TheStoryCapsOnlyTheCheapOffer()
    {
        using var w = new BlueprintWorld().Start();
        var story = StoryAt(w, complete: false);
        w.SetHouseStats(2, buildPrice: 1000);
        w.Control.currentBlueprintCost = 300;
        w.Control.currentBlueprintCostExpensive = 300;
        var b = new Blueprint { baseStatsID = 2, myRarity = Blueprint.Rarity.Rare };
        int cap = w.Control.unfoldingBlueprintMaxCost;
        // The uncapped price is 300 x 1.5 + 1000 = 1450. The cap has to lie below that, or the
        // next check could not tell a capped price from an uncapped one.
        Assert.InRange(cap, 1, 1449);
        Assert.Equal(cap, w.Control.CalculateBlueprintBuyPrice(b, true));
        Assert.Equal(1450, w.Control.CalculateBlueprintBuyPrice(b, false));
        // The state of the story is read at each calculation, so the cap ends as soon as the story
        // is complete.
        story.isStoryIntroComplete = true;
        Assert.Equal(1450, w.Control.CalculateBlueprintBuyPrice(b, true));
    }

    [Fact]
    public void BasePricesRiseWithPurchasesAndOnlyTheCheapOneIsSaved()
    {
        using var w = new BlueprintWorld().Start();
        w.GiveMoney(100_000);
        Assert.True(w.Control.BuyBlueprintFromShop(true, 10));
        Assert.True(w.Control.BuyBlueprintFromShop(false, 10));
        Assert.True(w.Control.BuyBlueprintFromShop(false, 10));
        // The content's own prices: one cheap and two expensive purchases on top of the defaults.
        var table = Brickyard.Content.Blueprints.BlueprintTable.Load();
        int cheap = table.defaultBlueprintCost + table.blueprintCostIncrease;
        Assert.Equal(cheap, w.Control.currentBlueprintCost);
        Assert.Equal(table.defaultBlueprintCostExpensive + 2 * table.blueprintCostIncreaseExpensive, w.Control.currentBlueprintCostExpensive);
        Assert.Equal(cheap, w.Save.GetIntValue(BlueprintControl.CURRENT_BLUEPRINT_COST));

        w.Restart();
        // The cheap price comes back from the save, while the expensive one falls to its default
        // again although two expensive blueprints were bought.
        Assert.Equal(cheap, w.Control.currentBlueprintCost);
        Assert.Equal(table.defaultBlueprintCostExpensive, w.Control.currentBlueprintCostExpensive);
        Assert.Equal(3, w.Control.Inventory.Count);
    }

    [Fact]
    public void ABuyTestsTheBalanceFirstAndExactMoneyIsEnough()
    {
        using var w = new BlueprintWorld().Start();
        w.GiveMoney(99);
        // Kept to show that a refused purchase leaves the offer in place, and that the later one
        // delivers this same object.
        var offer = w.Control.blueprintOptionCheap;
        Assert.False(w.Control.BuyBlueprintFromShop(true, 100));
        Assert.Equal(99, w.Wallet.rentMoney);
        Assert.Empty(w.Control.Inventory);
        Assert.Same(offer, w.Control.blueprintOptionCheap);

        // This brings the balance from 99 to exactly 100, which also shows that the refused
        // attempt took nothing.
        w.GiveMoney(1);
        Assert.True(w.Control.BuyBlueprintFromShop(true, 100));
        Assert.Equal(0, w.Wallet.rentMoney);
        Assert.Same(offer, Assert.Single(w.Control.Inventory));
        Assert.NotSame(offer, w.Control.blueprintOptionCheap);
        // The count is 1 after two attempts, so a refused purchase is not counted.
        Assert.Equal(1, GameController.GameStats!.blueprintsBought);
    }

    /// <summary>
    /// Turns a blueprint into text that can be compared across worlds, whose objects are never the
    /// same. The R format keeps the full precision of the multiplier, so a small difference in a
    /// draw is not hidden by rounding.
    /// </summary>
    private static string Describe(Blueprint? b) =>
        b == null ? "none" : $"{b.baseStatsID}/{b.myRarity}/{b.brickColor}/{b.rentMultiplier:R}/{string.Join(",", b.specialEffects)}";

    /// <summary>Offers depended on what earlier worlds on the same thread had drawn, so a shop test failed 1 run in 10.</summary>
    [Fact]
    public void AWorldsDrawsDependOnItsOwnRunOnlyNotOnWorldsBeforeIt()
    {
        // Each call starts a world of its own and disposes it before returning, so what the two
        // runs can share is state kept outside a world.
        string Run()
        {
            using var w = new BlueprintWorld().Start();
            var seen = new List<string> { Describe(w.Control.blueprintOptionCheap), Describe(w.Control.blueprintOptionExpensive) };
            for (int i = 0; i < 4; i++)
                seen.Add(Describe(w.Control.GenerateRandomBlueprint(2, 4, Blueprint.Rarity.Rare)));
            return string.Join(" | ", seen);
        }

        var first = Run();
        // The draws in between would shift the offers of the second run if a generator were shared
        // between worlds.
        using (var other = new BlueprintWorld().Start())
            for (int i = 0; i < 7; i++) other.Control.GenerateRandomBlueprint(0, 0, Blueprint.Rarity.Common);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void ABlueprintBoughtInTheShopPopsIntoTheNextSlotMarkedNew()
    {
        using var w = new BlueprintWorld().Start();
        w.FreeBuildPrices();
        w.AddOwned();
        w.GiveMoney(1_000);
        w.OpenInventory();
        // Slot 0 is filled, so slot 1 is the first empty one; pressing an empty slot opens the
        // shop.
        w.Slot(1).ProcessSlotPress();
        Assert.True(w.Shop.Owner.ActiveSelf);
        w.StepSeconds(0.6f);

        var offer = w.Control.blueprintOptionCheap!;
        // The price is read before the click, because the purchase raises the base price and
        // replaces the offer.
        int price = w.Control.CalculateBlueprintBuyPrice(offer, true);
        Assert.Equal(price.ToString(), w.Shop.leftDisplay!.m_buyPriceText!.Text);
        w.Shop.leftDisplay.m_buyButton!.Click();

        Assert.Equal(1_000 - price, w.Wallet.rentMoney);
        Assert.Same(offer, w.Control.Inventory[1]);
        // Offers are generated without effects, so the bought one must have received them during
        // the purchase, in the numbers its rarity allows.
        var (fewest, most) = offer.myRarity switch
        {
            Blueprint.Rarity.Common => (0, 1),
            Blueprint.Rarity.Rare => (1, 1),
            Blueprint.Rarity.Epic => (1, 2),
            _ => (2, 2),
        };
        Assert.InRange(offer.specialEffects.Count, fewest, most);
        w.StepSeconds(0.7f);
        Assert.False(w.Shop.Owner.ActiveSelf);
        Assert.Same(offer, w.Slot(1).myBlueprint);
        Assert.Equal(BlueprintInventorySlot.State.NewFilled, w.Slot(1).myState);
        Assert.True(w.Slot(1).m_newBlueprintIndicator!.ActiveSelf);
        Assert.Same(offer, w.Card.myBlueprint);
        Assert.True(w.Card.Owner.ActiveSelf);

        // The first press on the filled slot marks the blueprint as seen: the state changes from
        // NewFilled to Filled and the indicator goes out.
        w.Slot(1).ProcessSlotPress();
        Assert.Equal(BlueprintInventorySlot.State.Filled, w.Slot(1).myState);
        Assert.False(w.Slot(1).m_newBlueprintIndicator!.ActiveSelf);

        var saved = w.Save.GetObject<BlueprintControl.BlueprintInventoryData>(BlueprintControl.INVENTORY_DATA)!;
        Assert.Equal(2, saved.blueprintInventory.Count);
    }

    [Fact]
    public void ASecondPressWhileTheShopSlidesOutBuysNothingMore()
    {
        using var w = new BlueprintWorld().Start();
        w.FreeBuildPrices();
        w.GiveMoney(10_000);
        w.OpenInventory();
        w.Slot(0).ProcessSlotPress();
        w.StepSeconds(0.6f);
        var buy = w.Shop.leftDisplay!.m_buyButton!;
        int price = w.Control.CalculateBlueprintBuyPrice(w.Control.blueprintOptionCheap!, true);

        buy.Click();
        // After three frames the shop is still visible and its button can still be clicked, which
        // is the moment a double press would hit.
        w.Step(3);
        Assert.True(w.Shop.Owner.ActiveSelf);
        buy.Click();
        w.StepSeconds(1f);
        // The first purchase has already put a new offer in the display and the wallet could pay
        // for it, so the second click must be ignored for another reason: the shop is closing.
        Assert.Single(w.Control.Inventory);
        Assert.Equal(10_000 - price, w.Wallet.rentMoney);

        // Opened again, the shop sells as before.
        w.Slot(1).ProcessSlotPress();
        w.StepSeconds(0.6f);
        buy.Click();
        // Opening the shop again has to lift that block, or the button would stay dead after the
        // first purchase.
        Assert.Equal(2, w.Control.Inventory.Count);
    }

    [Fact]
    public void ThePassivePriceTagFollowsTheWalletAndBuysNothing()
    {
        using var w = new BlueprintWorld().Start();
        var obj = w.World.CreateObject("PriceTag");
        var text = obj.AddComponent<Brickyard.Engine.UI.UiText>();
        var image = obj.AddComponent<Brickyard.Engine.UI.UiImage>();
        obj.AddComponent<BuyBlueprintButton>(b =>
        {
            b.priceText = text;
            b.buttonImage = image;
            b.canAffordSprite = "yes";
            b.cannotAffordSprite = "no";
        });
        w.Step(2);
        // The tag shows the cheap price of a new game. The wallet is empty, so the image is the
        // one for not being able to pay.
        Assert.Equal("100", text.Text);
        Assert.Equal("no", image.Sprite);

        // No frame is stepped between the payment and the check, so the tag must react to the
        // change of balance itself. 100 is just enough, and 99 is too little again.
        w.GiveMoney(100);
        Assert.Equal("yes", image.Sprite);
        w.GiveMoney(-1);
        Assert.Equal("no", image.Sprite);
        Assert.Empty(w.Control.Inventory);
    }

    [Fact]
    public void TheBuyButtonWithoutEnoughMoneyBuysNothing()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.OpenShop(true);
        w.StepSeconds(0.6f);
        // A new world has no money, so the click must leave both inventory and wallet as they
        // were.
        w.Shop.rightDisplay!.m_buyButton!.Click();
        Assert.Empty(w.Control.Inventory);
        Assert.Equal(0, w.Wallet.rentMoney);
    }

    [Fact]
    public void RerollsReplaceBothOffersUntilNoneIsLeft()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.remainingShopRerolls = 1;
        w.Control.OpenShop(true);
        var text = w.Shop.m_rerollButtonText!;
        Assert.Equal("Reroll (1)", text.Text);
        // The ad button stays hidden while a reroll is left and appears once the count reaches 0.
        Assert.False(w.Shop.m_watchAdForRerollsButton!.Owner.ActiveSelf);
        var cheap = w.Control.blueprintOptionCheap;
        var expensive = w.Control.blueprintOptionExpensive;

        w.Shop.m_rerollShopButton!.Click();
        Assert.Equal(0, w.Control.remainingShopRerolls);
        // The fallback of -1 proves that the 0 was really saved and does not stand for a missing
        // key.
        Assert.Equal(0, w.Save.GetIntValue(BlueprintControl.REMAINING_REROLLS, -1));
        Assert.NotSame(cheap, w.Control.blueprintOptionCheap);
        Assert.NotSame(expensive, w.Control.blueprintOptionExpensive);
        Assert.Equal("Reroll (0)", text.Text);
        Assert.True(w.Shop.m_watchAdForRerollsButton.Owner.ActiveSelf);

        cheap = w.Control.blueprintOptionCheap;
        // With no rerolls left the click must neither replace the offers nor push the count below
        // zero.
        w.Shop.m_rerollShopButton.Click();
        Assert.Equal(0, w.Control.remainingShopRerolls);
        Assert.Same(cheap, w.Control.blueprintOptionCheap);
    }

    [Fact]
    public void TheAdRefillCountsTheVillagesFreeShopRerolls()
    {
        using var w = new BlueprintWorld().Start();
        var b = w.AddOwned();
        b.freeShopRerolls = 3;
        w.Control.ProcessConstructionStarted(b);
        w.V.FinishHouse(BuildingType.House0);
        // Finishing the house already added its three rerolls, bringing the count to 8. Setting it
        // to 0 makes the later 8 come from the refill: five as standard plus three from the
        // village.
        w.Control.remainingShopRerolls = 0;
        var cheap = w.Control.blueprintOptionCheap;

        w.Control.RefillShopRerollsFromAd();

        Assert.Equal(8, w.Control.remainingShopRerolls);
        Assert.Equal(8, w.Save.GetIntValue(BlueprintControl.REMAINING_REROLLS));
        Assert.NotSame(cheap, w.Control.blueprintOptionCheap);
    }

    [Fact]
    public void OffersAndRerollsAreKeptOverARestart()
    {
        using var w = new BlueprintWorld().Start();
        // Rerolling first makes these offers different from the starting ones and uses one of the
        // five rerolls, hence the 4 after the restart.
        w.Control.RerollBlueprintsForShop();
        // The restart builds new objects, so the offers are compared by their JSON and not by
        // reference.
        var cheap = Brickyard.Engine.Serialization.JsonRecord.ToJson(w.Control.blueprintOptionCheap!);
        var expensive = Brickyard.Engine.Serialization.JsonRecord.ToJson(w.Control.blueprintOptionExpensive!);
        w.Restart();
        Assert.Equal(cheap, Brickyard.Engine.Serialization.JsonRecord.ToJson(w.Control.blueprintOptionCheap!));
        Assert.Equal(expensive, Brickyard.Engine.Serialization.JsonRecord.ToJson(w.Control.blueprintOptionExpensive!));
        Assert.Equal(4, w.Control.remainingShopRerolls);
        Assert.True(w.Control.blueprintOptionExpensive!.myRarity >= Blueprint.Rarity.Rare);
    }

    [Fact]
    public void TheFirstOpeningIsSavedAndEndsTheStorysCurrentStep()
    {
        using var w = new BlueprintWorld().Start();
        StoryAt(w, complete: false);
        w.Control.OpenShop(true);
        Assert.True(w.Save.GetBoolValue(BlueprintControl.HAS_OPENED_SHOP));
        // Exactly one such log line may exist. The same check after the second opening shows that
        // reopening the shop does not end another story step.
        Assert.Single(w.Logs.Lines, l => l == "ending current timeline");

        w.Shop.CloseShopOnButtonPress();
        w.StepSeconds(0.6f);
        w.Control.OpenShop(true);
        Assert.Single(w.Logs.Lines, l => l == "ending current timeline");

        // The log starts afresh with the new run. The saved mark still tells the control that the
        // shop has been opened, so even an incomplete story is left alone.
        w.Restart();
        StoryAt(w, complete: false);
        w.Control.OpenShop(true);
        Assert.DoesNotContain(w.Logs.Lines, l => l == "ending current timeline");
    }
}
