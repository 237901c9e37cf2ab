using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The village's free boxes: money cars, money balloons and drone crates. Cars and drone crates may be more at
/// once as the population grows; cars and balloons come back after a random cooldown on the game clock. A
/// kind's first box is regular and points itself out; once one was collected the kind alternates between
/// rewarded-ad boxes (a larger reward after an ad) and regular ones.
/// </summary>
public sealed class VillageLootboxControl : Component
{
    public const string CARS_ALIVE = "m_carsAlive";
    public const string BALLOONS_ALIVE = "m_balloonsAlive";
    public const string CAR_TUTORIAL_COMPLETE = "m_isCarLootboxTutorialComplete";
    public const string BALLOON_TUTORIAL_COMPLETE = "m_isBalloonTutorialComplete";
    public const string DRONE_TUTORIAL_COMPLETE = "m_isDroneTutorialComplete";

    /// <summary>Seconds between the cars a restart brings back.</summary>
    public const float LOADED_CAR_INTERVAL = 5f;
    /// <summary>A collected box's object outlives its visible part by this long, for its burst.</summary>
    public const float COLLECTED_BOX_LINGER = 5f;
    public const float ELECTRIC_SOUND_DELAY = 0.1f;

    public SceneObject? m_lootboxParent;
    public float rewardedLootboxMultiplier = 4f;
    public VillageLootbox? m_lastRewardedLootboxClicked;

    public int m_maxDrones = 1;
    public int m_dronesHardCap = 3;
    public VillageLootbox? m_droneLootbox;
    public VillageLootbox? m_balloonLootbox;
    public VillageLootbox? m_carLootbox;
    public int m_dronesAlive;
    public bool m_spawnRewardedAdDrone;
    public bool m_isDroneTutorialSpawned;
    public bool m_isDroneTutorialComplete;

    public int m_maxBalloons = 1;
    public int m_balloonReward = 200;
    public int m_balloonLootboxRewardLevelIncrease = 200;
    public float m_balloonSpawnCooldownMin = 30f;
    public float m_balloonSpawnCooldownMax = 80f;
    public int m_balloonsAlive;
    public bool m_isBalloonOnCooldown;
    public float m_nextBalloonTime;
    public bool allowSpawnBalloons;
    public bool m_spawnRewardedAdBalloon;
    public bool m_isBalloonTutorialSpawned;
    public bool m_isBalloonTutorialComplete;
    public int m_balloonMinAdReward = 1500;

    public int m_carLootboxReward = 50;
    public int m_carLootboxRewardLevelIncrease = 50;
    public int m_maxCars = 1;
    public int m_carsHardCap = 5;
    public float m_carSpawnCooldownMin = 20f;
    public float m_carSpawnCooldownMax = 60f;
    public int m_carsAlive;
    public bool m_isCarLootboxOnCooldown;
    public float m_nextCarLootboxTime;
    public bool m_loopCarSpawningInUpdate = true;
    public bool m_isCarTutorialSpawned;
    public bool m_isCarLootboxTutorialComplete;
    public bool m_spawnRewardedAdCar;
    public int m_carMinAdReward = 1000;

    /// <summary>Where cars park, one car to a place; without places a car stays where its template stands.</summary>
    public SceneObject[] m_carSpawnPoints = Array.Empty<SceneObject>();

    [NonSerialized] private readonly List<VillageLootbox> m_parkedCars = new();

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static PersistenceController? Save => PersistenceController.Instance;

    // ---------------------------------------------------------------- game start and houses

    /// <summary>The village's game start, before the saved village loads: the tutorials and the saved cars and balloon.</summary>
    public void ProcessGameStart()
    {
        var save = Save;
        m_isCarLootboxTutorialComplete = save?.GetBoolValue(CAR_TUTORIAL_COMPLETE, false) ?? false;
        m_isBalloonTutorialComplete = save?.GetBoolValue(BALLOON_TUTORIAL_COMPLETE, false) ?? false;
        m_isDroneTutorialComplete = save?.GetBoolValue(DRONE_TUTORIAL_COMPLETE, false) ?? false;

        int savedCars = save?.GetIntValue(CARS_ALIVE, -1) ?? -1;
        if (savedCars != -1) SpawnLoadedCars(savedCars);

        int savedBalloons = save?.GetIntValue(BALLOONS_ALIVE, -1) ?? -1;
        if (savedBalloons == 0)
        {
            allowSpawnBalloons = true;
            // One balloon only: a house landing meanwhile may have brought it already.
            Tweens.Delay(this, m_balloonSpawnCooldownMin, () =>
            {
                if (m_balloonsAlive < m_maxBalloons) SpawnBalloon();
            }).IgnoringTimeScale();
        }
        else if (savedBalloons == 1)
        {
            allowSpawnBalloons = true;
            SpawnBalloon();
        }
    }

