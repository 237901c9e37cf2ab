/*
 * Holds the hub's shared state and runs its life cycle. Waking claims the single instance, keeps
 * the object across scene loads and creates the statistics; enabling then subscribes StartGame to
 * the start signal. StartGame reads progress from the save under the keys declared here, prepares
 * the story, village and player level, and rebuilds an unfinished house if one was saved. Waking
 * has to come first, because only the instance that won the claim subscribes and StartGame loads
 * the statistics made there.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Joystick;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The hub of play: starts the game once the ads are ready, owns the construction site of the current house,
/// keeps its parts at hand for everyone else and tears the site down when the player leaves it.
/// </summary>
public sealed partial class GameController : Component
{
    public const string TOTAL_HOUSES_BUILT = "totalHousesBuilt";
    public const string ENERGY = "energy";
    public const string BONUS_ENERGY = "bonusEnergy";
    public const string HOUSE_INDEX = "houseIndex";
    /// <summary>
    /// Only meaningful together with a saved house index. Loading clamps it to between 0 and one
    /// less than the house's maximum: with a maximum of 50, a saved 50 is laid as 49.
    /// </summary>
    public const string BRICKS_IN_HOUSE = "bricksInHouse";
    public const string DRONES_ALIVE = "m_dronesAlive";
    /// <summary>
    /// Kept in the world's preferences, not in the save. The key's mere presence stops the event
    /// from being sent again, whatever its value.
    /// </summary>
    public const string TIME_EVENT_SENT = "time_event_sent";
    public const string FIRST_HOUSE = "firstHouse";
    public const string BUILD_SPOT_DATA = "buildSpotData";

    public event Action<ConstructionSite>? onConstructionSiteSpawned;
    public event Action<ConstructionSite>? onConstructionSiteDespawned;

    private static readonly SingleInstance<GameController> single = new(SecondCopy.RemovesItsObject);

    public static GameController? Instance => single.Current;

    public FloatingStick? joystick;
    public ControllerInputs? controllerInputs;
    public ConstructionSiteCollectionData? m_tutorialConstructionSiteData;
    public int m_tutorialTotalHouses = 7;
    public ConstructionSiteCollectionData? m_constructionSiteData;
    /// <summary>
    /// Filled from the save at game start. The unlock checks read the saved count again, so
    /// changing this field alone reveals nothing.
    /// </summary>
    public int totalHousesBuilt;
    public int m_powerupUnlockHousesBuilt = 4;
    public bool gameLaunchedFirstTime;
    public Player? Player;
    public bool playerIsAllowedToMove;
    public Brick? BrickTemplate;
    public List<Brick> brickTemplates = new();
    public SceneObject? FakeBrickTemplate;
    public bool doingBrickPileSpawn;
    public float brickPileSpawnTime = 0.1f;
    public int bricksToSpawn;
    public int bricksInPileDone;
    public int zCounter;
    public SceneObject? BrickPileSpawnPoint;
    public float destroyFallingBricksInterval = 5f;
    public int fallingBricksCount;
    public CameraBrain? m_mainCamera;
    public VirtualCamera? villageCamera;
    public VirtualCamera? playerCamera;
    public VirtualCamera? IntroCamera;
    public UiText? energyText;
    public int energy = 200;
    /// <summary>
    /// Used when there is no save or no stored energy. A stored negative value becomes 0 instead,
    /// so a missing entry gives 200 but -5 gives 0.
    /// </summary>
    public int m_defaultEnergy = 200;
    public FeedbackPlayer? moneyPositiveFeedback;
    public FeedbackPlayer? moneyNegativeFeedback;
    public CanvasStuff? CanvasStuff;
    public Popup? houseFinishedPopup;
    public SettingsPopup? settingsPopup;
    public HouseBuilder? HouseBuilder;
    public Upgrades? Upgrades;
    public PlayerMiniCanvas? PlayerMiniCanvas;
    public Truck? Truck;
    public DropSpot? DropSpot;
    public bool testing;
    public PowerupControl? PowerupControl;
    public bool showIntroComic;
    public StoryIntroControl? storyIntroControl;
    /// <summary>
    /// Rules found in the scene outside any site are appended here once at game start, skipping
    /// those already listed.
    /// </summary>
    public List<UnlockableFeature> unlockableFeaturesCanvas = new();
    public List<UnlockableFeature> unlockableFeatures = new();
    public event Action? OnGamePaused;
    public event Action? OnGameUnpaused;
    public List<Upgrade> m_oldConstructionSiteUpgrades = new();
    public ForkliftData? forkliftData;
    public DroneControl? droneControl;
    public int m_bonusEnergy;
    /// <summary>Pads that stand in for a site before the first one of a run is spawned (never shown).</summary>
    public Upgrades? m_startupUpgrades;

    private ConstructionSite? currentConstructionSite;
    /// <summary>
    /// -1 means no unfinished house; StartGame then rebuilds nothing.
    /// </summary>
    private int houseIndex = -1;
    private bool gameStarted;

    public ConstructionSite? CurrentConstructionSite => currentConstructionSite;

    public bool HasGameStarted => gameStarted;

    public static Stats? GameStats { get; set; }

    public int TutorialTotalHouses => m_tutorialTotalHouses;

    public bool IsIntroEnabled { get; private set; }

    private static PersistenceController? Save => PersistenceController.Instance;

    [ResetBeforeFirstScene]
    private static void ResetStatics() => GameStats = null;

    protected override void OnWake()
    {
        // A rejected copy must leave here, or it would replace the statistics the first hub is
        // using.
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
        GameStats = new Stats();
        World.App.KeepScreenAwake = true;
        // The pads the scene gives the hub receive steps restored before the first site of the run.
        if (Upgrades == null) Upgrades = m_startupUpgrades;
    }

    protected override void OnEnabled()
    {
        // If the signal was already raised, StartGame runs inside this call, so everything it
        // needs must be ready by now.
        if (Instance == this) GameStartSignal.Of(World).Subscribe(StartGame);
    }

    /// <summary>
    /// Delegates compare by target and method, so this removes the earlier subscription; without
    /// one it does nothing. Enabling again may call StartGame again, which returns at once because
    /// gameStarted is set.
    /// </summary>
    protected override void OnDisabled() => GameStartSignal.Of(World).Unsubscribe(StartGame);

    protected override void OnAppPause(bool paused)
    {
        if (paused) GameStats?.Save();
    }

    /// <summary>True: the game freezes (time scale 0); false: it runs again.</summary>
    public void PauseGame(bool pause)
    {
        // Calls are not counted: after two pauses, a single unpause sets the scale back to 1.
        // Listeners run before the scale changes.
        if (pause)
        {
            OnGamePaused?.Invoke();
            Time.TimeScale = 0f;
        }
        else
        {
            OnGameUnpaused?.Invoke();
            Time.TimeScale = 1f;
        }
    }
}
