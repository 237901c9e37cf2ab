/*
 * Ties the forklift's frame loop to its trigger contacts. OnWake hides the visible parts, finds
 * the components and reads the saved hull index; that index has to be there before
 * DropPlayerIntoLevel turns it into speed, capacity and laying rate. After that, zone contacts set
 * flags such as animateBrickLaying and a pad's fillUpgrade, or try to pick up a brick at once,
 * while OnTick runs the laying, demo, driving and pickup steps in a fixed order. Movement comes
 * from ThirdPersonController; this class only reads its steering state and position.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// The forklift of the current site: picks loose bricks up onto its fork slots up to its capacity, lays them
/// into the house one per placement interval inside the drop zone, holds its working values (speed, capacity,
/// laying rate) derived from the hull and the pads, and measures the distance driven.
/// </summary>
public sealed partial class Player : Component
{
    public const string TAG = "Forklift";
    public const string DROP_TAG = "Drop";
    public const string BRICK_TAG = "Brick";
    public const string HOLOGRAM_PREFIX = "BrickHologram";
    public const string HULL_INDEX_KEY = "currentForkliftHullIndex";
    public const int MAX_CAPACITY = 30;
    /// <summary>
    /// Caps the rate in UpdateLayingRate: a hull starting at 5 with 7 pad steps gives 12, held to
    /// 10, so the interval gets no shorter than 0.1 s.
    /// </summary>
    public const int MAX_BRICKS_PER_SECOND = 10;
    public const int SPEED_PER_LEVEL_UPGRADE = 2;
    public const int CAPACITY_PER_LEVEL_UPGRADE = 2;

    private static readonly SingleInstance<Player> single = new(SecondCopy.Replaces);

    public static Player? Instance => single.Current;

    public PowerupControl? m_powerupControl;
    public List<Brick> playerBricks = new();
    public bool animateBrickLaying;
    /// <summary>Countdown to the next laid brick; it keeps its remainder between visits to the drop zone.</summary>
    public float initialBrickDropInterval = 0.2f;
    /// <summary>
    /// Seconds per brick, the inverse of bricksPerSecond (5 gives 0.2). UpdateLayingRate sets the
    /// two together, so change them there.
    /// </summary>
    public float brickPlacementInterval = 0.2f;
    public int bricksPerSecond = 5;
    public float playerBaseSpeed = 6f;
    public float demoBrickDropInterval = 0.002f;
    /// <summary>Fork slots, bottom to top.</summary>
    public List<SceneObject> brickPickupPositions = new();
    public int brickPickupIndex;
    public int capacity = 5;
    public int storeCapacityWhilePowerup;
    public SceneObject? forkLift;
    public SceneObject? pallet;
    public FeedbackPlayer? startGameFeedback;
    public FeedbackPlayer? swapHullFeedback;
    public FeedbackPlayer? wobblerFeedback;
    public bool animateHouseBuilding;
    /// <summary>Debugging aid: while set the game runs at a tenth of its speed (nothing in the game sets it).</summary>
    public bool brickFlying;
    public bool wobblerOn;
    public ThirdPersonController? thirdPersonController;
    public int startingCapacity = 5;
    /// <summary>Laying rate before upgrade steps (the hull's start).</summary>
    public int startingBricksPerSecond = 5;
    public CollisionBox? bulldozerCollider;
    public float sphereColliderPickupRadius = 2f;
    public float sphereColliderMagnetRadius = 4f;
    public float sphereColliderFullRadius = 1.6f;
    public bool forkliftInBrickPickupMode = true;
    public ForkliftUpgrades? forkliftUpgrades;
    /// <summary>
    /// Cast to ForkliftData.ForkliftType for the table lookup; SetForkliftStats overwrites it with
    /// the first entry's type when the table has no such hull.
    /// </summary>
    public int currentForkliftHullIndex;
    /// <summary>
    /// Where the last counted stretch of driving ended; it advances only in frames when the player
    /// steers.
    /// </summary>
    public Vector3 m_previousPosition;

    private CollisionSphere? pickupCollider;
    private RigidBody? body;
    // Each trigger counts once however many of our colliders overlap it.
    [NonSerialized] private Dictionary<Collider, int>? touching;

    /// <summary>
    /// Returns bricks per second, not seconds: at a rate of 5 this gives 5, while
    /// brickPlacementInterval is 0.2.
    /// </summary>
    public int GetCurrentBrickInterval() => bricksPerSecond;

    public float GetCurrentForkliftSpeed() => thirdPersonController?.MoveSpeed ?? 0f;

    public int GetCurrentForkliftCapacity() => capacity;

    public void Initialize(PowerupControl? powerupControl) => m_powerupControl = powerupControl;

    protected override void OnWake()
    {
        single.Claim(this);
        touching = new Dictionary<Collider, int>();
        Owner.Tag = TAG;
        forkLift?.SetActive(false);
        // Stays hidden until DropPlayerIntoLevel switches it on.
        pallet?.SetActive(false);
        pickupCollider = GetComponent<CollisionSphere>();
        body = GetComponent<RigidBody>();
        // A controller that is already assigned wins; the one on this object is only the fallback.
        thirdPersonController ??= GetComponent<ThirdPersonController>();
        HidePowerupParts();
        if (bulldozerCollider != null) bulldozerCollider.Enabled = false;
        if (pickupCollider != null) pickupCollider.Radius = sphereColliderPickupRadius;
        startGameFeedback?.onComplete.AddListener(OnStartGameFeedbackEnded);
        currentForkliftHullIndex = Save?.GetIntValue(HULL_INDEX_KEY, 0) ?? 0;
    }

    /// <summary>
    /// Without this starting point, the first driven frame would count the whole way from the world
    /// origin as distance.
    /// </summary>
    protected override void OnBegin() => m_previousPosition = ControllerPosition;

    protected override void OnTick()
    {
        ForgetVanishedBricks();
        TickLaying();
        TickDemo();
        TickDriving();
        if (brickFlying) Time.TimeScale = 0.1f;
        UpdatePickupMode();
        // Developer shortcut, only in a --dev run.
        if (World.App.IsDevBuild && InputState.Of(World).WasKeyPressed("I")) IncreaseCapacity();
    }

    /// <summary>
    /// The controller may sit on another object, and then that object's position is the one
    /// measured.
    /// </summary>
    private Vector3 ControllerPosition => (thirdPersonController?.Owner ?? Owner).Position;

    private static PersistenceController? Save => PersistenceController.Instance;

    /// <summary>
    /// Movement and music wait for the end of the start effect. SwapForkliftHull plays the same
    /// effect after its swap, so this also lets the player move again then.
    /// </summary>
    private void OnStartGameFeedbackEnded()
    {
        GameController.Instance?.AllowPlayerToMove(true);
        GlobalAudio.Instance?.PlayDefaultMusic();
    }

    private void TickDriving()
    {
        var controller = thirdPersonController;
        if (controller == null) return;
        // True while the stick is off centre, even against a wall: the wobble then runs while the
        // distance added is close to zero.
        if (controller.IsMoving)
        {
            // wobblerOn remembers the last state, so the effect is started and stopped once per
            // change and not restarted each frame.
            if (!wobblerOn)
            {
                wobblerOn = true;
                wobblerFeedback?.Play();
            }
            var now = ControllerPosition;
            var distance = Vector3.Distance(m_previousPosition, now);
            m_previousPosition = now;
            AddDistanceToStats(distance);
        }
        else if (wobblerOn)
        {
            wobblerOn = false;
            wobblerFeedback?.Stop();
        }
    }

    // ---------------------------------------------------------------- trigger

    protected override void OnZoneEnter(Collider other)
    {
        touching ??= new Dictionary<Collider, int>();
        // An unknown collider leaves n at 0. If two of our colliders enter one brick, the count
        // goes 0, 1, 2 and only the first entry starts a touch; on the way out, 2 to 1 does
        // nothing and the last exit ends it.
        touching.TryGetValue(other, out var n);
        touching[other] = n + 1;
        if (n == 0) OnTouchStarted(other, other.Owner.Tag);
    }

    protected override void OnZoneExit(Collider other)
    {
        // An exit with no recorded entry is ignored, so counts never drop below one.
        if (touching == null || !touching.TryGetValue(other, out var n)) return;
        if (n > 1)
        {
            touching[other] = n - 1;
            return;
        }
        touching.Remove(other);
        var tag = other.Owner.Tag;
        if (Upgrade.IsPadTag(tag))
        {
            var pad = other.Owner.GetComponentInParent<Upgrade>();
            if (pad != null)
            {
                // Reached only when the last of our colliders has left, so a partial exit does not
                // interrupt the filling.
                pad.fillUpgrade = false;
                pad.upgradeDone = false;
            }
        }
        if (tag == DROP_TAG)
        {
            animateBrickLaying = false;
            ShowBrickStackSize();
        }
    }

    private void OnTouchStarted(Collider other, string tag)
    {
        if (tag == DROP_TAG)
        {
            // The load is checked on entry: arriving empty leaves laying off and the holograms
            // untouched.
            if (playerBricks.Count > 0)
            {
                RemoveHolograms();
                animateBrickLaying = true;
            }
            else animateBrickLaying = false;
        }
        if (Upgrade.IsPadTag(tag))
        {
            var pad = other.Owner.GetComponentInParent<Upgrade>();
            if (pad != null) pad.fillUpgrade = true;
        }
        if (tag == BRICK_TAG) TryPickUp(other.Owner);
    }
}
