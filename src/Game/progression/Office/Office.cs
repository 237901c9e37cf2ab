using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// The office sells permanent forklift upgrades for money. The forklift parks on its entrance spot on the site;
/// once the spot's circle has filled the window opens with one card per upgrade line. Parts earned by the
/// bought steps are bolted onto the forklift when the window closes. The same kind of spot opens the garage.
/// </summary>
public sealed class Office : Component
{
    /// <summary>A cosmetic part that a number of permanent steps of one line earns.</summary>
    [Serializable]
    public sealed class ForkliftUpgradeVisual
    {
        public Upgrade.Type upgradeType;
        public ForkliftPart forkliftPart;
        /// <summary>Permanent steps of the line needed before the purchase that earns the part.</summary>
        public int requiredUpgradeLevel;
        /// <summary>Marked in the scene: never shown. The game's code never sets it.</summary>
        public bool purchased;
    }

    private static readonly SingleInstance<Office> single = new(SecondCopy.Replaces);

    public static Office? Instance => single.Current;

    public bool isInOffice;
    public ForkliftUpgradeVisual[] forkliftUpgrades = Array.Empty<ForkliftUpgradeVisual>();
    public List<ForkliftUpgradeVisual> visualUpgradesToShow = new();
    /// <summary>The current site's office and garage entrances (handed over at every site spawn).</summary>
    public OfficeEnterSpot? entranceSpot;
    public OfficeEnterSpot? entranceSpotGarage;
    public bool allowShowEntrance = true;

    // Each site has its own entrances and its own forklift: what was unlocked and what was bolted on so far is
    // kept here and given to every site spawned afterwards.
    [NonSerialized] private bool officeEntranceShown;
    [NonSerialized] private bool garageEntranceShown;
    [NonSerialized] private readonly List<ForkliftPart> partsShown = new();

    protected override void OnWake() => single.Claim(this);

    private static GameController? Hub => GameController.Instance;

    private OfficeUpgradesPopup? Popup => Hub?.officeUpgradesPopup;

    /// <summary>Shows (true) or hides the office entrance; hiding it is for good.</summary>
    public void UnlockOffice(bool unlock)
    {
        Log.Info("unlocking office + " + (unlock ? "True" : "False"));
        if (!unlock)
        {
            allowShowEntrance = false;
            officeEntranceShown = false;
            entranceSpot?.Owner.SetActive(false);
            return;
        }
        if (!allowShowEntrance) return;
        officeEntranceShown = true;
        entranceSpot?.Owner.SetActive(true);
    }

    public void UnlockGarage(bool unlock)
    {
        garageEntranceShown = unlock;
        entranceSpotGarage?.Owner.SetActive(unlock);
    }

    public bool IsOfficeEntranceShown => officeEntranceShown && allowShowEntrance;

    public bool IsGarageEntranceShown => garageEntranceShown;

    /// <summary>
    /// A new site: its entrances show as unlocked so far, and its forklift wears every part earned so far
    /// (queued ones included: a restore before the first site has no forklift to show them on).
    /// </summary>
    public void TakeOverSite(OfficeEnterSpot? officeSpot, OfficeEnterSpot? garageSpot)
    {
        if (isInOffice) ShowOffice(false, false);
        entranceSpot = officeSpot;
        entranceSpotGarage = garageSpot;
        foreach (var spot in new[] { officeSpot, garageSpot })
            if (spot != null) spot.office = this;
        officeSpot?.Owner.SetActive(IsOfficeEntranceShown);
        garageSpot?.Owner.SetActive(garageEntranceShown);

        var forklift = ForkliftUpgrades.Instance;
        if (forklift == null) return;
        foreach (var part in partsShown) forklift.AddForkliftPart(part, true);
        DisplayPurchasedUpgrades();
    }

    /// <summary>The site goes: a window open over it closes.</summary>
    public void LeaveSite()
    {
        if (isInOffice) ShowOffice(false, false);
        entranceSpot = null;
        entranceSpotGarage = null;
    }

    public void ShowOffice(bool show, bool restrictPlayerMove)
    {
        Log.Info("trying to show office " + Time.Time.ToString(CultureInfo.InvariantCulture));
        var hub = Hub;
        if (restrictPlayerMove) hub?.AllowPlayerToMove(false);
        var popup = Popup;
        if (show)
        {
            isInOffice = true;
            popup?.InitializePopupInfo();
            popup?.ShowPopup();
            PopupLinks.SetPowerupPopupFlag(true);
            return;
        }
        bool wasOpen = isInOffice;
        isInOffice = false;
        // Leaving the spot without having opened the window announces no closing window.
        if (popup != null && (wasOpen || popup.Owner.ActiveSelf)) popup.HidePopup();
        hub?.AllowPlayerToMove(true);
        DisplayPurchasedUpgrades();
    }

    /// <summary>Reached through a binding in the scene (the window's close button).</summary>
    public void ShowOfficeShortcut(bool show) => ShowOffice(show, false);

    /// <summary>
    /// Queues the parts a line has earned with its steps bought so far (an entry already shown is queued again;
    /// showing it again changes nothing). A purchase also reports the step it bought.
    /// </summary>
    public void ProcessUpgradeObtained(Upgrade.PermanentUpgrade permaUpgrade, bool displayInstantly)
    {
        var pad = permaUpgrade.upgrade;
        int steps = pad?.permanentUpgradeStep ?? 0;
        foreach (var visual in forkliftUpgrades)
        {
            if (visual == null || visual.purchased || visual.upgradeType != permaUpgrade.upgradeType) continue;
            if (visual.requiredUpgradeLevel <= steps) visualUpgradesToShow.Add(visual);
        }
        if (displayInstantly)
        {
            DisplayPurchasedUpgrades();
            return;
        }
        var tag = permaUpgrade.GetTypeName() ?? "";
        AnalyticsQueue.Of(World).Log("perma_upgrade_bought_" + tag + "_" + steps.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Bolts the queued parts onto the forklift; without a forklift they wait for the next site's.</summary>
    public void DisplayPurchasedUpgrades()
    {
        var forklift = ForkliftUpgrades.Instance;
        if (forklift == null) return;
        foreach (var visual in visualUpgradesToShow)
        {
            forklift.AddForkliftPart(visual.forkliftPart, true);
            if (!partsShown.Contains(visual.forkliftPart)) partsShown.Add(visual.forkliftPart);
        }
        visualUpgradesToShow.Clear();
    }
}
