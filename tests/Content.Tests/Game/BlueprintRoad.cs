using System.Numerics;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The player's road from an empty plot to a house built from a blueprint, through the village and the inventory.</summary>
public static class BlueprintRoad
{
    public static BlueprintControl Blueprints => BlueprintControl.Instance ?? throw new Xunit.Sdk.XunitException("no blueprint inventory in the game scene");
    public static SelectProjectPopup Inventory => Blueprints.inventoryPopup ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no window");

    public static string Plots(GameSession g) => string.Join(", ", g.Village.villageBuildSpots.Select(s =>
        $"{s.Owner.Name}{(s.hasHouse ? " house" : "")}{(s.houseDropped ? " standing" : "")}{(s.isForSale ? " for sale" : "")}"));

    /// <summary>What the words ask: an empty plot, its Build button, then the inventory with its house card.</summary>
    public static void PickAnEmptyPlotAndPressBuild(GameSession g)
    {
        var inventory = Inventory;
        if (inventory.Owner.ActiveInHierarchy)
        {
            var close = inventory.Owner.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close")?.GetComponent<UiButton>()
                ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no close button");
            g.WaitUntilSettled(close.Owner, "the inventory's close button");
            g.Press(close, "the inventory's close button");
            g.RunUntil(() => !inventory.Owner.ActiveInHierarchy, 60 * 2, "the inventory closed");
        }
        g.StepSeconds(1.5f);
        // A house that lands opens its window, over the build button: the player lets it land and closes the window.
        g.RunUntil(() => g.Village.villageBuildSpots.All(s => !s.hasHouse || s.houseDropped), 60 * 10, $"the houses landed (plots {Plots(g)})");
        if (g.Village.houseInfoWindow is { } info && info.Owner.Children.Any(c => c.ActiveSelf))
        {
            var shut = info.Owner.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close")?.GetComponent<UiButton>()
                ?? throw new Xunit.Sdk.XunitException("the house window has no close button");
            g.WaitUntilSettled(shut.Owner, "the house window's close button");
            g.Press(shut, "the house window's close button");
            g.StepSeconds(0.5f);
        }
        var empty = g.Village.villageBuildSpots.FirstOrDefault(s => !s.hasHouse && !s.isForSale)
            ?? throw new Xunit.Sdk.XunitException($"no empty plot to pick (plots {Plots(g)})");
        // A crate or balloon hovering by the plot takes a tap meant for it, as it would a finger's: wait till it has flown on.
        g.RunUntil(() => !FlyingBoxNear(g, empty.Owner.Position), 60 * 30, $"the plot {empty.Owner.Name} clear of flying boxes");
        Assert.True(g.TapWorld(empty.Owner.Position), $"the empty plot {empty.Owner.Name} is on screen");
        var build = g.Village.buildButton ?? throw new Xunit.Sdk.XunitException("the village has no build button");
        g.RunUntil(() => build.Owner.ActiveInHierarchy && build.Owner.LocalScale.X > 0.95f, 60 * 2, "the build button after picking an empty plot");
        g.Press(build, "the village's build button");
        var card = inventory.selectedHouseCard ?? throw new Xunit.Sdk.XunitException("the inventory has no house card");
        g.RunUntil(() => inventory.Owner.ActiveInHierarchy && card.Owner.ActiveInHierarchy, 60 * 2, "the inventory with its house card");
        g.WaitUntilSettled(card.Owner, "the inventory's house card");
    }

