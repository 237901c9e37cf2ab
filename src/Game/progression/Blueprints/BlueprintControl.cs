using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The player's blueprint inventory and the maker of every new blueprint: it holds the house templates, the
/// owned blueprints, the one whose house is being built and the one whose finished house is on its way to the
/// village; it rolls the shop's offers, sells blueprints and saves all of it.
/// </summary>
public sealed partial class BlueprintControl : Component
{
    public const string INVENTORY_DATA = "BlueprintInventoryData";
    public const string HAS_SAVED_PROGRESS = "hasSavedBlueprintProgress";
    public const string CURRENT_BLUEPRINT_COST = "currentBlueprintCost";
    public const string BLUEPRINT_BEING_BUILT = "blueprintBeingBuilt";
    public const string HAS_OPENED_SHOP = "hasOpenedShop";
    public const string OPTION_CHEAP = "blueprintOptionCheap";
    public const string OPTION_EXPENSIVE = "blueprintOptionExpensive";
    public const string REMAINING_REROLLS = "remainingShopRerolls";
    public const string RESEARCH_UNLOCKED = "isBlueprintResearchUnlocked";

    /// <summary>The inventory is full once it holds more than this many blueprints.</summary>
    public const int INVENTORY_LIMIT = 7;

    /// <summary>The owned blueprints, saved whole.</summary>
    [Serializable]
    public sealed class BlueprintInventoryData
    {
        public List<Blueprint> blueprintInventory = new();
    }

    private static readonly SingleInstance<BlueprintControl> single = new(SecondCopy.Replaces);

    public static BlueprintControl? Instance => single.Current;

    public Blueprint[] predefinedBlueprints = Array.Empty<Blueprint>();
    public BlueprintInventoryData inventoryData = new();
    [NonSerialized] public Blueprint? blueprintBeingBuilt;
    [NonSerialized] public Blueprint? blueprintBeingDropped;
    public bool hasSavedBlueprintProgress;
    public bool hasOpenedShop;
    public SelectProjectPopup? inventoryPopup;
    public Popup? sellConfirmationPopup;
    public UiText? sellText;

    public BlueprintOpenResearchButton? blueprintResearchButton;
    public BlueprintResearch? blueprintResearchControl;

    public bool isBlueprintResearchUnlocked { get; private set; }
    public int blueprintSellPrice = 100;
    [NonSerialized] public Blueprint? m_blueprintToSell;
    [NonSerialized] public HouseCard? m_blueprintToSellCard;

    public SoundClip? buyBlueprintSound;
    public SoundClip? insufficientMoneySound;
    public SoundClip? buildBlueprintSound;
    public SoundClip? sellBlueprintSound;

    /// <summary>Free decoration rerolls a finished house grants; the decoration window adds them to its count and saves.</summary>
    public event Action<int>? DecorationRerollsGranted;

    public List<Blueprint> Inventory => inventoryData.blueprintInventory;

    protected override void OnWake()
    {
        single.Claim(this);
        inventoryData ??= new BlueprintInventoryData();
        inventoryData.blueprintInventory ??= new List<Blueprint>();
        for (int i = 0; i < predefinedBlueprints.Length; i++)
            if (predefinedBlueprints[i] != null) predefinedBlueprints[i].myID = i;
        currentBlueprintCost = defaultBlueprintCost;
        currentBlueprintCostExpensive = defaultBlueprintCostExpensive;
        if (sellText != null) sellText.Text = blueprintSellPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveBlueprintBeingBuilt();
    }

    protected override void OnAppQuit() => SaveBlueprintBeingBuilt();

    // ---------------------------------------------------------------- start and load

    /// <summary>The village's game start: the saved inventory (or the starting one), the shop, the research.</summary>
    public void ProcessGameStart()
    {
        hasSavedBlueprintProgress = BlueprintLinks.Save?.GetBoolValue(HAS_SAVED_PROGRESS, false) ?? false;
        if (hasSavedBlueprintProgress)
        {
            LoadBlueprintData();
            inventoryPopup?.InitializePopup();
        }
        else
        {
            InitializePlayerInventory();
        }
        // Once houses exist the empty slots offer the shop from the first fill on.
        if (inventoryPopup != null && BlueprintLinks.SavedHousesBuilt() > 0 && !inventoryPopup.isBuyButtonRevealed)
            inventoryPopup.hasToRevealBuyButton = true;
        LoadBlueprintShopData();
        blueprintResearchControl?.LoadResearchData();
        // The story step that unlocked research lies behind a restart in the middle of the next house and does
        // not run again; a research running or waiting was started in the lab, so the lab was open then.
        var research = blueprintResearchControl;
        if (!isBlueprintResearchUnlocked && (BlueprintLinks.Save?.GetBoolValue(RESEARCH_UNLOCKED, false) == true ||
            research is { m_isResearchingBlueprint: true } or { m_hasBlueprintToCollect: true }))
            UnlockBlueprintResearch();
    }

