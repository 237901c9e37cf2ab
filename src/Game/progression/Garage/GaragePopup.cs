using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.ScrollView;

namespace Brickyard.Game;

/// <summary>
/// The garage: one page per hull and one for the drone on a paged scroll view. A hull is bought with money and
/// then selected, which swaps the forklift's hull; a drone is rented with energy for the current house, up to
/// the drone maximum. While the window is open the forklift stands still and the HUD keeps out of the way.
/// </summary>
public sealed class GaragePopup : Component
{
    public const int ENTRIES = 5;
    public const string FORKLIFT_PURCHASED = "forkliftPurchased";
    public const string FORKLIFT_PURCHASED_PREFIX = "forkliftPurchased_";
    public const string FORKLIFT_LOCKED_PREFIX = "forkliftLocked_";
    public const string UNLOCK_TEXT = "Unlock at level 12";

    public Forklift[] forklifts = Array.Empty<Forklift>();
    public int page;
    public int selectedForkliftIndex;

    public UiText? forkliftName;
    public UiText? forklifPriceText;
    public UiText? rentDronePriceText;
    public UiText? rentMoneyAndEnergyText;
    public UiText? droneCountText;
    public UiText? unlockText;

    public UiButton? buyForkliftButton;
    public UiButton? selectForkliftButton;

    /// <summary>The select button's caption: it says so when the page shows the forklift already in use (scene data).</summary>
    public UiText? selectForkliftText;
    public string selectText = "SELECT";
    public string inUseText = "IN USE";
    public UiButton? rentDroneButton;
    public UiButton? nextForkliftButton;
    public UiButton? previousForkliftButton;

    public SceneObject? rentMoneyIcon;
    public SceneObject? energyIcon;
    public SceneObject? unlockCondition;
    public SceneObject? droneArea;
    public SceneObject? doubleDroneBonus;
    public GarageUpgradeBadge[] upgradeBadges = Array.Empty<GarageUpgradeBadge>();
    public bool showDoubleDroneBonus;

    /// <summary>The paged view of the entries' pictures; its page changes show that entry.</summary>
    public PagedScrollView? scrollView;
    /// <summary>The hull badges' area, shown for hulls only.</summary>
    public SceneObject? statsArea;
    public List<string> forkliftImages = new();
    public SceneObject? rentMoneyUI;

    private static GameController? Hub => GameController.Instance;

    private static PersistenceController? Save => PersistenceController.Instance;

    protected override void OnBegin()
    {
        buyForkliftButton?.Clicked.AddListener(OnClickBuyForklift);
        rentDroneButton?.Clicked.AddListener(OnClickBuyForklift);
        selectForkliftButton?.Clicked.AddListener(OnClickSelectForklift);
        scrollView?.PageChanged.AddListener(OnScrollViewPageChanged);
    }

    // ---------------------------------------------------------------- the entries

    /// <summary>Builds the entries from the hull table and the saved purchases; the hub calls it at every game start.</summary>
    public void InitializeForklifts()
    {
        var table = Hub?.forkliftData;
        var save = Save;
        var list = new Forklift[ENTRIES];
        for (int i = 0; i < ENTRIES; i++)
        {
            var d = table?.GetData((ForkliftData.ForkliftType)i);
            if (d == null)
            {
                // An entry the table lacks stays locked and on no page, so nothing can show or buy it.
                Log.Error("Forklift table has no entry " + (ForkliftData.ForkliftType)i);
                list[i] = new Forklift(i, false, true, false, -1);
                continue;
            }
            bool owned = save != null && save.HasValue(FORKLIFT_PURCHASED_PREFIX + i)
                ? save.GetBoolValue(FORKLIFT_PURCHASED_PREFIX + i, false)
                : d.defaultOwnedStatus;
            bool locked = save != null && save.HasValue(FORKLIFT_LOCKED_PREFIX + i)
                ? save.GetBoolValue(FORKLIFT_LOCKED_PREFIX + i, false)
                : d.defaultLockedStatus;
            list[i] = new Forklift(i, owned, locked, d.forkliftType == ForkliftData.ForkliftType.Drone, d.garagePopupPage);
        }
        forklifts = list;
    }

