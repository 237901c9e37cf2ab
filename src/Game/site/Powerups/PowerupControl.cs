using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// The power-ups of the site: the table, the timer that drops a mystery box every two to three minutes once
/// enough houses are built, the one box that is out, the running power-up and its countdown.
/// </summary>
public sealed partial class PowerupControl : Component
{
    /// <summary>One power-up: its kind, the name on the box and the canvas, and how long it runs.</summary>
    [Serializable]
    public sealed class PowerupData
    {
        public PowerupType m_type;
        public string m_name = "";
        public float m_duration;

        public PowerupData() { }

        public PowerupData(PowerupType type, string name, float duration)
        {
            m_type = type;
            m_name = name;
            m_duration = duration;
        }

        public string Name => m_name;
        public PowerupType Type => m_type;
        public float Duration => m_duration;
    }

    public const int BULLDOZER_DELIVERY = 80;

    /// <summary>Raised when a collected box's power-up starts.</summary>
    public event Action? onRandomPowerupActivated;

    public PowerupSpawnData? m_spawnData;
    public List<PowerupData> m_powerupData = new()
    {
        new PowerupData(PowerupType.BrickRain, "Brick Rain", 20f),
        new PowerupData(PowerupType.Magnet, "Magnet", 20f),
    };
    public VillageControl? m_villageControl;
    public CanvasStuff? m_canvasStuff;
    /// <summary>Seconds left of the running power-up.</summary>
    public float powerUpTimer;
    /// <summary>A level-up window is showing: the countdown waits.</summary>
    public bool popupOpen;
    /// <summary>Where random boxes land; set to the site's spot at every site spawn.</summary>
    public SceneObject? mysteryBoxSpawnLocation;
    /// <summary>Game time at which the next random box may drop.</summary>
    public float m_spawnPowerUpTime = float.MaxValue;
    public MoneyPickup? m_mysteryBoxTemplate;
    public PowerupData? m_currentSpawnedPowerup;
    public PowerupData? m_currentActivePowerup;
    /// <summary>The random spawner was started.</summary>
    public bool IsActive;

    /// <summary>The last box created; the hub destroys it when the player leaves the site.</summary>
    public MoneyPickup? CurrentMysteryBox { get; private set; }

    private static GameController? Hub => GameController.Instance;

    private CanvasStuff? Canvas => m_canvasStuff ?? Hub?.CanvasStuff ?? CanvasStuff.instance;

    private VillageControl? Village => m_villageControl ?? VillageControl.Instance;

    private bool VillageShown => Village?.isInVillage ?? false;

    private PowerupSpawnData SpawnData => m_spawnData ??= new PowerupSpawnData { Name = "PowerupSpawnData" };

    // ---------------------------------------------------------------- queries

    public PowerupData GetPowerup(PowerupType type)
    {
        foreach (var p in m_powerupData)
            if (p.Type == type) return p;
        throw new InvalidOperationException("Powerup data of type " + type + " not found in PowerupControl.m_powerupData");
    }

    /// <summary>The bulldozer and the rain let the drop zone add loose bricks to the house.</summary>
    public bool GetHouseTakesBricks() =>
        m_currentActivePowerup != null && m_currentActivePowerup.Type is PowerupType.Bulldozer or PowerupType.BrickRain;

    public bool IsCurrentPowerupOfType(PowerupType type) => m_currentActivePowerup != null && m_currentActivePowerup.Type == type;

    public bool HasActivePowerup() => m_currentActivePowerup != null;

    public bool HasSpawnedPowerup() => m_currentSpawnedPowerup != null;

    public string GetCurrentPowerupName() => m_currentActivePowerup?.Name ?? "";

    public bool TryGetCurrentPowerupType(out PowerupType type)
    {
        type = m_currentSpawnedPowerup?.Type ?? PowerupType.None;
        return m_currentSpawnedPowerup != null;
    }

    public void SetPowerUpModeCountdown(float seconds) => powerUpTimer = seconds;

    // ---------------------------------------------------------------- spawning

    /// <summary>Random boxes from now on: the first after the spawn delay.</summary>
    public void StartPowerupSpawner()
    {
        m_currentSpawnedPowerup = null;
        m_spawnPowerUpTime = Time.Time + SpawnData.SpawnDelay(World.Random);
        IsActive = true;
    }

    /// <summary>A box of that power-up at the landing spot after <paramref name="delay"/> seconds of game time.</summary>
    public void ForceSpawn(float delay, PowerupType type) => StartRoutine(ForceSpawnAfter(delay, type));

    private IEnumerator<object?> ForceSpawnAfter(float delay, PowerupType type)
    {
        yield return Wait.Seconds(delay);
        // A site left within the delay has no landing spot any more.
        if (type == PowerupType.None || Hub?.CurrentConstructionSite == null) yield break;
        CreateBox(LandingPoint(false), GetPowerup(type), showName: true);
    }

    /// <summary>A box at the forklift or at the landing spot: the forced power-up, else one chosen by the frame.</summary>
    public void SpawnMysteryBox(bool usePlayerLocation)
    {
        var at = LandingPoint(usePlayerLocation);
        var data = SpawnData;
        if (!data.IsRandom)
        {
            CreateBox(at, GetPowerup(data.ForcePowerupType), showName: true);
            return;
        }
        if (m_powerupData.Count == 0) throw new InvalidOperationException("PowerupControl.m_powerupData is empty");
        CreateBox(at, m_powerupData[Time.FrameCount % m_powerupData.Count], showName: false);
    }

    private Vector3 LandingPoint(bool atForklift)
    {
        var forklift = Hub?.Player;
        if (atForklift && forklift != null && forklift.Owner.IsAlive) return forklift.Owner.Position;
        if (mysteryBoxSpawnLocation != null && mysteryBoxSpawnLocation.IsAlive) return mysteryBoxSpawnLocation.Position;
        return Owner.Position;
    }

    private void CreateBox(Vector3 at, PowerupData powerup, bool showName)
    {
        if (m_mysteryBoxTemplate == null)
        {
            Log.Warning("No mystery box template; no box drops");
            return;
        }
        // A box nobody collected is replaced, never left lying with a power-up that is no longer inside it.
        var previous = CurrentMysteryBox;
        if (previous != null && previous.Owner.IsAlive && !previous.hasBeenPickedUp) Destroy(previous.Owner);

        var obj = World.Instantiate(m_mysteryBoxTemplate.Owner, at, Quaternion.Identity);
        var box = obj.GetComponent<MoneyPickup>()!;
        box.isMysteryBox = true;
        box.canBePickedUp = true;
        box.PowerupControl = this;
        CurrentMysteryBox = box;
        m_currentSpawnedPowerup = powerup;
        ShowBoxContents(box, powerup, showName);
    }

    private void ShowBoxContents(MoneyPickup box, PowerupData powerup, bool showName)
    {
        var display = box.moneyExplodeControl;
        if (display == null) return;
        if (showName && display.moneyText != null) display.moneyText.Text = powerup.Name;
        var sprite = Canvas?.GetPowerupSprite((int)powerup.Type, powerup.Type.ToString());
        if (sprite != null && display.icon != null) display.icon.Sprite = sprite;
    }
}