    /// <summary>Taps the plot for sale, presses the buy-land button that comes up and waits until the plot is the player's.</summary>
    public static VillageBuildSpot BuyTheLandForSale(GameSession g)
    {
        var plot = g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale)
            ?? throw new Xunit.Sdk.XunitException($"no land for sale (plots {Plots(g)})");
        int price = g.Village.currBuySpotPrice;
        Assert.True(g.Wallet.rentMoney >= price, $"the wallet holds {g.Wallet.rentMoney}, the land costs {price}");
        int money = g.Wallet.rentMoney;
        Assert.True(g.TapWorld(plot.Owner.Position), $"the plot for sale {plot.Owner.Name} is on screen");
        var buy = g.Village.m_buySpotButton ?? throw new Xunit.Sdk.XunitException("the village has no buy-land button");
        g.RunUntil(() => buy.Owner.ActiveInHierarchy && buy.Owner.LocalScale.X > 0.95f, 60 * 2, "the buy-land button after tapping the plot for sale");
        var press = buy.m_buttonContainer!.Owner.GetComponent<UiButton>()!;
        g.Press(press, "the buy-land button");
        g.RunUntil(() => !plot.isForSale, 60, "the plot bought");
        Assert.Equal(money - price, g.Wallet.rentMoney);
        return plot;
    }

    /// <summary>Selects the blueprint's slot, presses the card's build button and waits for its site.</summary>
    public static void BuildFromTheInventory(GameSession g, Blueprint blueprint)
    {
        var inventory = Inventory;
        var slot = inventory.inventorySlots.FirstOrDefault(s => s.myBlueprint == blueprint)
            ?? throw new Xunit.Sdk.XunitException("no inventory slot shows the blueprint");
        g.Press(slot.m_interactButton!, "the blueprint's inventory slot");
        g.StepSeconds(0.6f);
        var card = inventory.selectedHouseCard!;
        Assert.Same(blueprint, card.myBlueprint);
        g.Press(card.buildButton!, "the house card's build button");
        g.WaitForHouse(blueprint.baseStatsID, 10f);
        Assert.Same(blueprint, Blueprints.blueprintBeingBuilt);
        g.RunUntil(() => !inventory.Owner.ActiveInHierarchy, 60 * 2, "the inventory closes when the house starts");
    }

    /// <summary>Finishes the house, leaves the site and waits until the blueprint's house stands on a plot.</summary>
    public static VillageBuildSpot FinishAndPlace(GameSession g, Blueprint blueprint)
    {
        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();
        var plot = g.Village.villageBuildSpots.SingleOrDefault(s => s.myBlueprint == blueprint)
            ?? throw new Xunit.Sdk.XunitException($"no plot holds the blueprint's house. {g.Situation()}");
        g.RunUntil(() => plot.houseDropped, 60 * 10, "the blueprint's house falls onto its plot");
        return plot;
    }

    /// <summary>In the open inventory: an empty slot opens the shop, whose cheap offer is bought; its card then shows.</summary>
    public static Blueprint BuyTheCheapOffer(GameSession g)
    {
        var empty = Inventory.inventorySlots.First(s => s.myBlueprint == null);
        g.Press(empty.m_interactButton!, "an empty inventory slot (the shop)");
        g.RunUntil(() => Blueprints.m_blueprintShopObject!.ActiveInHierarchy, 60 * 2, "the blueprint shop");
        var buy = Blueprints.m_blueprintShop!.leftDisplay!.m_buyButton!;
        g.WaitUntilSettled(buy.Owner, "the shop's buy button");
        var offer = Blueprints.blueprintOptionCheap!;
        int price = Blueprints.CalculateBlueprintBuyPrice(offer, true);
        Assert.True(g.Wallet.rentMoney >= price, $"the wallet holds {g.Wallet.rentMoney}, the cheapest blueprint costs {price}");
        int money = g.Wallet.rentMoney;
        g.Press(buy, "the shop's buy button");
        g.StepSeconds(1f);
        Assert.Equal(money - price, g.Wallet.rentMoney);
        Assert.Contains(offer, Blueprints.Inventory);
        var card = Inventory.selectedHouseCard!;
        g.RunUntil(() => card.Owner.ActiveInHierarchy && card.myBlueprint == offer, 60 * 3, "the bought blueprint's card");
        return offer;
    }

    /// <summary>An uncollected balloon or crate within a fingertip's reach of a world point on screen.</summary>
    internal static bool FlyingBoxNear(GameSession g, Vector3 point)
    {
        var camera = Camera.Main(g.World)!;
        var p = camera.ScreenPointOf(point);
        var parent = g.Village.villageLootboxControl?.m_lootboxParent;
        if (parent == null) return false;
        return parent.Children.Select(c => c.GetComponent<VillageLootbox>()).Any(b =>
        {
            if (b == null || b.IsCollected || !b.Flies || !b.Owner.ActiveInHierarchy) return false;
            var s = camera.ScreenPointOf(b.TapCentre);
            return Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(p.X, p.Y)) <= VillagePointer.BOX_TAP_REACH * g.Input.ScreenSize.Y + 4f;
        });
    }
}
