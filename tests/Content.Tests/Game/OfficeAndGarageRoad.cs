using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The player's road into the office and the garage: a save past the levels that open them, and the drives.</summary>
public static class OfficeAndGarageRoad
{
    /// <summary>Past the story, at the level that opened the office (and, before it, the garage), in the middle of house 1.</summary>
    public static PreferencesStore OfficeOpen(int money = 5000, int energy = 400) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 21);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
        save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, LevelOf(PlayerLevelControl.RewardType.UnlockOffice));
        save.SetValue(PlayerLevelControl.NEXT_XP_REQ, 250);
        save.SetValue(RentControl.RENT_MONEY, money);
        save.SetValue(GameController.ENERGY, energy);
        save.SetValue(GameController.HOUSE_INDEX, 1);
        save.SetValue(GameController.BRICKS_IN_HOUSE, 12);
    });

    /// <summary>The 0-based level whose reward is of this type in the game's level table.</summary>
    public static int LevelOf(PlayerLevelControl.RewardType type)
    {
        var rewards = Brickyard.Content.Progression.LevelTable.Load().levelUpRewards;
        int i = rewards.FindIndex(r => r.rewardType == type);
        if (i < 0) throw new Xunit.Sdk.XunitException($"the level table has no {type} reward");
        return i + 1;
    }

    public static OfficeEnterSpot OfficeSpot(GameSession g) => g.Hub.CurrentConstructionSite?.m_officeEnterSpot
        ?? throw new Xunit.Sdk.XunitException("the site has no office entrance");

    public static OfficeEnterSpot GarageSpot(GameSession g) => g.Hub.CurrentConstructionSite?.m_garageEnterSpot
        ?? throw new Xunit.Sdk.XunitException("the site has no garage entrance");

    /// <summary>Drives onto an entrance and waits, standing still, until its window opens.</summary>
    public static void DriveInto(GameSession g, OfficeEnterSpot spot, Func<bool> open, string what)
    {
        if (!spot.Owner.ActiveInHierarchy) throw new Xunit.Sdk.XunitException($"{what}: the entrance is not shown. {g.Situation()}");
        if (!g.DriveTo(() => spot.Owner.Position, 1f, 60 * 30, () => spot.isFillingCircle || open()))
            throw new Xunit.Sdk.XunitException($"{what}: the forklift did not reach the entrance. {g.Situation()}");
        g.RunUntil(open, 60 * 3, what + " open after the circle filled");
    }

    /// <summary>Drives back toward the camera, off the entrance.</summary>
    public static void DriveOff(GameSession g, OfficeEnterSpot spot)
    {
        var away = spot.Owner.Position + new Vector3(0f, 0f, 10f);
        g.DriveTo(() => away, 1.5f, 60 * 15);
    }

    public static OfficeUpgradesPopup OfficeWindow(GameSession g) => g.Hub.officeUpgradesPopup ?? throw new Xunit.Sdk.XunitException("no office window");

    public static GaragePopup Garage(GameSession g) => g.Hub.garagePopup ?? throw new Xunit.Sdk.XunitException("no garage window");

    public static OfficeCard Card(GameSession g, Upgrade.Type type) =>
        OfficeWindow(g).Cards().FirstOrDefault(c => c.isInitialized && c.myUpgrade?.upgradeType == type)
        ?? throw new Xunit.Sdk.XunitException($"the office shows no card for {type}");

    public static UiButton BuyButton(OfficeCard card) => card.buyButton?.GetComponent<UiButton>()
        ?? throw new Xunit.Sdk.XunitException("an office card without a buy button");

    public static void OpenOffice(GameSession g)
    {
        var window = OfficeWindow(g);
        DriveInto(g, OfficeSpot(g), () => Brickyard.Game.Office.Instance?.isInOffice == true, "the office");
        g.RunUntil(() => UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 3, "the office window faded in");
    }

    public static void OpenGarage(GameSession g)
    {
        var garage = Garage(g);
        DriveInto(g, GarageSpot(g), () => garage.IsOpen, "the garage");
        g.Step(2);
    }

    /// <summary>Turns the garage's pages with its arrows until the entry named shows.</summary>
    public static void ShowEntry(GameSession g, string name)
    {
        var garage = Garage(g);
        for (int i = 0; i < 6 && garage.forkliftName?.Text != name; i++) g.Press(garage.nextForkliftButton!, "the garage's next arrow");
        for (int i = 0; i < 6 && garage.forkliftName?.Text != name; i++) g.Press(garage.previousForkliftButton!, "the garage's previous arrow");
        Assert.Equal(name, garage.forkliftName?.Text);
        g.RunUntil(() => !garage.scrollView!.IsGliding, 60, "the garage's page at rest");
    }
}
