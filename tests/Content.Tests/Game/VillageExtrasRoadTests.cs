/*
 * Plays the village's extras through whole game sessions: rolling a house's decorations,
 * collecting the car, balloon and drone crate, and refilling rerolls by rewarded ad. Most sessions
 * boot from SavedVillage, which writes the preferences of a village past the story. The tests that
 * tap the village wait for its view first, then act by taps and button presses and compare
 * windows, wallet and save with figures taken beforehand. After a restart they read windows, plots
 * and boxes from the session again, because the ones held from before belong to the ended run.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>A player past the story decorating a house from its window, and collecting the village's cars, balloon and drone crate.</summary>
public class VillageExtrasRoadTests
{
    /// <summary>A saved village of four houses in their fences, the fifth plot empty, after <paramref name="built"/> houses.</summary>
    internal static PreferencesStore SavedVillage(int built, int money, Action<PersistenceController>? more = null) => GameSession.PreparedSave(save =>
    {
        // The caller's extra values go in first, so a key that is also written below ends with the
        // value from below.
        more?.Invoke(save);
        save.SetValue(CanvasStuff.NO_ADS_POPUP_SHOWN, true);
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, built);
        save.SetValue(RentControl.RENT_MONEY, money);
        var record = new VillageControl.BuildSpotData();
        int population = 0;
        // The record's lists run in parallel: entry i of each describes plot i, so the empty fifth
        // plot needs its entries too. Plots 0 to 3 get types 0 to 3; plot 4 gets -1 and Undefined.
        for (int i = 0; i < 5; i++)
        {
            bool house = i < 4;
            int type = i % 4;
            record.houseIDs.Add(house ? type : -1);
            record.buildingTypes.Add(house ? (BuildingType)type : BuildingType.Undefined);
            record.houseRotations.Add(Vector3.Zero);
            record.villageDecorations.Add(house ? VillageDecoration.Type.StandardFence : VillageDecoration.Type.None);
            record.decorationEffects.Add(HouseEffect.Type.None);
            record.decorationStrengths.Add(0f);
            record.decorationRandomSeeds.Add(31 + i);
            record.rentProgress.Add(0f);
            // The empty plot's blueprint still has baseStatsID 0 (4 % 4), so only the lists above
            // mark it as empty. The first two houses carry two free rerolls each.
            record.blueprints.Add(new Blueprint { baseStatsID = type, freeDecorationRerolls = house && i < 2 ? 2 : 0 });
            // Each house adds its type plus one: 1 + 2 + 3 + 4 = 10 people for the four houses.
            if (house) population += type + 1;
        }
        save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        save.SetValue(VillageControl.POPULATION, population);
        save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 5);
    });

    /// <summary>
    /// Takes the first object of that name in the window. If that one has no button the test stops
    /// here with a clear message, even when a later object of the same name has one.
    /// </summary>
    private static UiButton ButtonIn(SceneObject window, string name) =>
        window.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<UiButton>()
        ?? throw new Xunit.Sdk.XunitException($"no button '{name}' in {window.Name}");

    /// <summary>
    /// Rolls one house's decoration five times, checking after each roll that window, rent and the
    /// decoration standing by the house agree, then restarts and expects the same decoration and
    /// reroll count.
    /// </summary>
    [Fact]
    public void AHousesWindowRollsDecorationsThatChangeItsRentAndKeepsTheRerollsLeft()
    {
        using var g = GameSession.Boot(SavedVillage(built: 9, money: 100));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        var house = g.Village.villageBuildSpots[3];
        Assert.True(g.TapWorld(house.Owner.Position), "the house is on screen");
        var window = g.Village.houseInfoWindow!;
        g.RunUntil(() => window.isVisible && window.myBuildSpot == house, 60 * 2, "the house's window");
        Assert.Equal(VillageHouseInfoWindow.FENCE_DECORATION_TEXT, window.decorateEffectText!.Text);
        Assert.Equal("Free (7)", window.decorateCostText!.Text);
        var decorate = ButtonIn(window.Owner, "Decorate");
        g.WaitUntilSettled(decorate.Owner, "the decorate button");

        // The rent before any roll is in the set, so a count above one later means that at least
        // one roll changed it.
        var rents = new HashSet<int> { house.CalculateRentAfterBonuses() };
        var kinds = new List<VillageDecoration.Type>();
        for (int i = 0; i < 5; i++)
        {
            g.Press(decorate, "the window's decorate button");
            var decoration = house.myDecoration!;
            kinds.Add(decoration.myType);
            Assert.Equal(decoration.GetDecorationName() + "\n\n" + decoration.GetEffectName(), window.decorateEffectText.Text);
            Assert.NotEqual(HouseEffect.Type.None, decoration.myEffect!.type);
            // The old decoration must be gone or hidden after a roll: two active ones would stand
            // in each other.
            Assert.Single(house.decorationContainer!.Children, c => c.IsAlive && c.ActiveSelf);
            rents.Add(house.CalculateRentAfterBonuses());
            Assert.StartsWith(Tavrel_Utility.MakePrettyStringNumber(house.CalculateRentAfterBonuses().ToString(System.Globalization.CultureInfo.InvariantCulture)) + " / ",
                window.rentText!.Text);
        }
        // Five rolls from seven leave two.
        Assert.Equal("Free (2)", window.decorateCostText.Text);
        Assert.True(rents.Count > 1, "the decorations changed the rent");
        // Pairs each roll with the one after it, four pairs from five rolls, so no decoration may
        // follow itself.
        Assert.All(kinds.Zip(kinds.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Values are copied out here, since the restart replaces the house they are read from.
        var kept = (house.myDecoration!.myType, house.myDecoration.myEffect!.type, house.myDecoration.myEffect.strength, house.CalculateRentAfterBonuses());
        Assert.Empty(g.Logs.Errors);

        g.Restart();
        var loaded = g.Village.villageBuildSpots[3];
        Assert.Equal(kept, (loaded.myDecoration!.myType, loaded.myDecoration.myEffect!.type, loaded.myDecoration.myEffect.strength, loaded.CalculateRentAfterBonuses()));
        Assert.Equal("Free (2)", g.Village.houseInfoWindow!.decorateCostText!.Text);
    }

    /// <summary>
    /// Builds a twelfth house from a bought blueprint, then collects the three boxes it brings and
    /// checks what each one pays.
    /// </summary>
    [Fact]
    public void AHouseFinishedAfterTheStoryBringsACarABalloonAndADroneCrateThatThePlayerCollects()
    {
        using var g = GameSession.Boot(SavedVillage(built: 11, money: 5000));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        BlueprintRoad.BuildFromTheInventory(g, offer);
        BlueprintRoad.FinishAndPlace(g, offer);
        Assert.Equal(12, g.Hub.totalHousesBuilt);

        var boxes = g.Village.villageLootboxControl!;
        var window = g.Village.houseInfoWindow!;
        // The finished house's blueprint brought its free decoration rerolls.
        Assert.Equal(7 + offer.freeDecorationRerolls, window.freeDecorationsRemaining);
        // Looks for the one uncollected box of a type. None gives the message below, and two make
        // SingleOrDefault throw, so a doubled spawn fails as well.
        VillageLootbox Waiting(VillageLootbox.Type type) =>
            boxes.m_lootboxParent!.Children.Select(c => c.GetComponent<VillageLootbox>()).SingleOrDefault(b => b != null && b.type == type && !b.IsCollected)
            ?? throw new Xunit.Sdk.XunitException($"no {type} waits in the village");
        var car = Waiting(VillageLootbox.Type.Car);
        var balloon = Waiting(VillageLootbox.Type.Baloon);
        var crate = Waiting(VillageLootbox.Type.Drone);
        Assert.True(car.m_tutorialArrow!.ActiveSelf && balloon.m_tutorialArrow!.ActiveSelf && crate.m_tutorialArrow!.ActiveSelf);
        if (window.isVisible) g.Press(ButtonIn(window.Owner, "Close"), "the house window's close button");
        g.StepSeconds(1f);

        // Level and money are read after the blueprint was paid for and before the first tap,
        // because the expected pay below is worked out from them.
        int level = PlayerLevelControl.Instance!.currXpLevel;
        int money = g.Wallet.rentMoney;
        int drones = g.Hub.droneControl!.dronesPurchased;
        Assert.True(g.TapWorld(car.ShownPosition), "the car is on screen");
        Assert.True(car.IsCollected);
        // The car pays 50 plus 50 for each level: 100 at level 1.
        Assert.Equal(money + 50 + 50 * level, g.Wallet.rentMoney);

        // The balloon and the crate fly: the player taps them when they are clear of the interface.
        foreach (var flyer in new[] { balloon, crate })
            g.RunUntil(() => flyer.IsCollected || (g.TapWorldIfClear(flyer.ShownPosition) && flyer.IsCollected), 60 * 30, $"the {flyer.type} collected");
        // The balloon adds 200 plus 200 for each level, and the crate adds no money. At level 1
        // the three boxes bring 100 + 400 = 500.
        Assert.Equal(money + 50 + 50 * level + 200 + 200 * level, g.Wallet.rentMoney);
        Assert.Equal(drones + 1, g.Hub.droneControl.dronesPurchased);
        Assert.Empty(g.Logs.Errors);

        // Their counts and the ended tutorials are kept: the next run brings the car back and the balloon later.
        g.Restart();
        Assert.True(g.Save.GetBoolValue(VillageLootboxControl.CAR_TUTORIAL_COMPLETE, false));
        // The first condition makes sure the count is read from the new run's control and not from
        // the one held since before the restart.
        g.RunUntil(() => boxes != g.Village.villageLootboxControl && g.Village.villageLootboxControl!.m_carsAlive == 1, 60 * 8, "a car after the restart");
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// Rerolls granted through the blueprints (a finished house, a daily task) reach the house window and the save,
    /// also while the window has not begun (a new game starts on the site with the village out of sight).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RerollsGrantedOnTheSiteOrInTheVillageReachTheWindowAndTheSave(bool pastTheStory)
    {
        using var g = pastTheStory ? GameSession.Boot(SavedVillage(built: 9, money: 100)) : GameSession.Boot();
        g.StepSeconds(1f);
        var window = g.Village.houseInfoWindow!;

        BlueprintRoad.Blueprints.RaiseDecorationRerolls(3);

        // Both cases start from seven, so three more make ten. The rerolls written on the saved
        // village's blueprints do not add to the window's count.
        Assert.Equal(10, window.freeDecorationsRemaining);
        Assert.Equal(10, g.Save.GetIntValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, 0));
        Assert.Equal("Free (10)", window.decorateCostText!.Text);
        // The next run's window (begun or not yet) goes on from there.
        g.Restart();
        g.Village.houseInfoWindow!.AddDecorationRerolls(1, true);
        // Ten from the save plus one. A window that started again from seven would save eight
        // here.
        Assert.Equal(11, g.Save.GetIntValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, 0));
    }

    /// <summary>Presses a watch-ad button once an ad is loaded and watches the ad to its end.</summary>
    private static void Watch(GameSession g, RewardedAdButton button)
    {
        var ui = button.button!;
        // The wait comes before the press because the button takes presses only while it is
        // interactable.
        g.RunUntil(() => ui.Interactable, 60 * 10, "a rewarded ad ready on the button");
        g.WaitUntilSettled(ui.Owner, "the watch-ad button");
        g.Press(ui, "the watch-ad button");
        var network = Brickyard.Platform.Services.LocalAdNetwork.Of(g.World);
        // Waits for the ad to appear before waiting for it to go. The second wait alone would pass
        // at once, with nothing on screen yet.
        g.RunUntil(() => network.Showing != null, 60 * 2, "the rewarded ad on screen");
        g.RunUntil(() => network.Showing == null, 60 * 10, "the rewarded ad over");
        g.Step(3);
    }

    /// <summary>
    /// Starts with no rerolls and one car alive, its tutorial over, and follows both rewarded ads:
    /// one refills the rerolls, the other pays for the car.
    /// </summary>
    [Fact]
    public void WithNoRerollsLeftDecoratingOffersTheAdThatRefillsThemAndACarThatWaitsForItsAdPaysAfterIt()
    {
        using var g = GameSession.Boot(SavedVillage(built: 9, money: 100, save =>
        {
            save.SetValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, 0);
            save.SetValue(VillageLootboxControl.CAR_TUTORIAL_COMPLETE, true);
            save.SetValue(VillageLootboxControl.CARS_ALIVE, 1);
        }));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        var house = g.Village.villageBuildSpots[1];
        var window = g.Village.houseInfoWindow!;
        g.WaitOutFullScreenAd();
        Assert.True(g.TapWorld(house.Owner.Position), "the house is on screen");
        g.RunUntil(() => window.isVisible && window.myBuildSpot == house, 60 * 2, "the house's window");
        Assert.Equal("Free (0)", window.decorateCostText!.Text);
        // Kept to show that a press with no rerolls left opens the offer and leaves the decoration
        // as it is.
        var kind = house.myDecoration!.myType;

        var decorate = ButtonIn(window.Owner, "Decorate");
        g.WaitUntilSettled(decorate.Owner, "the decorate button");
        g.Press(decorate, "the window's decorate button");
        var offer = window.decorationRewardPopup!;
        // Being active is not enough: the popup must also have faded in almost fully before it is
        // read and pressed.
        g.RunUntil(() => offer.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(offer) > 0.99f, 60 * 2, "the decoration offer");
        Assert.Equal(RewardedAdPopup.Type.DecorationRoll, offer.ShownType);
        Assert.Equal(kind, house.myDecoration!.myType);
        var watch = offer.myButtons.Single(b => b.rewardType == RewardedAdPopup.Type.DecorationRoll);
        Assert.Equal(11, watch.rewardAmount);
        Watch(g, watch);
        g.RunUntil(() => !offer.Owner.ActiveSelf, 60 * 2, "the offer closed after paying");
        Assert.Equal("Free (11)", window.decorateCostText.Text);
        g.Press(decorate, "the window's decorate button");
        Assert.NotEqual(kind, house.myDecoration!.myType);
        // The ad's eleven rerolls less the one just used.
        Assert.Equal(10, g.Save.GetIntValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, 0));
        g.Press(ButtonIn(window.Owner, "Close"), "the house window's close button");

        // The saved car comes back as a rewarded-ad car: tapped, it offers its ad, which pays it.
        var boxes = g.Village.villageLootboxControl!;
        var car = boxes.m_lootboxParent!.Children.Select(c => c.GetComponent<VillageLootbox>()).Single(b => b != null && b.type == VillageLootbox.Type.Car)!;
        Assert.True(car.isRewardedAdLootbox);
        int level = PlayerLevelControl.Instance!.currXpLevel;
        // An ad car pays four times the plain car's sum, but at least 1000. Level 1 gives 4 * 100
        // = 400, so 1000 is paid; level 4 reaches exactly 1000, and level 5 pays 1200.
        int pay = Math.Max(1000, 4 * (50 + 50 * level));
        int money = g.Wallet.rentMoney;
        g.WaitOutFullScreenAd();
        Assert.True(g.TapWorld(car.ShownPosition), "the car is on screen");
        var villageOffer = g.Village.rewardedAdPopupVillage!;
        g.RunUntil(() => villageOffer.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(villageOffer) > 0.99f, 60 * 2, "the village's offer");
        Assert.Equal(RewardedAdPopup.Type.MoneyCar, villageOffer.ShownType);
        // The tap only opens the offer. The car stays uncollected until its ad has been watched.
        Assert.False(car.IsCollected);
        Watch(g, villageOffer.myButtons.Single(b => b.rewardType == RewardedAdPopup.Type.MoneyCar));
        Assert.True(car.IsCollected);
        Assert.Equal(money + pay, g.Wallet.rentMoney);
        g.RunUntil(() => !villageOffer.Owner.ActiveSelf, 60 * 2, "the village's offer closed after paying");
        Assert.Empty(g.Logs.Errors);
    }
}