    /// <summary>A finished house was confirmed into the village: boxes come with the houses built after the story.</summary>
    public void ProcessHouseConstructionComplete()
    {
        int tutorial = GameController.Instance?.TutorialTotalHouses ?? 7;
        int built = VillageLinks.TotalHousesBuilt();
        if (built >= tutorial + 1 && m_carsAlive < GetMaxAllowedCars())
        {
            m_isCarLootboxOnCooldown = false;
            SpawnCarLootbox();
        }
        if (built > tutorial + 4 && m_balloonsAlive <= 0)
        {
            allowSpawnBalloons = true;
            m_isBalloonOnCooldown = false;
            SpawnBalloon();
        }
        if (built >= tutorial + 3 && m_dronesAlive < GetMaxAllowedDrones()) SpawnDrone();
    }

    /// <summary>
    /// The saved cars come back one every 5 s, as far as the cap allows; then timed respawning runs. A chain
    /// that stops at the cap turns it on too, or cars would never come back this run.
    /// </summary>
    public void SpawnLoadedCars(int loadedCars)
    {
        Tweens.Delay(this, LOADED_CAR_INTERVAL, () =>
        {
            if (m_carsAlive >= GetMaxAllowedCars())
            {
                m_loopCarSpawningInUpdate = true;
                return;
            }
            m_isCarLootboxOnCooldown = false;
            if (loadedCars < 2)
            {
                m_loopCarSpawningInUpdate = true;
                SpawnCarLootbox();
                return;
            }
            m_loopCarSpawningInUpdate = false;
            SpawnCarLootbox();
            SpawnLoadedCars(loadedCars - 1);
        }).IgnoringTimeScale();
    }

    protected override void OnTick()
    {
        if (World.App.IsDevBuild && InputState.Of(World).WasKeyPressed(Keys.O)) SpawnDrone();

        float now = Time.Time;
        if (m_loopCarSpawningInUpdate && m_isCarLootboxOnCooldown && now > m_nextCarLootboxTime && m_carsAlive < GetMaxAllowedCars())
        {
            m_isCarLootboxOnCooldown = false;
            SpawnCarLootbox();
        }
        if (allowSpawnBalloons && m_isBalloonOnCooldown && now > m_nextBalloonTime && m_balloonsAlive < m_maxBalloons)
        {
            m_isBalloonOnCooldown = false;
            SpawnBalloon();
        }
    }

    // ---------------------------------------------------------------- spawning (the Try ones are bound in the scene)

    public void TrySpawnCarLootbox()
    {
        m_isCarLootboxOnCooldown = false;
        SpawnCarLootbox();
    }

    public void TrySpawnBalloon()
    {
        m_isBalloonOnCooldown = false;
        SpawnBalloon();
    }

    public void TrySpawnDroneLootbox() => SpawnDrone();

    public VillageLootbox? SpawnCarLootbox()
    {
        UpdateCarNumber(1);
        var box = Spawn(m_carLootbox, ref m_isCarTutorialSpawned, m_isCarLootboxTutorialComplete, ref m_spawnRewardedAdCar);
        if (box != null) Park(box);
        return box;
    }

    public VillageLootbox? SpawnBalloon()
    {
        UpdateBalloonNumber(1);
        return Spawn(m_balloonLootbox, ref m_isBalloonTutorialSpawned, m_isBalloonTutorialComplete, ref m_spawnRewardedAdBalloon);
    }

    public VillageLootbox? SpawnDrone()
    {
        UpdateDroneNumber(1);
        var box = Spawn(m_droneLootbox, ref m_isDroneTutorialSpawned, m_isDroneTutorialComplete, ref m_spawnRewardedAdDrone);
        // Crates flying at once start at different points of their circles.
        var flight = box?.GetComponent<VillageDrone>();
        if (flight != null) flight.angle = World.Random.Range(0f, 360f);
        return box;
    }