    public void LoadBlueprintData()
    {
        var save = BlueprintLinks.Save;
        hasOpenedShop = save?.GetBoolValue(HAS_OPENED_SHOP, false) ?? false;
        var record = save?.GetObject<BlueprintInventoryData>(INVENTORY_DATA);
        if (record != null)
        {
            record.blueprintInventory ??= new List<Blueprint>();
            record.blueprintInventory.RemoveAll(b => b == null);
            foreach (var b in record.blueprintInventory) HoldSavedBlueprint(b, "the inventory");
            inventoryData = record;
        }
        else
        {
            InitializePlayerInventory();
        }

        blueprintBeingBuilt = null;
        int index = save?.GetIntValue(BLUEPRINT_BEING_BUILT, -1) ?? -1;
        if (index >= 0 && index < Inventory.Count)
        {
            // The index is only written while a house is under way; without that house (or for another house)
            // it is stale and must not hand an unrelated blueprint to the next house the story starts.
            int unfinished = BlueprintLinks.SavedUnfinishedHouse();
            if (unfinished != -1 && Inventory[index].baseStatsID == unfinished) blueprintBeingBuilt = Inventory[index];
            else Log.Info("Saved blueprint being built is stale; no blueprint is being built");
        }
        currentBlueprintCost = save?.GetIntValue(CURRENT_BLUEPRINT_COST, defaultBlueprintCost) ?? defaultBlueprintCost;
    }

    /// <summary>A new game: the scene's starting inventory is shown and saved.</summary>
    public void InitializePlayerInventory()
    {
        inventoryPopup?.InitializePopup();
        SaveBlueprintData();
    }

    public void SaveBlueprintData()
    {
        var save = BlueprintLinks.Save;
        save?.SetObject(INVENTORY_DATA, inventoryData);
        hasSavedBlueprintProgress = true;
        save?.SetValue(HAS_SAVED_PROGRESS, true);
        save?.SetValue(CURRENT_BLUEPRINT_COST, currentBlueprintCost);
    }

    public void SaveBlueprintBeingBuilt()
    {
        if (blueprintBeingBuilt == null) return;
        BlueprintLinks.Save?.SetValue(BLUEPRINT_BEING_BUILT, Inventory.IndexOf(blueprintBeingBuilt));
    }

    public void UpdateInventoryUI() => inventoryPopup?.InitializePopup();

    // ---------------------------------------------------------------- research hooks

    /// <summary>Research becomes available for this run: its button shows.</summary>
    public void UnlockBlueprintResearch()
    {
        Log.Info("blueprint research unlockded");
        isBlueprintResearchUnlocked = true;
        blueprintResearchButton?.Owner.SetActive(true);
        BlueprintLinks.Save?.SetValue(RESEARCH_UNLOCKED, true);
    }

    /// <summary>A researched blueprint joins the inventory, unless the inventory is full.</summary>
    public bool CollectResearchedBlueprint(Blueprint blueprint)
    {
        if (IsInventoryFull())
        {
            Log.Info("cant collect blueprint, inventory full");
            return false;
        }
        AddBlueprintToInventory(blueprint);
        return true;
    }

    /// <summary>The decoration window's saved count of free rerolls, and its count before any was spent.</summary>
    public const string FREE_DECORATIONS_REMAINING = VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING;
    public const int DEFAULT_DECORATION_REROLLS = 7;

    /// <summary>Free decoration rerolls for the decoration window (a finished house's blueprint, a daily reward).</summary>
    public void RaiseDecorationRerolls(int amount)
    {
        if (DecorationRerollsGranted != null)
        {
            DecorationRerollsGranted.Invoke(amount);
            return;
        }
        // A window that has not begun yet (the village view was never shown) still takes them, from its saved count.
        var window = BlueprintLinks.HouseInfoWindow();
        if (window != null)
        {
            window.AddDecorationRerolls(amount, true);
            return;
        }
        // No decoration window in this scene: keep the grant in its saved count, which the window reads when it starts.
        var save = BlueprintLinks.Save;
        save?.SetValue(FREE_DECORATIONS_REMAINING, save.GetIntValue(FREE_DECORATIONS_REMAINING, DEFAULT_DECORATION_REROLLS) + amount);
    }
}
