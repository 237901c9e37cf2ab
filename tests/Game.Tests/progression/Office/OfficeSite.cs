using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Progression.Office;

/// <summary>The game's site with its office and garage buildings, and the player's ways into them.</summary>
internal static class OfficeSite
{
    /// <summary>A first house on a site, the office and the garage in the scene, and this much money in the wallet.</summary>
    public static ForkliftWorld Open(PreferencesStore? prefs = null, int money = 0, Action<PlayerLevelControl>? level = null)
    {
        var w = new ForkliftWorld(prefs, office: true, setupLevel: level).Start().StartHouse(0, 50);
        if (money > 0) Wallet.SetRentMoney(money);
        return w;
    }

    public static Game.Office TheOffice => Game.Office.Instance ?? throw new InvalidOperationException("no office");
    public static RentControl Wallet => RentControl.Instance ?? throw new InvalidOperationException("no wallet");

    public static OfficeEnterSpot OfficeSpot(ForkliftWorld w) => w.Hub.CurrentConstructionSite!.m_officeEnterSpot!;
    public static OfficeEnterSpot GarageSpot(ForkliftWorld w) => w.Hub.CurrentConstructionSite!.m_garageEnterSpot!;
    public static OfficeUpgradesPopup Window(ForkliftWorld w) => w.Hub.officeUpgradesPopup!;
    public static GaragePopup Garage(ForkliftWorld w) => w.Hub.garagePopup!;

    /// <summary>Drives onto a spot until the forklift stands in it, then lets go of the keys.</summary>
    public static void DriveOnto(ForkliftWorld w, OfficeEnterSpot spot)
    {
        Assert.True(spot.Owner.ActiveInHierarchy, $"{spot.Owner.Name} is shown");
        bool onIt() => spot.isFillingCircle && Flat(w.ForkPoint - spot.Owner.Position).Length() < 1.2f;
        Assert.True(w.DriveTo(spot.Owner.Position, 0.5f, 1800, onIt), $"the forklift reached {spot.Owner.Name}");
    }

    /// <summary>Drives away from a spot, toward the camera, well clear of it.</summary>
    public static void DriveOff(ForkliftWorld w, OfficeEnterSpot spot) =>
        Assert.True(w.DriveTo(spot.Owner.Position + new Vector3(0f, 0f, 9f), 1f, 900), $"the forklift drove off {spot.Owner.Name}");

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Opens the office as its spot does, without the drive.</summary>
    public static OfficeUpgradesPopup ShowOffice(ForkliftWorld w)
    {
        TheOffice.ShowOffice(true, false);
        w.Step(2);
        return Window(w);
    }

    public static OfficeCard Card(ForkliftWorld w, Upgrade.Type type) =>
        Window(w).Cards().FirstOrDefault(c => c.myUpgrade?.upgradeType == type && c.isInitialized)
        ?? throw new Xunit.Sdk.XunitException($"no office card shows the {type} line");

    public static int StarsShown(OfficeCard card) => card.myVisuals!.starContainer!.Children.Count(s => s.ActiveSelf);

    public static bool BuyShown(OfficeCard card) => card.buyButton!.ActiveInHierarchy;

    /// <summary>Presses a button as the player does: nothing happens while it is hidden or not interactable.</summary>
    public static void Press(ForkliftWorld w, UiButton? button)
    {
        Assert.NotNull(button);
        button!.Click();
        w.Step();
    }

    public static void Buy(ForkliftWorld w, OfficeCard card) => Press(w, card.buyButton!.GetComponent<UiButton>());

    /// <summary>The cosmetic part's object on the current forklift.</summary>
    public static SceneObject Part(ForkliftPart part) =>
        ForkliftUpgrades.Instance!.forkliftAttachments.First(a => a.type == part).gameObject!;

    public static void Close(ForkliftWorld w)
    {
        w.World.SetApplicationPaused(true);
        w.World.Quit();
    }
}