    public Forklift? GetForkliftByPage(int pageNumber)
    {
        foreach (var f in forklifts)
            if (f.onPage == pageNumber) return f;
        return null;
    }

    public Forklift? GetOnPageForkliftData(int pageNumber) => GetForkliftByPage(pageNumber);

    private Forklift? Selected => selectedForkliftIndex >= 0 && selectedForkliftIndex < forklifts.Length ? forklifts[selectedForkliftIndex] : null;

    public bool OwnsForklift(int index) => index >= 0 && index < forklifts.Length && forklifts[index].owned;

    public bool GetOwnedForkliftData(int index) => OwnsForklift(index);

    public bool IsForkliftLocked(int index) => index >= 0 && index < forklifts.Length && forklifts[index].locked;

    public bool GetLockedForkliftData(int index) => IsForkliftLocked(index);

    public bool IsDrone(int index) => index >= 0 && index < forklifts.Length && forklifts[index].drone;

    private ForkliftData.UpgradeTypeData? DataOf(int index) => Hub?.forkliftData?.GetData((ForkliftData.ForkliftType)index);

    private int PriceOf(int index) => DataOf(index)?.forkliftPrice ?? 0;

    /// <summary>The pages the entries stand on, lowest and highest.</summary>
    private (int first, int last) PageRange()
    {
        int first = int.MaxValue, last = int.MinValue;
        foreach (var f in forklifts)
        {
            if (f.onPage < 0) continue;
            first = Math.Min(first, f.onPage);
            last = Math.Max(last, f.onPage);
        }
        return first > last ? (0, 0) : (first, last);
    }

    private static int CurrentHull => Hub?.Player?.currentForkliftHullIndex ?? 0;

    // ---------------------------------------------------------------- opening and closing

    public void ShowGaragePopup()
    {
        var hub = Hub;
        if (hub != null) hub.playerIsAllowedToMove = false;
        if (forklifts.Length == 0) InitializeForklifts();
        if (scrollView != null) scrollView.StartPage = page;
        Owner.SetActive(true);
        GarageLinks.ShowCounters(false);
        SetupPriceRibbon(false);
        // The gold-brick bonus of the drones shows on the drone page while it is in force.
        SetDoubleDroneBonus(hub?.droneControl?.doubleDroneBonus ?? false);
        OnClickNextForklift(0);
        GarageLinks.ShowResearchButton(false);
        GarageLinks.ShowNoAdsButton(false);
        GarageLinks.EnableViewSwitchButton(false);
        GarageLinks.ShowExperienceDisplay(false);
        GarageLinks.ToggleDailyObjectivesButton(false);
        PopupLinks.SetPowerupPopupFlag(true);
    }

    public bool IsOpen => Owner.ActiveSelf;

    public void HideGaragePopup()
    {
        Owner.SetActive(false);
        var hub = Hub;
        hub?.AllowPlayerToMove(true);
        GarageLinks.ShowCounters(true);
        if (GarageLinks.IsBlueprintResearchUnlocked)
        {
            Log.Info("showing blueprint research again");
            GarageLinks.ShowResearchButton(true);
        }
        GarageLinks.ShowNoAdsButton(true);
        GarageLinks.EnableViewSwitchButton(true);
        GarageLinks.ShowExperienceDisplay(true);
        GarageLinks.ToggleDailyObjectivesButton(true);
        PopupLinks.SetPowerupPopupFlag(false);
        var drones = hub?.droneControl;
        if (drones != null && drones.dronesPurchased > 0) drones.LaunchAllDrones();
    }

    // ---------------------------------------------------------------- pages

