/*
 * Checks the office of a building site by playing it in a stepped world: a test opens a world,
 * moves the forklift or the money, steps time and reads the spot, the window, the cards and the
 * wallet. The helpers for opening, driving, buying and finding cards come from the statically
 * imported OfficeSite. A purchase needs three things in place first: a raised cap for the line,
 * enough rent money and a free slot on the pad. Several checks read singletons and static state
 * such as TheOffice, Wallet and PlayerLevelControl.Instance, so a test that uses two worlds ends
 * the first before it starts the second.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;
using static Brickyard.Game.Tests.Progression.Office.OfficeSite;

namespace Brickyard.Game.Tests.Progression.Office;

public class OfficeTests
{
    // ---------------------------------------------------------------- the entrance

    [Fact]
    public void StandingStillOnTheOfficeSpotOpensTheOfficeAndDrivingOffClosesIt()
    {
        // The two waits bracket the time the circle needs: after 0.5 s it is between 0.3 and 0.7
        // full and the office is shut, after 1.1 s the office is open. The wide range leaves room
        // for the frames spent driving on.
        using var w = Open();
        TheOffice.UnlockOffice(true);
        var spot = OfficeSpot(w);
        DriveOnto(w, spot);
        w.StepSeconds(0.5f);
        Assert.False(TheOffice.isInOffice);
        Assert.InRange(spot.fillDisc!.VisualScale.X, 0.3f, 0.7f);

        w.StepSeconds(0.6f);
        Assert.True(TheOffice.isInOffice);
        Assert.True(Window(w).Owner.ActiveInHierarchy);
        // Opening empties the circle, so the open office does not sit on a full one.
        Assert.Equal(0f, spot.fillDisc.VisualScale.X);
        // The office does not hold the forklift: driving off is how the player leaves it.
        Assert.True(w.Hub.playerIsAllowedToMove);
        Assert.True(w.Hub.PowerupControl!.popupOpen, "the power-up countdown waits while the office is open");

        DriveOff(w, spot);
        Assert.False(TheOffice.isInOffice);
        Assert.False(w.Hub.PowerupControl.popupOpen);
        // isInOffice drops as soon as the forklift is off the spot, but the window is still
        // closing then. Its object is checked a second later for that reason.
        w.StepSeconds(1f);
        Assert.False(Window(w).Owner.ActiveInHierarchy);
    }

    [Fact]
    public void SteeringOnTheSpotDrainsTheCircleAndStandingStillAgainGoesOnFromWhatIsLeft()
    {
        using var w = Open();
        TheOffice.UnlockOffice(true);
        var spot = OfficeSpot(w);
        DriveOnto(w, spot);
        w.StepSeconds(0.6f);
        // Kept as the level before the push, so that the drain is measured against this run's own
        // fill and not against a fixed number.
        float filled = spot.fillDisc!.VisualScale.X;

        // A push of the stick toward the door: the forklift hardly moves, the circle drains at the rate it fills.
        w.Hold(new Vector2(0f, 1f));
        // Six frames are enough to lose more than 0.05 of the circle and few enough that the
        // forklift is still on the spot. A longer push could drive it off and test leaving
        // instead.
        w.Step(6);
        w.Release();
        w.Step();
        Assert.True(spot.isFillingCircle, "still on the spot");
        Assert.True(spot.fillDisc.VisualScale.X < filled - 0.05f, $"the circle drained ({filled} -> {spot.fillDisc.VisualScale.X})");
        // circleFillTime is read here as the seconds still missing, not the seconds done. The two
        // waits that follow add up to left + 0.1, so the office must open within 0.1 s either side
        // of that value. A circle that began again from empty would still be shut at the end.
        float left = spot.circleFillTime;
        Assert.False(TheOffice.isInOffice);

        w.StepSeconds(left - 0.1f);
        Assert.False(TheOffice.isInOffice);
        w.StepSeconds(0.2f);
        Assert.True(TheOffice.isInOffice);
    }

    [Fact]
    public void ANewSpotShowsAFullCircleThatDrainsInItsFirstSecond()
    {
        using var w = Open();
        var spot = OfficeSpot(w);
        Assert.False(spot.Owner.ActiveInHierarchy);
        Assert.True(spot.lockedSign!.ActiveInHierarchy, "the locked plate stands in the hidden spot's place");
        TheOffice.UnlockOffice(true);
        w.Step();
        Assert.False(spot.lockedSign.ActiveInHierarchy);
        Assert.InRange(spot.fillDisc!.VisualScale.X, 0.95f, 1f);
        // The forklift is not driven onto the spot, so the circle starts near 1 and falls: about
        // half is left after 0.5 s and nothing after 1.1 s. The last check matters because a
        // circle that is full on appearing must not count as one the player filled.
        w.StepSeconds(0.5f);
        Assert.InRange(spot.fillDisc.VisualScale.X, 0.4f, 0.55f);
        w.StepSeconds(0.6f);
        Assert.Equal(0f, spot.fillDisc.VisualScale.X);
        Assert.False(TheOffice.isInOffice);
    }

    [Fact]
    public void AnOfficeHiddenForGoodStaysHidden()
    {
        using var w = Open();
        // The order is the point: once false has been passed, a later true no longer shows the
        // spot. The log line proves that the second call did arrive and was ignored.
        TheOffice.UnlockOffice(false);
        TheOffice.UnlockOffice(true);
        Assert.False(OfficeSpot(w).Owner.ActiveSelf);
        Assert.Contains("unlocking office + True", w.Logs.Lines);
    }

    // ---------------------------------------------------------------- cards

    [Fact]
    public void ACardOffersTheNextStepUntilTheCapThenShowsTheCapText()
    {
        // Raising the cap twice allows two permanent steps of the speed line, and the money covers
        // both (400 + 800), so the cap is what ends the buying here.
        using var w = Open(money: 10000);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        var window = ShowOffice(w);
        // One card per line but the extra-bricks pad.
        Assert.Equal(3, window.Cards().Count);
        Assert.Contains(w.Logs.Lines, l => l.Contains("No upgrade found for " + Upgrade.CAPACITY));

        var card = Card(w, Upgrade.Type.Speed);
        // The title and the stars count one more than the steps bought: none bought reads "Speed
        // 1" with one star, two bought reads "Speed 3" with three.
        Assert.Equal("Speed 1", card.upgradeTitle!.Text);
        Assert.Equal(1, StarsShown(card));
        Assert.True(BuyShown(card));
        Assert.Equal("400", card.upgradePrice!.Text);
        Assert.False(card.upgradesNotAvailableText!.Owner.ActiveSelf);

        Buy(w, card);
        Assert.Equal("Speed 2", card.upgradeTitle.Text);
        Assert.Equal(2, StarsShown(card));
        Assert.True(BuyShown(card));
        Assert.Equal("800", card.upgradePrice.Text);
        Assert.Equal(10000 - 400, Wallet.rentMoney);
        var pad = w.Pad(Upgrade.SPEED);
        Assert.Equal(1, pad.permanentUpgradeStep);
        // The default of -1 tells a missing entry from a saved step, so this passes when the
        // purchase itself has written 1 to the save.
        Assert.Equal(1, w.Save.GetIntValue(Upgrade.SPEED + Upgrade.PERMANENT_SUFFIX, -1));
        // One permanent step adds 2 to the starting speed of 6, and the forklift already on the
        // site has it at once.
        Assert.Equal(6f + 2f, w.Forklift.GetCurrentForkliftSpeed());

        Buy(w, card);
        Assert.Equal("Speed 3", card.upgradeTitle.Text);
        Assert.Equal(3, StarsShown(card));
        Assert.False(BuyShown(card));
        Assert.True(card.upgradesNotAvailableText.Owner.ActiveSelf);
        Assert.Equal("Upgrade cap reached.\nLevel up to unlock more upgrades", card.upgradesNotAvailableText.Text);
        Assert.False(card.myVisuals!.description!.ActiveSelf);
        Assert.Equal(10000 - 400 - 800, Wallet.rentMoney);
        // The number at the end of each event is the step count before the purchase, so the first
        // step is reported as 0 and the second as 1.
        Assert.Equal(new[] { "perma_upgrade_bought_UpgradeSpeed_0", "perma_upgrade_bought_UpgradeSpeed_1" },
            AnalyticsQueue.Of(w.World).Pending.Where(e => e.StartsWith("perma_", StringComparison.Ordinal)));

        // Opened again, the line stays at its cap.
        TheOffice.ShowOffice(false, false);
        // Gives the window time to finish closing, so that the next ShowOffice is a real
        // reopening.
        w.StepSeconds(1f);
        ShowOffice(w);
        Assert.Equal("Speed 3", Card(w, Upgrade.Type.Speed).upgradeTitle!.Text);
        Assert.False(BuyShown(Card(w, Upgrade.Type.Speed)));
        // The window object is the one from the first opening. Still three cards means that
        // reopening did not add a second set to it.
        Assert.Equal(3, window.Cards().Count);
    }

    /// <summary>
    /// The cases sit on both sides of the first step's price of 400: equal, one over and one short.
    /// </summary>
    public static TheoryData<int, bool> MoneyCases => new()
    {
        { 400, true },
        { 401, true },
        { 399, false },
    };

    /// <summary>Money equal to the price buys the step and leaves nothing; a coin short buys nothing and the button says so.</summary>
    [Theory]
    [MemberData(nameof(MoneyCases))]
    public void AStepIsBoughtWithMoneyAtLeastItsPrice(int money, bool bought)
    {
        using var w = Open(money: money);
        // Without a raised cap the card would offer no step, and the price could not be what
        // decides the outcome.
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
        ShowOffice(w);
        var card = Card(w, Upgrade.Type.Capacity);
        Assert.Equal(bought ? "button_round" : "button_round_grey", card.buyButtonImage!.Sprite);
        // The button is pressed in the grey case too. The refusal has to come from the purchase,
        // which logs it, and not merely from the picture.
        Buy(w, card);
        Assert.Equal(bought ? money - 400 : money, Wallet.rentMoney);
        Assert.Equal(bought ? 1 : 0, w.Pad(Upgrade.CAPACITY).permanentUpgradeStep);
        // A bought step takes the capacity from 5 to 7; a refused one leaves it at 5.
        Assert.Equal(bought ? 7 : 5, w.Forklift.capacity);
        Assert.Equal(!bought, w.Logs.Lines.Contains("cannot afford perma upgrade"));
    }

    /// <summary>The button's picture follows the money while the window is open.</summary>
    [Fact]
    public void TheBuyButtonFollowsTheMoney()
    {
        using var w = Open(money: 100);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.BRICK_INTERVAL);
        ShowOffice(w);
        var card = Card(w, Upgrade.Type.BrickInterval);
        Assert.Equal("button_round_grey", card.buyButtonImage!.Sprite);
        // 100 + 400 = 500 turns the button on and 499 turns it off, which puts this line's first
        // step at exactly 500. No frame is stepped in between, so the picture must change within
        // the AddRentMoney call.
        Wallet.AddRentMoney(400);
        Assert.Equal("button_round", card.buyButtonImage.Sprite);
        Wallet.AddRentMoney(-1);
        Assert.Equal("button_round_grey", card.buyButtonImage.Sprite);
    }

    /// <summary>Site steps that fill the pad's slots leave no room for a permanent step: the office sells none and keeps the money.</summary>
    [Fact]
    public void APadWhoseSlotsTheSiteStepsFilledSellsNoPermanentStep()
    {
        // Money and cap would both allow a step, which leaves the full slots as the one reason for
        // the refusal.
        using var w = Open(money: 5000);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.ResetEnergy(100000);
        // These five are site steps, not permanent ones, yet they take up the same slots on the
        // pad.
        for (int i = 0; i < 5; i++) w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        ShowOffice(w);
        var card = Card(w, Upgrade.Type.Speed);
        Assert.Equal("button_round_grey", card.buyButtonImage!.Sprite);
        Buy(w, card);
        Assert.Equal(5000, Wallet.rentMoney);
        Assert.Equal(0, w.Pad(Upgrade.SPEED).permanentUpgradeStep);
        // The slot's own flag is checked beside the counter, since a purchase stopped halfway
        // could leave the two disagreeing.
        Assert.False(w.Pad(Upgrade.SPEED).permanentUpgrades[0].isBought);
        Assert.DoesNotContain(AnalyticsQueue.Of(w.World).Pending, e => e.StartsWith("perma_", StringComparison.Ordinal));
    }

    // ---------------------------------------------------------------- parts on the forklift

    /// <summary>The capacity line's gas tank needs one step bought before the purchase that earns it, and shows when the office closes.</summary>
    [Fact]
    public void APartShowsAfterTheSecondStepOfItsLineWhenTheOfficeCloses()
    {
        using var w = Open(money: 10000);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
        var tank = Part(ForkliftPart.Gastank);
        ShowOffice(w);
        Buy(w, Card(w, Upgrade.Type.Capacity));
        TheOffice.ShowOffice(false, false);
        w.StepSeconds(1f);
        Assert.False(tank.ActiveInHierarchy, "one step earns no tank yet");

        ShowOffice(w);
        Buy(w, Card(w, Upgrade.Type.Capacity));
        // Time passes with the office still open, so a hidden tank here shows that it waits for
        // the closing and not just for the next frame.
        w.StepSeconds(1f);
        Assert.False(tank.ActiveInHierarchy, "parts wait for the office to close");
        TheOffice.ShowOffice(false, false);
        w.StepSeconds(1f);
        Assert.True(tank.ActiveInHierarchy);
    }

    /// <summary>Steps and parts bought in the office come back after a restart, and the parts stay on every next site's forklift.</summary>
    [Fact]
    public void PermanentStepsAndTheirPartsAreKeptAcrossARestartAndTheNextSite()
    {
        // Both worlds get this one store, so the second can know the steps just through what the
        // first saved. The new temporary directory makes sure no earlier run's file is read.
        var prefs = new PreferencesStore(Path.Combine(Directory.CreateTempSubdirectory("brickyard-office-").FullName, "prefs.json"));
        // Handed to both worlds: a load applies the rewards of the levels reached again, so the
        // second world needs the same table to bring the office back.
        Action<PlayerLevelControl> officeAtLevelOne = l => l.levelUpRewards = new[]
        {
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.UnlockOffice },
        };
        // The block ends the first world before the second starts, because both are reached
        // through the same static instances.
        using (var w = Open(prefs, money: 5000, level: officeAtLevelOne))
        {
            PlayerLevelControl.Instance!.showLevelUpPopup = false;
            PlayerLevelControl.Instance.LevelUp();
            Assert.True(OfficeSpot(w).Owner.ActiveSelf, "the reward shows the office on the site");
            ShowOffice(w);
            Buy(w, Card(w, Upgrade.Type.Capacity));
            TheOffice.ShowOffice(false, false);
            w.StepSeconds(1f);
            Assert.False(Part(ForkliftPart.Gastank).ActiveInHierarchy);
            Close(w);
        }

        using var again = new ForkliftWorld(prefs, office: true, setupLevel: officeAtLevelOne).Start();
        again.RunUntil(() => again.Hub.CurrentConstructionSite != null && again.Hub.playerIsAllowedToMove, 600, "the unfinished house rebuilt");
        again.Step(2);
        Assert.Equal(5000 - 400, Wallet.rentMoney);
        Assert.Equal(1, again.Pad(Upgrade.CAPACITY).permanentUpgradeStep);
        Assert.Equal(5 + 2, again.Forklift.capacity);
        Assert.True(OfficeSpot(again).Owner.ActiveSelf, "the office stands open on the first site after the restart");
        // A restore compares the part's need with the steps restored: one step shows the tank at once.
        Assert.True(Part(ForkliftPart.Gastank).ActiveInHierarchy);
        ShowOffice(again);
        Assert.Equal("Brick Capacity 2", Card(again, Upgrade.Type.Capacity).upgradeTitle!.Text);
        TheOffice.ShowOffice(false, false);

        var builder = again.Builder;
        // The limit of 200 ends the loop even if the house never fills, so a broken count fails in
        // the checks below and does not hang the run.
        for (int i = 0; i < 200 && builder.m_curBricksInHouse < builder.MaxBricksInHouse; i++) again.Hub.ProcessBrickPlacedInHouse();
        again.StepSeconds(3f);
        again.Hub.OnExitConstructionSite();
        again.Step(2);
        again.StartHouse(1, 10);
        Assert.True(OfficeSpot(again).Owner.ActiveSelf, "and on the next site");
        Assert.True(Part(ForkliftPart.Gastank).ActiveInHierarchy, "the next site's forklift wears the tank too");
        Assert.Equal(1, again.Pad(Upgrade.CAPACITY).permanentUpgradeStep);
    }
}
