using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// The interface over the construction site. <see cref="OnClickHouseCard"/> is the one way a house starts;
/// besides it shows the house's progress, the forklift's load, the power-up countdown, the no-ads button and
/// offer, the village intro comic and (developer builds only) a testing menu.
/// </summary>
public sealed partial class CanvasStuff : Component
{
    public const string NO_ADS_POPUP_SHOWN = "noAdsPopupShown";
    public const string NO_ADS_PURCHASE = "noAdsPurchase";
    public const int NO_ADS_OFFER_AFTER_HOUSES = 5;

    [Serializable]
    public sealed class PowerupSprite
    {
        public int powerupType;
        public string sprite = "";
    }

    private static readonly SingleInstance<CanvasStuff> single = new(SecondCopy.RemovesItsObject);

    public static CanvasStuff? instance => single.Current;

    public GameController? m_gameController;
    public UiText? cameraNameText;
    public UiText? currentCameraPriorityText;
    public CameraBrain? cameraBrain;
    public SceneObject? testingMenu;
    public UiText? playerSpeedText;
    public SceneObject? testingButton;
    public UiText? bricksOnPlayerText;
    public UiImage? houseBuildingProgress;
    public UiText? bricksToFinishText;
    public FeedbackPlayer? feedbackHouseIcon;
    public FeedbackPlayer? feedbackBrickCount;
    public SceneObject? arrowIndicator;
    public SwitchGameViewButton? switchGameViewButton;
    public Popup? selectProjectPopup;
    public SceneObject? countdownObject;
    public UiText? countDownText;
    public FeedbackPlayer? showPowerupBottomParts;
    public FeedbackPlayer? hidePowerupBottomParts;
    public List<PowerupSprite> m_powerupSprites = new();
    public UiImage? powerupIcon;
    public UiText? powerupText;
    public SwitchGameViewButton? noAdsButton;
    public Popup? noAdsPopup;
    public SceneObject? introAnimation;
    public RewardedAdPopup? m_constructionSiteRewardedAdPopup;
    public SceneObject? XPHud;
    public bool noAdsPopupShown;
    public CameraTransition? m_cameraTransition;
    /// <summary>The plain "Build" card that starts the next house while no blueprint inventory exists.</summary>
    public SceneObject? buildCard;
    public UiButton? buildCardButton;
    /// <summary>House templates the build card cycles through.</summary>
    public int buildCardHouseCount = 1;

    private Vector3 energyParticleLocation;
    private Vector3 moneyParticleLocation;
    private int shownCarried = -1;
    private int shownCapacity = -1;

    public RewardedAdPopup? ConstructionSiteRewardedAdPopup => m_constructionSiteRewardedAdPopup;

    public Vector3 EnergyParticleLocation => energyParticleLocation;
    public Vector3 MoneyParticleLocation => moneyParticleLocation;

    private GameController? Hub => m_gameController ?? GameController.Instance;

    private static PersistenceController? Save => PersistenceController.Instance;

    protected override void OnWake() => single.Claim(this);

    protected override void OnBegin()
    {
        // The testing menu is a developer tool: it exists only in a --dev run.
        bool dev = World.App.IsDevBuild;
        testingMenu?.SetActive(false);
        testingButton?.SetActive(dev);
        SetPlayerSpeedText();
        if (Hub?.CurrentConstructionSite != null && Hub.Player != null) ShowCapacity(Hub.Player.capacity);
        countdownObject?.SetActive(false);
        noAdsPopupShown = Save?.GetBoolValue(NO_ADS_POPUP_SHOWN, false) ?? false;
        buildCardButton?.Clicked.AddListener(OnClickBuildCard);
    }

    protected override void OnTick()
    {
        var hub = Hub;
        var player = hub?.CurrentConstructionSite != null ? hub.Player : null;
        if (player != null) ShowLoad(player.brickPickupIndex, player.capacity);
        // The load badge belongs to a forklift on a site.
        var badge = bricksOnPlayerText?.Owner.Parent;
        if (badge != null && badge.ActiveSelf != (player != null)) badge.SetActive(player != null);
        bool showCard = hub != null && hub.HasGameStarted && hub.CurrentConstructionSite == null && StartsHousesItself(hub);
        if (buildCard != null && buildCard.ActiveSelf != showCard) buildCard.SetActive(showCard);
    }

    // Until a blueprint inventory or a story starts houses, the card does.
    private static bool StartsHousesItself(GameController hub) => BlueprintControl.Instance == null && hub.storyIntroControl == null;

    private void OnClickBuildCard()
    {
        var hub = Hub;
        if (hub == null || hub.CurrentConstructionSite != null) return;
        int count = Math.Max(1, buildCardHouseCount);
        OnClickHouseCard(hub.totalHousesBuilt % count);
    }
}
