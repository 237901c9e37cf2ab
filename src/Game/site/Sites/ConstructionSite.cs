using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>
/// The root of a construction-site template: holds every part of the site and orders a truck delivery
/// whenever the truck is idle and the pile runs low.
/// </summary>
public sealed class ConstructionSite : Component
{
    /// <summary>The pile size at or below which the site orders more bricks.</summary>
    public const int LOW_PILE = 20;

    public Player? m_player;
    public ControllerInputs? m_inputs;
    public VirtualCamera? m_introCamera;
    public VirtualCamera? m_playerCamera;
    public VirtualCamera? m_introTruckCamera;
    public Upgrades? m_upgrades;
    public HouseBuilder? m_houseBuilder;
    public Truck? m_truck;
    public DropSpot? m_dropSpot;
    public SceneObject? m_brickPileSpawnPoint;
    public List<UnlockableFeature> m_unlockableFeatures = new();
    public SceneObject? m_mysteryBoxLocation;
    public SceneObject? m_addMoneyParticleCollectLocation;
    public SceneObject? m_addEnergyParticleCollectLocation;
    public List<TutorialObjectiveTrigger> m_tutorialObjectiveTriggers = new();
    public int m_bricksPerDelivery = 120;
    /// <summary>The free energy box spawner.</summary>
    public BoxSpawner? m_moneyBoxSpawner;
    public BoxSpawner? m_villageMoneyBoxSpawner;
    public PlayerMiniCanvas? m_playerMiniCanvas;
    public RewardedAdSpot? m_rewardedAdSpot;
    public RewardedAdSpot? m_rewardedAdSpotEnergy;
    public RewardedAdSpot? m_rewardedAdSpotPowerup;
    public RewardedAdSpot? m_rewardedAdSpotAllUpgrades;
    public Vector3 m_houseRotationEulerOffset;
    /// <summary>The office's and the garage's entrances on this site.</summary>
    public OfficeEnterSpot? m_officeEnterSpot;
    public OfficeEnterSpot? m_garageEnterSpot;
    public List<EnableAfterSiteIntro> m_enableAfterSiteIntro = new();

    private bool rulesGathered;

    public Player? Player => m_player;
    public ControllerInputs? PlayerInputs => m_inputs;
    public VirtualCamera? IntroCamera => m_introCamera;
    public VirtualCamera? PlayerCamera => m_playerCamera;
    public VirtualCamera? IntroTruckCamera => m_introTruckCamera;
    public Upgrades? Upgrades => m_upgrades;
    public HouseBuilder? HouseBuilder => m_houseBuilder;
    public Truck? Truck => m_truck;
    public DropSpot? DropSpot => m_dropSpot;
    public SceneObject? BrickPileSpawnPoint => m_brickPileSpawnPoint;
    public IReadOnlyList<UnlockableFeature> UnlockableFeatures => m_unlockableFeatures;
    public RewardedAdSpot? RewardedAdSpot => m_rewardedAdSpot;
    public RewardedAdSpot? RewardedAdSpotEnergy => m_rewardedAdSpotEnergy;
    public RewardedAdSpot? RewardedAdSpotPowerup => m_rewardedAdSpotPowerup;
    public RewardedAdSpot? RewardedAdSpotAllUpgrades => m_rewardedAdSpotAllUpgrades;
    public SceneObject? MysteryBoxLocation => m_mysteryBoxLocation;
    public SceneObject? AddMoneyParticleCollectLocation => m_addMoneyParticleCollectLocation;
    public SceneObject? AddEnergyParticleCollectLocation => m_addEnergyParticleCollectLocation;
    public int BricksPerDelivery => m_bricksPerDelivery;
    public BoxSpawner? MoneyBoxSpawner => m_moneyBoxSpawner;
    public BoxSpawner? VillageMoneyBoxSpawner => m_villageMoneyBoxSpawner;
    public PlayerMiniCanvas? PlayerMiniCanvas => m_playerMiniCanvas;
    public IReadOnlyList<TutorialObjectiveTrigger> TutorialObjectiveTriggers => m_tutorialObjectiveTriggers;
    public IReadOnlyList<EnableAfterSiteIntro> EnableAfterIntro => m_enableAfterSiteIntro;

    /// <summary>Called by the hub right after the site is instantiated.</summary>
    public void Initialize(GameController gameController, CameraBrain? cam)
    {
        if (m_houseBuilder != null) m_houseBuilder.RotationEulerOffset = m_houseRotationEulerOffset;
        GatherUnlockRules();
        foreach (var e in m_enableAfterSiteIntro)
            if (e != null) e.Initialize(cam, gameController);
    }

    /// <summary>The site's four rewarded-ad spots open the same offer pop-up.</summary>
    public void SetRewardedAdPopup(RewardedAdPopup? popup)
    {
        foreach (var spot in new[] { m_rewardedAdSpot, m_rewardedAdSpotEnergy, m_rewardedAdSpotAllUpgrades, m_rewardedAdSpotPowerup })
            if (spot != null) spot.popup = popup;
    }

    /// <summary>Every objective zone takes its starting state; called by the site's HUD when the site spawns.</summary>
    public void InitializeTutorialObjectives()
    {
        foreach (var zone in m_tutorialObjectiveTriggers)
            if (zone != null) zone.Initialize();
    }

    /// <summary>Rules attached to objects of the site join its list, so the hub tests them with the others.</summary>
    private void GatherUnlockRules()
    {
        if (rulesGathered) return;
        rulesGathered = true;
        foreach (var rule in Owner.GetComponentsInChildren<UnlockRule>(includeInactive: true))
            m_unlockableFeatures.Add(rule.Feature);
    }

    protected override void OnTick()
    {
        if (m_bricksPerDelivery <= 0 || m_truck == null || m_houseBuilder == null) return;
        if (!m_truck.isTruckMoving && m_houseBuilder.brickPile.Count <= LOW_PILE)
            m_truck.StartBrickDeliverySequence(m_bricksPerDelivery);
    }
}
