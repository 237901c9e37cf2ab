using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class GameController
{
    /// <summary>Creates and wires the site for the next house; called only when a house card starts a house.</summary>
    public void SpawnConstructionSite(bool loadFromSave)
    {
        if (currentConstructionSite != null) Log.Error("Construction site already spawned");

        var collection = totalHousesBuilt > m_tutorialTotalHouses - 1 ? m_constructionSiteData : m_tutorialConstructionSiteData;
        if (collection == null) throw new InvalidOperationException("No construction site collection set on the hub");
        Log.Info("Spawning construction site from " + collection.Name + " collection");
        var data = collection.GetData(totalHousesBuilt, World.Random);
        var template = data.ConstructionSiteTemplate ?? throw new InvalidOperationException($"Collection {collection.Name} has an entry without a site template");

        var siteObj = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var site = siteObj.GetComponent<ConstructionSite>() ?? throw new InvalidOperationException($"Site template {template.Name} has no ConstructionSite");
        currentConstructionSite = site;
        site.Initialize(this, m_mainCamera);

        Player = site.Player;
        if (Player != null) forkliftStart = (Player.Owner.LocalPosition, Player.Owner.LocalRotation);
        controllerInputs = site.PlayerInputs;
        var previousPads = Upgrades;
        Upgrades = site.Upgrades;
        playerCamera = site.PlayerCamera;
        IntroCamera = site.IntroCamera;
        HouseBuilder = site.HouseBuilder;
        Truck = site.Truck;
        DropSpot = site.DropSpot;
        BrickPileSpawnPoint = site.BrickPileSpawnPoint;
        PlayerMiniCanvas = site.PlayerMiniCanvas;
        unlockableFeatures.AddRange(site.UnlockableFeatures);

        // The stand-in pads of the game scene hand their permanent steps over like the pads of a site just left.
        if (m_oldConstructionSiteUpgrades.Count == 0 && previousPads != null && previousPads == m_startupUpgrades)
            m_oldConstructionSiteUpgrades.AddRange(previousPads.upgrades);
        HandOverPermanentOffers(site);

        var canvas = CanvasStuff ?? CanvasStuff.instance;
        if (canvas != null)
        {
            var e = site.AddEnergyParticleCollectLocation?.Position ?? Vector3.Zero;
            var m = site.AddMoneyParticleCollectLocation?.Position ?? Vector3.Zero;
            canvas.SetResourceParticleLocation(e, m);
            site.SetRewardedAdPopup(canvas.ConstructionSiteRewardedAdPopup);
        }
        StartBoxSpawners(site);
        HandOverRewardedAdSpots(site);
        ConnectOffice(site);

        Player?.Initialize(PowerupControl);
        var village = VillageControl.Instance;
        if (village != null) village.constructionSite = site;

        if (!loadFromSave) ResetUpgrades();

        if (PowerupControl != null)
        {
            PowerupControl.mysteryBoxSpawnLocation = site.MysteryBoxLocation;
            if (totalHousesBuilt == m_powerupUnlockHousesBuilt) PowerupControl.ForceSpawn(4f, PowerupControl.PowerupType.BrickRain);
            else if (totalHousesBuilt > m_powerupUnlockHousesBuilt) PowerupControl.StartPowerupSpawner();
        }

        playerIsAllowedToMove = false;

        GetIntroAnimationRemoteConfig();
        UnlockElementsOnNewHouse();
        CheckForNewCanvasElementsToUnlock(false);

        onConstructionSiteSpawned?.Invoke(site);
    }

    /// <summary>
    /// The player level keeps the site's box spawners: the energy box starts anew on every site, the village
    /// money box from its saved cooldown once a level reward has allowed it.
    /// </summary>
    private void StartBoxSpawners(ConstructionSite site)
    {
        var level = PlayerLevelControl.Instance;
        if (level != null)
        {
            level.freeEnergyBoxSpawner = site.MoneyBoxSpawner;
            level.villageMoneyBoxSpawner = site.VillageMoneyBoxSpawner;
        }
        site.MoneyBoxSpawner?.InitializeBoxSpawning(false);
        if (level != null && level.villageMoneyBoxAllowed) site.VillageMoneyBoxSpawner?.InitializeBoxSpawning(true);
    }

    private void HandOverPermanentOffers(ConstructionSite site)
    {
        if (m_oldConstructionSiteUpgrades.Count == 0) return;
        if (site.Upgrades != null)
            foreach (var pad in site.Upgrades.upgrades)
                foreach (var kept in m_oldConstructionSiteUpgrades)
                    if (kept != null && kept.Tag == pad.Tag) kept.ClonePermanentUpgrades(pad);
        foreach (var kept in m_oldConstructionSiteUpgrades)
            if (kept != null && kept.Owner.IsAlive && (m_startupUpgrades == null || !kept.Owner.IsChildOf(m_startupUpgrades.Owner)))
                Destroy(kept.Owner);
        m_oldConstructionSiteUpgrades.Clear();
    }

    /// <summary>Below this height (site space) the forklift has left the ground: it is brought back to its start.</summary>
    public float m_forkliftFallHeight = -5f;

    private (Vector3 position, Quaternion rotation) forkliftStart;

    /// <summary>
    /// A forklift that fell off the site (a gap in a yard's fence, a push through a wall) comes back to where it
    /// started, so no content mistake can strand the player in an endless fall.
    /// </summary>
    private void RecoverFallenForklift()
    {
        var forklift = Player;
        if (forklift == null || !forklift.Owner.IsAlive || forklift.Owner.LocalPosition.Y >= m_forkliftFallHeight) return;
        var at = forklift.Owner.Position;
        Log.Warning(FormattableString.Invariant($"The forklift fell off the site at ({at.X:0.0}, {at.Z:0.0}); it is back at its start"));
        forklift.Owner.LocalPosition = forkliftStart.position;
        forklift.Owner.LocalRotation = forkliftStart.rotation;
        var controller = forklift.thirdPersonController;
        if (controller != null)
        {
            controller._verticalVelocity = 0f;
            controller._speed = 0f;
        }
    }

    /// <summary>Leaves the finished site; reached through a control bound in the scene.</summary>
    public void OnExitConstructionSite()
    {
        var site = currentConstructionSite;
        if (site == null) return;

        foreach (var f in site.UnlockableFeatures) unlockableFeatures.Remove(f);

        var box = PowerupControl?.CurrentMysteryBox;
        if (box != null && box.Owner.IsAlive) Destroy(box.Owner);

        m_oldConstructionSiteUpgrades.Clear();
        if (site.Upgrades != null)
            foreach (var pad in site.Upgrades.upgrades)
            {
                m_oldConstructionSiteUpgrades.Add(pad);
                pad.Owner.SetParent(null, keepWorldPose: true);
            }

        ResetUpgrades();
        ResetEnergy(m_defaultEnergy);
        CheckForNewCanvasElementsToUnlock(true);

        onConstructionSiteDespawned?.Invoke(site);
        DisconnectOffice();
        Destroy(site.Owner);
        currentConstructionSite = null;

        storyIntroControl?.ProcessHouseConstructionComplete();
        if (IsStoryIntroComplete) VillageControl.Instance?.ProcessConstructionCompleteConfirmation();
        UnlockDailyObjectivesOnExit();
    }
}