    /// <summary>The next (1) or previous (-1) entry, kept within the pages there are; 0 shows the current page.</summary>
    public void OnClickNextForklift(int pageIncrement)
    {
        var (first, last) = PageRange();
        page = Math.Clamp(page + pageIncrement, first, last);
        Log.Info("garage page " + page.ToString(CultureInfo.InvariantCulture));
        selectedForkliftIndex = GetForkliftByPage(page)?.forkliftIndex ?? selectedForkliftIndex;
        SetupPage(page);
        scrollView?.GoToPage(page - first, instant: pageIncrement == 0);
        GlobalAudio.Instance?.PlayGarageSound(0);
    }

    /// <summary>A swipe turned the scroll view: the next and previous steps go on from the page it shows.</summary>
    public void OnScrollViewPageChanged(int viewPage)
    {
        var (first, _) = PageRange();
        if (page == viewPage + first) return;
        page = viewPage + first;
        SetupPage(page);
    }

    public void SetupPage(int pageNumber)
    {
        var entry = GetForkliftByPage(pageNumber);
        if (entry == null)
        {
            Log.Error("No garage entry on page " + pageNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }
        selectedForkliftIndex = entry.forkliftIndex;
        SetupBadges();
        if (forkliftName != null) forkliftName.Text = DataOf(entry.forkliftIndex)?.forkliftName ?? "";
        selectForkliftButton?.Owner.SetActive(entry.owned && !entry.locked && !entry.drone);
        if (selectForkliftText != null) selectForkliftText.Text = entry.forkliftIndex == CurrentHull ? inUseText : selectText;
        if (entry.drone)
        {
            rentDroneButton?.Owner.SetActive(true);
            buyForkliftButton?.Owner.SetActive(false);
            selectForkliftButton?.Owner.SetActive(false);
            UpdateDroneCountText();
            SetRentButton();
        }
        else
        {
            buyForkliftButton?.Owner.SetActive(!entry.locked && !entry.owned);
            rentDroneButton?.Owner.SetActive(false);
        }
        droneArea?.SetActive(entry.drone);
        statsArea?.SetActive(!entry.drone);
        SetBuyButton();
        unlockCondition?.SetActive(entry.locked);
        if (entry.locked && unlockText != null) unlockText.Text = UNLOCK_TEXT;
        SetupPriceRibbon(entry.drone);
        ShowDoubleDroneBonus();
    }

    public void SetupBadges()
    {
        bool current = selectedForkliftIndex == CurrentHull;
        foreach (var badge in upgradeBadges)
            badge?.SetCurrentOrStartingStatsText(current, selectedForkliftIndex);
    }

    public void UpdateDroneCountText()
    {
        var drones = Hub?.droneControl;
        if (droneCountText == null || drones == null) return;
        droneCountText.Text = drones.dronesPurchased.ToString(CultureInfo.InvariantCulture) + "/" + drones.maxDrones.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A drone can be rented while fewer than the maximum are owned and the energy covers its price.</summary>
    public void SetRentButton()
    {
        bool canAdd = CanAddDrone();
        bool canAfford = CanAffordDrone();
        bool interactable = canAdd && canAfford;
        if (rentDroneButton != null) rentDroneButton.Interactable = interactable;
        Log.Info("Can add drones: " + (canAdd ? "True" : "False"));
        Log.Info("Can afford: " + (canAfford ? "True" : "False"));
        Log.Info("Button interactable: " + (interactable ? "True" : "False"));
    }

    private static bool CanAddDrone()
    {
        var drones = Hub?.droneControl;
        return drones != null && drones.dronesPurchased < drones.maxDrones;
    }

    private bool CanAffordDrone() => (Hub?.energy ?? 0) >= PriceOf(selectedForkliftIndex);

    /// <summary>A hull is bought with money equal to its price or more.</summary>
    private bool CanAffordHull() => (RentControl.Instance?.rentMoney ?? 0) >= PriceOf(selectedForkliftIndex);

    public void SetBuyButton()
    {
        var entry = Selected;
        if (entry == null) return;
        var price = PriceOf(entry.forkliftIndex).ToString(CultureInfo.InvariantCulture);
        if (entry.drone)
        {
            if (rentDronePriceText != null) rentDronePriceText.Text = price;
            return;
        }
        if (forklifPriceText != null) forklifPriceText.Text = Tavrel_Utility.MakePrettyStringNumber(price);
        if (buyForkliftButton != null) buyForkliftButton.Interactable = CanAffordHull();
    }

    /// <summary>The wallet ribbon: the money for a hull, the energy for the drone.</summary>
    public void SetupPriceRibbon(bool drone)
    {
        rentMoneyIcon?.SetActive(!drone);
        energyIcon?.SetActive(drone);
        if (rentMoneyAndEnergyText == null) return;
        rentMoneyAndEnergyText.Text = drone
            ? (Hub?.energy ?? 0).ToString(CultureInfo.InvariantCulture)
            : Tavrel_Utility.MakePrettyStringNumber((RentControl.Instance?.rentMoney ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public void SetDoubleDroneBonus(bool show) => showDoubleDroneBonus = show;

    public void ShowDoubleDroneBonus() => doubleDroneBonus?.SetActive(showDoubleDroneBonus);

    public void OnSelectionChangeEndEvent(int stuff) => Log.Info("Selection change end event " + stuff.ToString(CultureInfo.InvariantCulture));

    // ---------------------------------------------------------------- buying and selecting

    /// <summary>The buy button (a hull, for money) and the rent button (a drone, for energy); the balance is tested again here.</summary>
    public void OnClickBuyForklift()
    {
        var entry = Selected;
        if (entry == null) return;
        int index = entry.forkliftIndex;
        int price = PriceOf(index);
        var hub = Hub;
        if (entry.drone)
        {
            if (hub?.droneControl == null || !CanAddDrone() || !CanAffordDrone())
            {
                Log.Info("cannot rent a drone now");
                SetRentButton();
                return;
            }
        }
        else if (entry.owned || entry.locked || RentControl.Instance == null || !CanAffordHull())
        {
            Log.Info("cannot buy forklift: " + index.ToString(CultureInfo.InvariantCulture));
            SetBuyButton();
            return;
        }

        entry.owned = true;
        Log.Info("buying forklift: " + index.ToString(CultureInfo.InvariantCulture));
        if (entry.drone)
        {
            hub!.droneControl!.AddDroneToInventory(1);
            hub.AddEnergy(-price);
            SetupPriceRibbon(true);
            SetRentButton();
            UpdateDroneCountText();
        }
        else
        {
            selectForkliftButton?.Owner.SetActive(true);
            buyForkliftButton?.Owner.SetActive(false);
            RentControl.Instance!.AddRentMoney(-price);
            SetupPriceRibbon(false);
        }
        var save = Save;
        save?.SetValue(FORKLIFT_PURCHASED, true);
        save?.SetValue(FORKLIFT_PURCHASED_PREFIX + index.ToString(CultureInfo.InvariantCulture), true);
        GlobalAudio.Instance?.PlayGarageSound(1);
        AnalyticsQueue.Of(World).Log("forklift_purchased_" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Drives the shown hull from now on (the one in use just closes the garage).</summary>
    public void OnClickSelectForklift()
    {
        var entry = Selected;
        var player = Hub?.Player;
        if (entry == null || !entry.owned || entry.locked || entry.drone) return;
        if (player == null || selectedForkliftIndex == player.currentForkliftHullIndex)
        {
            HideGaragePopup();
            return;
        }
        player.SwapForkliftHull(selectedForkliftIndex);
        HideGaragePopup();
        GlobalAudio.Instance?.PlayGarageSound(2);
    }
}