    /// <summary>
    /// A box of a kind: while the kind's tutorial is incomplete its boxes are regular and only the run's first
    /// points itself out; once complete they alternate, starting with a rewarded-ad box every run.
    /// </summary>
    private VillageLootbox? Spawn(VillageLootbox? template, ref bool tutorialSpawned, bool tutorialComplete, ref bool spawnRewardedAd)
    {
        if (template == null)
        {
            Log.Warning("No lootbox template to spawn");
            return null;
        }
        var obj = Instantiate(template.Owner, m_lootboxParent ?? Owner);
        obj.SetActive(true);
        var box = obj.GetComponent<VillageLootbox>()!;
        if (tutorialComplete)
        {
            tutorialSpawned = true;
            spawnRewardedAd = !spawnRewardedAd;
        }
        box.InitializeLootbox(!tutorialSpawned, spawnRewardedAd);
        tutorialSpawned = true;
        return box;
    }

    private void Park(VillageLootbox car)
    {
        m_parkedCars.RemoveAll(c => c == null || !c.Owner.IsAlive || c.IsCollected);
        if (m_carSpawnPoints.Length == 0) return;
        var used = m_parkedCars.Select(c => c.Owner.Position).ToList();
        var free = m_carSpawnPoints.FirstOrDefault(p => p != null && used.All(u => System.Numerics.Vector3.DistanceSquared(u, p.Position) > 0.01f));
        var place = free ?? m_carSpawnPoints[m_parkedCars.Count % m_carSpawnPoints.Length];
        car.Owner.Position = place.Position;
        car.Owner.Rotation = place.Rotation;
        m_parkedCars.Add(car);
    }

    public void UpdateCarNumber(int change)
    {
        m_carsAlive = Math.Max(0, m_carsAlive + change);
        Save?.SetValue(CARS_ALIVE, m_carsAlive);
    }

    public void UpdateBalloonNumber(int change)
    {
        m_balloonsAlive = Math.Max(0, m_balloonsAlive + change);
        Save?.SetValue(BALLOONS_ALIVE, m_balloonsAlive);
    }

    public void UpdateDroneNumber(int change) => m_dronesAlive = Math.Max(0, m_dronesAlive + change);

    // ---------------------------------------------------------------- caps and rewards

    private int Population => VillageControl.Instance?.population ?? 0;

    private static int Level => PlayerLevelControl.Instance?.currXpLevel ?? 0;

    public int GetMaxAllowedCars() => Math.Min(m_maxCars + Population / 4, m_carsHardCap);

    public int GetMaxAllowedDrones() => Math.Min(m_maxDrones + Population / 6, m_dronesHardCap);

    public int GetCarRewardAmount(bool isRewarded) => Reward(m_carLootboxReward, m_carLootboxRewardLevelIncrease, isRewarded, m_carMinAdReward);

    public int GetBalloonRewardAmount(bool isRewarded) => Reward(m_balloonReward, m_balloonLootboxRewardLevelIncrease, isRewarded, m_balloonMinAdReward);

    public int GetDroneRewardAmount(bool isRewarded) => isRewarded ? 2 : 1;

    private int Reward(int baseReward, int perLevel, bool isRewarded, int minAdReward)
    {
        int regular = MoneyMath.Add(baseReward, MoneyMath.Truncate((float)perLevel * Level));
        return isRewarded ? Math.Max(minAdReward, MoneyMath.Truncate(rewardedLootboxMultiplier * regular)) : regular;
    }

    public int GetRewardAmount(VillageLootbox box) => box.type switch
    {
        VillageLootbox.Type.Car => GetCarRewardAmount(box.isRewardedAdLootbox),
        VillageLootbox.Type.Baloon => GetBalloonRewardAmount(box.isRewardedAdLootbox),
        _ => GetDroneRewardAmount(box.isRewardedAdLootbox),
    };

    // ---------------------------------------------------------------- taps and collection

    /// <summary>A box was tapped: a regular box pays at once, a rewarded-ad box offers its ad.</summary>
    public void ProcessLootboxClicked(VillageLootbox clickedLootbox)
    {
        if (clickedLootbox == null || clickedLootbox.IsCollected) return;
        int reward = GetRewardAmount(clickedLootbox);
        if (!clickedLootbox.isRewardedAdLootbox)
        {
            CollectLootbox(clickedLootbox);
            return;
        }
        m_lastRewardedLootboxClicked = clickedLootbox;
        VillageLinks.OfferLootboxAd(reward, clickedLootbox);
    }

