using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The village: it receives finished houses onto its build spots, keeps and restores the saved village, counts
/// its population and switches the view between the village and the construction site.
/// </summary>
public sealed partial class VillageControl : Component
{
    public const string BUILD_SPOT_DATA = "buildSpotData";
    public const string GAME_CLOSE_TIME = "gameCloseTime";
    public const string POPULATION = "population";
    public const string VILLAGE_NAME = "villageName";
    public const string SELECTED_SPOT_ID = "selectedSpotID";
    public const string MAX_BUILDINGS_VILLAGE = "m_maxBuildingsInVillage";
    public const string CURR_BUY_SPOT_PRICE = "currBuySpotPrice";
    public const string HAS_SLOT_TO_BUY = "m_hasSlotToBuy";
    public const string TOTAL_RESETS = "m_totalResets";
    public const string BUILDINGS_REQUIRED_FOR_RESET = "m_buildingsRequiredForReset";
    public const string FIRST_HOUSE = "firstHouse";
    public const string HOUSE_INDEX = "houseIndex";
    public const string PENDING_HOUSE = "pendingFinishedHouse";

    private static readonly SingleInstance<VillageControl> single = new(SecondCopy.Replaces);

    public static VillageControl? Instance => single.Current;

    public bool isInVillage;

    /// <summary>The current site, set by the hub at each spawn.</summary>
    public ConstructionSite? constructionSite;
    /// <summary>The village's rewarded-ad offer (lootboxes).</summary>
    public RewardedAdPopup? rewardedAdPopupVillage;
    public float constructionSiteHideDelay = 1f;
    public bool playerLeftUnfinishedHouse;
    public bool hasLoadedUnfinishedHouse;
    public bool allowVillageCameraMove;
    public bool isCameraPanning;

    /// <summary>Its children, in order, are the build spots.</summary>
    public SceneObject? buildingSlotContainer;

    /// <summary>The spot for the story's first house.</summary>
    public VillageBuildSpot? predefinedBuildSpot;
    public VillageBuildSpot? selectedBuildSpot;
    public VillageBuildSpot? nextBuildingSpot;

    public bool allowDropBuilding;
    public BuildingType allowedBuildingType = BuildingType.Undefined;
    public bool nextBuildingSelected = true;

    public List<VillageBuildSpot> villageBuildSpots = new();
    public int m_buildingsInVillage;
    public int m_maxBuildingsInVillage;
    public bool m_hasSlotToBuy;

    public float buildingFallDelay = 1f;
    public float buildingFallHeight = 10f;
    public float buildingFallDuration = 0.9f;
    public SceneObject? buildingAppearPoof;
    public SceneObject? buildingDropPoof;
    public BoundEvent onBuildingFallEvent = new();

    public VillageBuildSpot? tutorialBuildSpot;
    public bool isTutorialStarted;
    public bool isBuildSpotTutorialComplete;
    public bool isTutorialHiddenSpotsRevealed;

    public UiCanvas? villageCanvas;

    /// <summary>The canvas that carries the rent icons.</summary>
    public UiCanvas? sceneCanvas;
    public SceneObject? villageHUD;
    public Popup? cannotBuildPopup;
    public VillageHouseInfoWindow? houseInfoWindow;
    public VillageLootboxControl? villageLootboxControl;
    public UiText? villageNameText;
    public UiText? populationText;
    public UiButton? buildButton;
    public VillageMoneyUI? villageMoneyUI;
    public VillageCollectRentButton? collectAllRentButton;

    /// <summary>The money burst the lootboxes use.</summary>
    public CollectRentEffect? collectRentEffect;

    /// <summary>The village's progress bar (and the effect of a landed house).</summary>
    public DropHouseEffect? m_dropHouseEffect;
    public CollectRentEffect? m_collectRentEffect;
    public bool forbidShowCollectAllRentButton;
    public SwitchGameViewButton? switchGameViewButton;

    [NonSerialized] public Vector3 m_buildButtonDefScale = Vector3.One;
    public UiGroup? m_constructionSiteHUD;

    public string villageName = "My First Village";
    public SceneObject? renamePopup;
    public UiText? renamePopupVillageName;
    public UiText? incompleteVillageRenamePlayerInput;
    public UiText? m_villagePlayerGivenName;
    public Popup? villageFinishedPopup;
    public UiText? m_popupVillageNameText;

    /// <summary>Houses that complete the village; saved.</summary>
    public int m_buildingsRequiredForReset = 5;
    public int m_defaultBuildSpotCount;

    public float audioVolume = 1f;
    public SoundClip? houseRotateSFX;
    public SoundClip? impactSFX;
    public SoundClip? errorSFX;
    public SoundClip? fireworksSFX;
    public SoundSource? villageAudioSource;

    public BoundEvent onPopulationUpdateEvent = new();
    public int population;
    public BuildSpotData? buildSpotData;
    public bool isNewGame;
    public int selectedSpotID = -1;
    public DateTime gameClosedTime;

