using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// One plot of the village. It holds at most one house with its decoration and rent timer; a tap selects it
/// or collects its rent. Its id is its child index in the village's build-spot container.
/// </summary>
public sealed partial class VillageBuildSpot : Component
{
    /// <summary>Raised at every rent payment with the paying spot's world position.</summary>
    public static event Action<Vector3>? onPayRent;

    public bool activated;
    public int spotID;
    public int houseID = -1;
    public SceneObject? houseContainerParent;
    public Vector3 houseScale = new(0.8f);
    public BuildingType buildingType = BuildingType.Undefined;
    public bool hasHouse;
    public bool houseDropped;
    public bool isSelected;
    public Blueprint? myBlueprint;
    public VillageBuildingTemplate[] buildTemplates = Array.Empty<VillageBuildingTemplate>();

    /// <summary>The house's wiggle: the feedback player on its template's spawn point.</summary>
    public FeedbackPlayer? houseWiggleFeedback;
    public SceneObject? houseObject;

    /// <summary>The marker shown on the plot while the next house is being built for it.</summary>
    public SceneObject? constructionSite;
    public bool m_constructionInProgress;

    public HouseRent? myRent;
    public bool isRentSet;
    public bool m_isRentCollected = true;
    public float m_rentElapsedTime;

    public SceneObject? rentCooldownImagePosition;
    public VillageRentCooldownUI? myRentImageObj;
    public SceneObject? rentNumberPosition;

    public SceneObject? decorationContainer;
    public float decorationAppearDuration = 0.5f;
    public float decorationAppearDistance = -10f;
    [NonSerialized] public Vector3 decorationStartPosition;
    public bool m_isDecorationsVisible;
    public VillageDecoration? myDecoration;
    public SceneObject? decorationObject;

    /// <summary>Another house closer than this (straight-line) counts as a neighbour.</summary>
    public float m_adjacentHouseThreshold = 5f;

    public VillageSpotSelectionVisuals? m_selectionVisuals;

    public bool isPredefinedSpot;
    public bool isTutorialSpot;
    public SceneObject? tutorialArrow;

    public Vector3 currentRotationDegrees = Vector3.Zero;
    [NonSerialized] public Vector3 m_groundHeight;

    public bool isForSale { get; private set; }
    public bool waitingToCollectRent;

    [ResetBeforeFirstScene]
    private static void ResetStatics() => onPayRent = null;

    protected override void OnWake()
    {
        // Markers and the like move out to the village, so that turning the spot turns only the house.
        var grandparent = Owner.Parent?.Parent;
        for (int i = Owner.ChildCount - 1; i >= 0; i--)
        {
            var child = Owner.GetChild(i);
            if (child == houseContainerParent) continue;
            if (isTutorialSpot && child == tutorialArrow) continue;
            child.SetParent(grandparent, true);
        }
        m_groundHeight = Owner.LocalPosition;
        if (decorationContainer != null) decorationStartPosition = decorationContainer.Position;
        ShowDecorations(false, true);
    }

    protected override void OnTick()
    {
        DeveloperKeys();
        DetectTap();
        AdvanceRentTimer(Time.DeltaTime);
    }

    /// <summary>With --dev: Delete demolishes the selected house (keeping its decoration), End probes its neighbours.</summary>
    private void DeveloperKeys()
    {
        if (!isSelected || !World.App.IsDevBuild) return;
        var input = InputState.Of(World);
        if (hasHouse && input.WasKeyPressed(Keys.DELETE)) RemoveHouse(false, false);
        if (input.WasKeyPressed(Keys.END)) GetAdjacentFilledVillageSpots();
    }

    private void DetectTap()
    {
        var village = VillageControl.Instance;
        if (village == null || !village.isTutorialStarted) return;
        if (village.villageFinishedPopup != null && village.villageFinishedPopup.Owner.ActiveInHierarchy) return;
        if (village.renamePopup != null && village.renamePopup.ActiveInHierarchy) return;
        if (village.isCameraPanning) return;
        if (!VillagePointer.PressedThisFrame(World)) return;
        if (PointerOverUI()) return;
        if (VillagePointer.FirstObjectHit(World) != Owner) return;
        // A box flying or parked over the plot takes the tap.
        if (VillagePointer.TappedLootbox(World) != null) return;
        ProcessInteractionRequest();
    }

