/*
 * Checks the texts and gift icons of the level reward panel, and how the level-up window holds the
 * power-up countdown. The panel tests build their panel through Make, which hangs bare text
 * objects on a panel and gives the level control a known list of three rewards. They then pass a
 * reward from that list to SetRewardInfo and read the texts back. The countdown test needs no
 * panel: it shows and closes windows in a plain progression world and watches the hub's power-up
 * control.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Game.Tests.Site;

namespace Brickyard.Game.Tests.Progression;

public class LevelUpPopupTests
{
    /// <summary>
    /// The order of the rewards matters to the callers: GetLevelReward(1) gives the first entry, so
    /// level 3 gives the Undefined one. The caller owns the returned world and disposes it.
    /// </summary>
    private static (ProgressionWorld w, LevelRewardPanel panel) Make()
    {
        var w = new ProgressionWorld(level: p => p.levelUpRewards = new[]
        {
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward, amount = 10 },
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.UnlockOffice },
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.Undefined },
        });
        var o = w.World.CreateObject("Panel");
        UiText T(string n) => w.World.CreateObject(n, o).AddComponent<UiText>();
        var panel = o.AddComponent<LevelRewardPanel>();
        panel.levelupTitleText = T("Title");
        panel.rewardDescriptionText = T("Description");
        panel.nextLevelRewardDescriptionText = T("Next");
        panel.oldEnergyRewardText = T("OldEnergy");
        panel.newEnergyRewardText = T("NewEnergy");
        panel.startGameRewards = new[] { w.World.CreateObject("Gift", o) };
        return (w, panel);
    }

    [Fact]
    public void TheFirstLevelUpShowsItsRewardAndTheNextLevelsLine()
    {
        var (w, panel) = Make();
        using (w)
        {
            panel.SetRewardInfo(2, w.Level.GetLevelReward(1));
            Assert.Equal("LEVEL UP!", panel.levelupTitleText!.Text);
            Assert.Equal("Improves the free energy box", panel.rewardDescriptionText!.Text);
            // The step from 50 to 60 is the amount of 10 that Make gives the first reward.
            Assert.Equal(("50", "60"), (panel.oldEnergyRewardText!.Text, panel.newEnergyRewardText!.Text));
            Assert.Equal("Next Level: Unlock Office", panel.nextLevelRewardDescriptionText!.Text);
            Assert.False(panel.startGameRewards[0].ActiveSelf);
        }
    }

    [Fact]
    public void LevelZeroShowsTheStartOfTheAdventure()
    {
        var (w, panel) = Make();
        using (w)
        {
            panel.SetRewardInfo(1, w.Level.GetLevelReward(0));
            Assert.Equal("", panel.levelupTitleText!.Text);
            Assert.Equal("Your adventure begins!", panel.rewardDescriptionText!.Text);
            Assert.True(panel.startGameRewards[0].ActiveSelf);
        }
    }

    [Fact]
    public void AnUndefinedRewardKeepsTheOldDescriptionAndAnUndefinedNextLevelShowsOnlyThePrefix()
    {
        var (w, panel) = Make();
        using (w)
        {
            // A known text is put in first, so that a description left alone can be told from one
            // that was cleared.
            panel.rewardDescriptionText!.Text = "earlier";
            panel.SetRewardInfo(4, w.Level.GetLevelReward(3));
            Assert.Equal("earlier", panel.rewardDescriptionText.Text);
            panel.SetNextLevelInfo(3);
            Assert.Equal("Next Level: ", panel.nextLevelRewardDescriptionText!.Text);
        }
    }

    /// <summary>The level-up window holds the running power-up's countdown; any window closing lets it go on.</summary>
    [Fact]
    public void TheLevelUpWindowHoldsThePowerupCountdownUntilAWindowCloses()
    {
        using var w = new ProgressionWorld();
        var powerups = w.World.CreateObject("Powerups").AddComponent<PowerupControl>();
        w.Hub.PowerupControl = powerups;
        var levelUp = w.World.CreateObject("LevelUp").AddComponent<LevelUpPopup>();
        var other = w.World.CreateObject("Other").AddComponent<Popup>();
        w.Step();

        levelUp.ShowLevelUpPopup(true);
        Assert.True(powerups.popupOpen);
        // Closing a window that never took the hold still releases it, although the level-up
        // window has not been closed.
        other.ShowPopup();
        other.HidePopup();
        Assert.False(powerups.popupOpen);

        // Showing the window again takes the hold anew, and a second of frames does not end it;
        // only the close below does.
        levelUp.ShowLevelUpPopup(true);
        w.StepSeconds(1f);
        Assert.True(powerups.popupOpen);
        levelUp.ClosePopup();
        Assert.False(powerups.popupOpen);
    }
}
