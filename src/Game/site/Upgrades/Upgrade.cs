using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// One upgrade pad of the site. The forklift parks on it; while it stands still there and the energy covers
/// the price, a circle fills for a second and one step is bought. Its 5 slots are shared by site steps (energy,
/// lost with the house) and permanent steps (money in the office, kept for the game).
/// </summary>
public sealed partial class Upgrade : Component
{
    public enum Type
    {
        Speed = 0,
        Capacity = 1,
        BrickInterval = 2,
    }

    public const string SPEED = "UpgradeSpeed";
    public const string CAPACITY = "UpgradeCapacity";
    public const string BRICK_INTERVAL = "BrickInterval";
    public const string MORE_BRICKS = "MoreBricks";
    public const string PERMANENT_SUFFIX = "perma";
    public const string MAX_TEXT = "MAX";
    public const int MORE_BRICKS_DELIVERY = 80;

    public static readonly Color InactiveGrey = Color.FromHex("#BCBCBC");
    public static readonly Color PriceRed = new(0.9f, 0.2f, 0.2f);
    public static readonly Color PermanentGold = new(255 / 255f, 235 / 255f, 4 / 255f);

    public Type upgradeType;
    public FeedbackPlayer? positiveFeedback;
    public int upgradeSteps = 5;
    public int upgradeStep;
    public int upgradePrice = 200;
    public int initialUpgradePrice;
    public int upgradePriceIncrement = 50;
    public int allowedPermanentUpgradeSteps;
    public int permanentUpgradeStep;
    public List<int> permanentUpgradePriceIncreases = new();
    public float permanentUpgradePriceMultiplier = 1.5f;
    public List<PermanentUpgrade> permanentUpgrades = new();
    public UiText? upgradePriceText;
    public bool fillUpgrade;
    public bool upgradeDone;
    public float upgradeFillTime = 1f;
    public float upgradeFillTimeDefault = 1f;
    public Player? player;
    public UiImage? fillImage;
    /// <summary>The same fill drawn on the ground: a disc that grows with the fill.</summary>
    public ShapeRenderer? fillDisc;
    public UiGraphic? upgradeText;
    public UiGraphic? upgradeFrame;
    public Color green = Color.White;
    public Color inactiveColor = InactiveGrey;
    public string defaultStar = "star_empty";
    public string filledStar = "star_full";
    public List<UiImage> upgradeSlots = new();
    /// <summary>Slot markers on the ground, one per slot (lit for a used slot).</summary>
    public List<ShapeRenderer> slotMarkers = new();
    public SceneObject? slotRow;
    public Truck? truck;
    public bool upgradeAvailable = true;
    public bool rewardedAdUpgrade;
    public bool upgradeMaxedOut;

    private bool? shownBuyable;

    public static bool IsPadTag(string tag) => tag is SPEED or CAPACITY or BRICK_INTERVAL or MORE_BRICKS;

    /// <summary>Slots left for site steps.</summary>
    public int FreeSlots => upgradeSteps - permanentUpgradeStep - upgradeStep;

    public bool CanAffordUpgrade() => (GameController.Instance?.energy ?? 0) >= upgradePrice;

    public bool UpgradeAvailable() => FreeSlots > 0 && upgradeAvailable && CanAffordUpgrade();

    public bool UpgradeMaxedOut()
    {
        upgradeMaxedOut = permanentUpgradeStep + upgradeStep >= upgradeSteps;
        return upgradeMaxedOut;
    }

    /// <summary>The price that <paramref name="steps"/> site purchases leave: the first price plus the increment times 1 + 2 + ... + steps.</summary>
    public int PriceAfterSiteSteps(int steps) => Saturate(initialUpgradePrice + (long)upgradePriceIncrement * steps * (steps + 1) / 2);

    public int GetCurrentUpgradePrice() => Saturate((long)upgradePrice + (long)upgradePriceIncrement * upgradeStep);

    public void playPositiveFeedback() => positiveFeedback?.Play();

    protected override void OnWake() => initialUpgradePrice = upgradePrice;

    protected override void OnBegin()
    {
        upgradeType = TypeOfTag(Tag);
        upgradeStep = Save?.GetIntValue(Tag, 0) ?? 0;
        if (upgradeStep < 0 || upgradeStep > upgradeSteps)
        {
            // A pad has its slots and no more, whatever a damaged save says.
            Log.Warning($"Saved {Tag} {upgradeStep} does not fit the pad's {upgradeSteps} slots; using {Math.Clamp(upgradeStep, 0, upgradeSteps)}");
            upgradeStep = Math.Clamp(upgradeStep, 0, upgradeSteps);
        }
        // Only the three typed pads are restored by the hub; this one takes the price its saved steps left here.
        if (Tag == MORE_BRICKS && upgradeStep > 0) upgradePrice = PriceAfterSiteSteps(upgradeStep);
        green = Color.White;
        inactiveColor = InactiveGrey;
        upgradeFillTime = upgradeFillTimeDefault;
        ShowFill();
        if (upgradeFrame != null) upgradeFrame.Color = Color.White;
        if (upgradeText != null) upgradeText.Color = Color.White;
        ShowPrice();
        if (Tag == MORE_BRICKS)
        {
            slotRow?.SetActive(false);
        }
        else
        {
            for (int i = 0; i < upgradeSlots.Count; i++)
            {
                upgradeSlots[i].Color = Color.White;
                upgradeSlots[i].Owner.SetActive(i < upgradeSteps);
            }
        }
        UpgradeMaxedOut();
        ShowPrice();
        updateUpgradeSlotVisuals();
        SetUpgradeSlotColor();
    }

    protected override void OnTick()
    {
        var dt = Time.DeltaTime;
        bool buyable = UpgradeAvailable();
        // Energy can change without the hub telling the pads (a reset), so the tint follows here too.
        if (buyable != shownBuyable) SetUpgradeSlotColor();
        bool stickMoved = GameController.Instance?.joystick?.IsMoved ?? false;
        if (fillUpgrade && buyable && !stickMoved)
        {
            upgradeFillTime -= dt;
            ShowFill();
            if (upgradeFillTime <= 0f && !upgradeDone) BuyOnPad();
        }
        else if (fillUpgrade && buyable)
        {
            // Steering on the pad holds the circle where it is.
        }
        else if (upgradeFillTime < upgradeFillTimeDefault)
        {
            upgradeFillTime = Math.Min(upgradeFillTimeDefault, upgradeFillTime + dt);
            ShowFill();
        }
    }

    private void BuyOnPad()
    {
        positiveFeedback?.Play();
        doUpgrades(false, false, false);
        upgradeDone = true;
        upgradeFillTime = upgradeFillTimeDefault;
        ShowFill();
        fillUpgrade = false;
        SaveTempUpgradeData();
    }

    private void ShowFill()
    {
        float share = upgradeFillTimeDefault <= 0f ? 0f : Math.Clamp((upgradeFillTimeDefault - upgradeFillTime) / upgradeFillTimeDefault, 0f, 1f);
        if (fillImage != null) fillImage.FillAmount = share;
        if (fillDisc != null) fillDisc.VisualScale = new System.Numerics.Vector3(share, 1f, share);
    }

    public static Type TypeOfTag(string tag) => tag switch
    {
        CAPACITY => Type.Capacity,
        BRICK_INTERVAL => Type.BrickInterval,
        _ => Type.Speed,
    };

    private static PersistenceController? Save => PersistenceController.Instance;

    internal static int Saturate(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