    /// <summary>The rewarded ad of the box that waited for it has paid: the box is collected and the offer closes.</summary>
    public void ProcessAdLootboxCollected()
    {
        var box = m_lastRewardedLootboxClicked;
        m_lastRewardedLootboxClicked = null;
        if (box != null && box.Owner.IsAlive) CollectLootbox(box);
        VillageLinks.HideLootboxAdOffer();
    }

    /// <summary>Pays a box once: its count, cooldown and tutorial, the reward, the burst; then the box goes.</summary>
    public void CollectLootbox(VillageLootbox box)
    {
        if (!box.TryMarkCollected()) return;
        int reward = GetRewardAmount(box);
        switch (box.type)
        {
            case VillageLootbox.Type.Car:
                ProcessCarLootboxCollected();
                break;
            case VillageLootbox.Type.Baloon:
                ProcessBalloonCollected();
                break;
            default:
                ProcessDroneLootboxCollected(reward);
                break;
        }

        var at = box.ShownPosition;
        if (box.lootExplosionObject != null)
        {
            var burst = Instantiate(box.lootExplosionObject, box.Owner);
            burst.Position = at + box.explodeOffset;
            burst.SetActive(true);
            burst.LocalScale = box.lootboxExplosionScale;
            var shown = burst.GetComponent<MoneyExplosion>() ?? burst.GetComponentInChildren<MoneyExplosion>();
            if (shown?.moneyText != null) shown.moneyText.Text = BurstText(box.type, reward);
        }
        if (box.type != VillageLootbox.Type.Drone)
        {
            RentControl.Instance?.AddRentMoney(reward);
            VillageControl.Instance?.collectRentEffect?.ShowAddMoneyAnimation(at);
        }
        if (box.lootboxObject != null) Destroy(box.lootboxObject);
        // Its colliders go too, or a box that takes its place meanwhile could not be tapped through them.
        foreach (var collider in box.Owner.GetComponentsInChildren<Brickyard.Engine.Physics.Collider>()) collider.Enabled = false;
        Destroy(box.Owner, COLLECTED_BOX_LINGER);
    }

    private static string BurstText(VillageLootbox.Type type, int reward)
    {
        if (type == VillageLootbox.Type.Drone) return reward == 1 ? "+1 drone" : "+" + reward.ToString(Inv) + " drones";
        return "+" + Tavrel_Utility.MakePrettyStringNumber(reward.ToString(Inv));
    }

    private void ProcessCarLootboxCollected()
    {
        UpdateCarNumber(-1);
        if (!m_isCarLootboxTutorialComplete)
        {
            m_isCarLootboxTutorialComplete = true;
            Save?.SetValue(CAR_TUTORIAL_COMPLETE, true);
        }
        GlobalAudio.Instance?.PlayVillageSFX(GlobalAudio.Instance.collectVillageLootbox);
        m_nextCarLootboxTime = Time.Time + World.Random.Range(m_carSpawnCooldownMin, m_carSpawnCooldownMax);
        m_isCarLootboxOnCooldown = true;
    }

    private void ProcessBalloonCollected()
    {
        UpdateBalloonNumber(-1);
        if (!m_isBalloonTutorialComplete)
        {
            m_isBalloonTutorialComplete = true;
            Save?.SetValue(BALLOON_TUTORIAL_COMPLETE, true);
        }
        GlobalAudio.Instance?.PlayVillageSFX(GlobalAudio.Instance.collectVillageLootbox);
        m_nextBalloonTime = Time.Time + World.Random.Range(m_balloonSpawnCooldownMin, m_balloonSpawnCooldownMax);
        m_isBalloonOnCooldown = true;
    }

    private void ProcessDroneLootboxCollected(int droneReward)
    {
        UpdateDroneNumber(-1);
        if (!m_isDroneTutorialComplete)
        {
            m_isDroneTutorialComplete = true;
            Save?.SetValue(DRONE_TUTORIAL_COMPLETE, true);
        }
        var audio = GlobalAudio.Instance;
        audio?.PlayVillageSFX(audio.electricSFX, ELECTRIC_SOUND_DELAY);
        audio?.PlayVillageSFX(audio.droneCollectSFX);
        var drones = GameController.Instance?.droneControl;
        if (drones != null) drones.AddDroneToInventory(droneReward);
        else Log.Warning("Drones from a crate with no drone control to take them");
    }
}