    /// <summary>The pointer is over an interface element (a tap there is not for the world behind it).</summary>
    public bool PointerOverUI() => VillagePointer.OverUI(World);

    /// <summary>A tap on the plot: collects ready rent, then selects the plot (or refuses it while a house is unfinished).</summary>
    public void ProcessInteractionRequest()
    {
        var village = VillageControl.Instance;
        if (!m_isRentCollected) PayRent(-1);
        if (village == null) return;

        if (village.playerLeftUnfinishedHouse && !hasHouse)
        {
            if (village.nextBuildingSpot == this)
            {
                VillageLinks.GoToConstructionSiteView();
            }
            else
            {
                VillageLinks.ShowPopup(village.cannotBuildPopup);
                village.ShowRentCooldownUI(false);
            }
            return;
        }

        if (!isSelected)
        {
            if (village.selectedBuildSpot != null && village.selectedBuildSpot != this) village.selectedBuildSpot.SelectSpot(false);
            SelectSpot(true);
        }
    }

    public void SelectSpot(bool select)
    {
        var village = VillageControl.Instance;
        isSelected = select;
        m_selectionVisuals?.SetSpotSelectionVisuals(select, m_constructionInProgress);
        if (village == null) return;

        bool emptySpotSelected = false;
        if (select)
        {
            village.SelectBuildingSpot(this, true);
            if (!village.isBuildSpotTutorialComplete && !isPredefinedSpot && village.tutorialBuildSpot != null)
                village.tutorialBuildSpot.ShowTutorialArrow(false);
            if (isPredefinedSpot)
            {
                village.ShowBuildButton(false);
                return;
            }
            if (!hasHouse && !isForSale)
            {
                emptySpotSelected = true;
                village.nextBuildingSpot = this;
                village.ShowBuildButton(true);
                village.ShowBuyLandButon(false);
            }
            else if (!hasHouse)
            {
                emptySpotSelected = true;
                village.ShowBuildButton(false);
                village.ShowBuyLandButon(true);
            }
            else
            {
                village.ShowBuildButton(false);
                village.ShowBuyLandButon(false);
            }
        }

        var button = village.collectAllRentButton;
        if (button == null) return;
        if (village.GetReadyRentAmount(false) > 0)
        {
            if (!emptySpotSelected) button.ShowButton(true);
            else button.ShowButton(false);
        }
        else if (select)
        {
            button.ShowButton(false);
        }
    }

    /// <summary>The construction marker on or off while the next house is built for this plot.</summary>
    public void ShowConstructionInProgress(bool show)
    {
        m_constructionInProgress = show;
        constructionSite?.SetActive(show);
        m_selectionVisuals?.SetSpotSelectionVisuals(show, show);
    }

    public void ShowTutorialArrow(bool show) => tutorialArrow?.SetActive(show);

    /// <summary>Marks the plot as land for sale or an ordinary plot and shows its markers.</summary>
    public void RevealSpot(bool reveal, bool delayReveal, bool isBuySpot)
    {
        isForSale = isBuySpot;
        m_selectionVisuals?.RevealSpot(reveal, delayReveal, isBuySpot);
    }

    /// <summary>Every other spot with a placed house closer than the threshold, in spot order.</summary>
    public List<VillageBuildSpot> GetAdjacentFilledVillageSpots()
    {
        var result = new List<VillageBuildSpot>();
        var village = VillageControl.Instance;
        if (village == null) return result;
        var here = Owner.Position;
        foreach (var spot in village.GetAllSpotsWithHouse())
        {
            if (spot == this) continue;
            if (Vector3.Distance(spot.Owner.Position, here) < m_adjacentHouseThreshold) result.Add(spot);
        }
        return result;
    }

    internal static void RaisePayRent(Vector3 position) => onPayRent?.Invoke(position);
}