    protected override void OnWake()
    {
        single.Claim(this);
        m_nextVillageButton?.Clicked.AddListener(ResetVillage);
        buildButton?.Clicked.AddListener(ProcessBuildButtonPress);
        m_defaultBuildSpotCount = m_buildingsRequiredForReset;
        var resources = World.AllObjects().FirstOrDefault(o => o.Name == "Resources");
        var brickParent = resources?.Children.FirstOrDefault(c => c.Name == "Brick_Parent");
        m_constructionSiteHUD ??= brickParent?.GetComponent<UiGroup>();
        if (buildButton != null) m_buildButtonDefScale = buildButton.Owner.LocalScale;
        InitializeBuildSpots();
        m_dropHouseEffect?.Owner.SetActive(false);
    }


    // The icons follow the houses on screen while the camera blends into the village or pans over it.
    protected override void OnLateTick()
    {
        if (isInVillage) MoveAllRentCooldownUI();
        WatchInventoryAfterBuildPress();
    }

    protected override void OnAppPause(bool paused)
    {
        // Pausing and coming back both record the rent, but not while the story's first houses are placed.
        if (isBuildSpotTutorialComplete) SaveRentProgress();
    }

    protected override void OnAppQuit() => SaveRentProgress();

    /// <summary>The first active children of the container, up to the fresh village's count, become the spots.</summary>
    private void InitializeBuildSpots()
    {
        villageBuildSpots.Clear();
        if (buildingSlotContainer == null) return;
        for (int i = 0; i < buildingSlotContainer.ChildCount && villageBuildSpots.Count < m_defaultBuildSpotCount; i++)
        {
            var child = buildingSlotContainer.GetChild(i);
            if (!child.ActiveInHierarchy) break;
            var spot = child.GetComponent<VillageBuildSpot>();
            if (spot == null) continue;
            spot.spotID = i;
            villageBuildSpots.Add(spot);
            m_maxBuildingsInVillage++;
        }
    }

    public void AddPopulation(int amount)
    {
        population += amount;
        if (populationText != null) populationText.Text = population.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PersistenceController.Instance?.SetValue(POPULATION, population);
        onPopulationUpdateEvent.Invoke();
    }

    public void SetVillageName(string newName)
    {
        villageName = newName;
        if (m_popupVillageNameText != null) m_popupVillageNameText.Text = newName;
        if (renamePopupVillageName != null) renamePopupVillageName.Text = newName;
        if (villageNameText != null) villageNameText.Text = newName;
        PersistenceController.Instance?.SetValue(VILLAGE_NAME, newName);
    }

    /// <summary>Renames the village from the player's text (bound in the scene).</summary>
    public void RenameVillage()
    {
        if (m_villagePlayerGivenName != null) SetVillageName(m_villagePlayerGivenName.Text);
    }

    public void RenameIncompleteVillage()
    {
        if (incompleteVillageRenamePlayerInput != null) SetVillageName(incompleteVillageRenamePlayerInput.Text);
    }

    /// <summary>Hides the name banner, or drops it in from 300 units above (bound in the scene).</summary>
    public void ShowVillageName(bool show)
    {
        if (villageHUD == null) return;
        if (!show)
        {
            villageHUD.SetActive(false);
            return;
        }
        var rest = villageHUD.LocalPosition;
        villageHUD.LocalPosition = rest + new Vector3(0f, 300f, 0f);
        villageHUD.MoveLocalTo(rest, 0.2f);
    }

    public void PlayVillageSFX(SoundClip? sfx) => villageAudioSource?.PlayOneShot(sfx, audioVolume);

    /// <summary>Spots whose house has been placed, in spot order.</summary>
    public List<VillageBuildSpot> GetAllSpotsWithHouse() =>
        villageBuildSpots.Where(s => s != null && s.hasHouse && s.houseDropped).ToList();

    public int GetTotalEnergyBonusFromVillage() => SumBlueprints(b => b.startingEnergyBonus);

    public int GetTotalDecorationRerollsFromVillage() => SumBlueprints(b => b.freeDecorationRerolls);

    public int GetTotalBlueprintShopRerollsFromVillage() => SumBlueprints(b => b.freeShopRerolls);

    private int SumBlueprints(Func<Blueprint, int> value) =>
        villageBuildSpots.Where(s => s != null && s.hasHouse && s.myBlueprint != null).Sum(s => value(s.myBlueprint!));

    /// <summary>The view switch button shrinks away (a house was just finished).</summary>
    public void HideSwitchViewButton() => VillageLinks.SwitchButton()?.EnableButton(false, false, true);

    public void RemovePredefinedSpot()
    {
        foreach (var spot in villageBuildSpots) spot.isPredefinedSpot = false;
    }

    /// <summary>Seconds between the last saved rent progress and now, by the device's UTC clock.</summary>
    public float GetOfflineSeconds()
    {
        var now = World.Clock.UtcNow;
        if (gameClosedTime == default || gameClosedTime >= now) return 0f;
        return (float)(now - gameClosedTime).TotalSeconds;
    }
}
