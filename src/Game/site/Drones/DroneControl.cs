using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The drones rented for the current house: how many are owned, launching them one by one from above the
/// forklift, stopping them for the brick rain and clearing them when the house is finished.
/// </summary>
public sealed class DroneControl : Component
{
    public const string DRONES_ALIVE = "m_dronesAlive";
    public const float LAUNCH_INTERVAL = 2f;
    public const float TWIN_DELAY = 1f;
    public const float LAUNCH_HEIGHT = 3f;

    public SceneObject? droneTemplate;
    public List<Drone> activeDrones = new();
    /// <summary>Drones owned for the current house (saved as "m_dronesAlive").</summary>
    public int dronesPurchased;
    public int dronesLaunched;
    /// <summary>Countdown to the next launch, seconds.</summary>
    public float m_droneLaunchInterval = LAUNCH_INTERVAL;
    public bool m_launchingDrones;
    public bool dronesUnlocked = true;
    public int maxDrones = 3;
    public BoundEvent onDroneLaunch = new();
    public BoundEvent onAllDronesLaunched = new();
    /// <summary>Each launched drone brings a twin (a house of gold bricks).</summary>
    public bool doubleDroneBonus;

    private readonly List<Tween> pendingTwins = new();

    private static PersistenceController? Save => PersistenceController.Instance;

    protected override void OnTick()
    {
        if (World.App.IsDevBuild && InputState.Of(World).WasKeyPressed("D")) LaunchDroneWithHotkey();
        if (!m_launchingDrones || dronesLaunched >= dronesPurchased) return;
        m_droneLaunchInterval -= Time.DeltaTime;
        if (m_droneLaunchInterval > 0f) return;
        m_droneLaunchInterval = LAUNCH_INTERVAL;
        SpawnDrone();
        if (dronesLaunched >= dronesPurchased) m_launchingDrones = false;
    }

    /// <summary>Launching on: the owned drones not yet in the air leave one by one.</summary>
    public void LaunchAllDrones() => m_launchingDrones = true;

    /// <summary>One drone (and its twin a second later with the gold-brick bonus) from above the forklift.</summary>
    public void SpawnDrone()
    {
        if (doubleDroneBonus)
        {
            Tween? twin = null;
            twin = Tweens.Delay(this, TWIN_DELAY, () =>
            {
                if (twin != null) pendingTwins.Remove(twin);
                Launch();
            }).IgnoringTimeScale();
            pendingTwins.Add(twin);
        }
        Launch();
        dronesLaunched++;
        GlobalAudio.Instance?.PlayRandomDroneSound();
    }

    private void Launch()
    {
        if (droneTemplate == null)
        {
            Log.Warning("No drone template to launch");
            return;
        }
        var forklift = GameController.Instance?.Player;
        var at = (forklift != null && forklift.Owner.IsAlive ? forklift.Owner.Position : Owner.Position) + new Vector3(0f, LAUNCH_HEIGHT, 0f);
        var obj = World.Instantiate(droneTemplate, at, Quaternion.Identity);
        var drone = obj.GetComponent<Drone>();
        if (drone != null) activeDrones.Add(drone);
    }

    /// <summary>Every drone in the air goes (the brick rain); the owned count stays.</summary>
    public void StopAllDrones()
    {
        CancelPendingTwins();
        foreach (var d in activeDrones)
            if (d != null && d.Owner.IsAlive) Destroy(d.Owner);
        activeDrones.Clear();
        dronesLaunched = 0;
    }

    /// <summary>The house is finished: the rented drones are gone, and so is the gold-brick bonus.</summary>
    public void resetDroneData()
    {
        dronesPurchased = 0;
        m_launchingDrones = false;
        doubleDroneBonus = false;
        Save?.SetValue(DRONES_ALIVE, 0);
        StopAllDrones();
    }

    public void AddDroneToInventory(int droneCount)
    {
        dronesPurchased += droneCount;
        Log.Info("Drones purchased: " + droneCount);
        Save?.SetValue(DRONES_ALIVE, dronesPurchased);
    }

    public bool CanAddDroneToInventory() => dronesPurchased < maxDrones;

    public void SetDoubleDroneBonus(bool value) => doubleDroneBonus = value;

    public void PauseDrones()
    {
        foreach (var d in activeDrones)
            if (d != null && d.Owner.IsAlive) d.StopDrone();
    }

    public void ResumeDrones()
    {
        foreach (var d in activeDrones)
            if (d != null && d.Owner.IsAlive) d.ResumeDrone();
    }

    /// <summary>Developer key D: one drone at once, whatever the count.</summary>
    public void LaunchDroneWithHotkey() => SpawnDrone();

    private void CancelPendingTwins()
    {
        foreach (var t in pendingTwins) t.Cancel();
        pendingTwins.Clear();
    }
}
