using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class Player
{
    /// <summary>Start of work on a new or rebuilt house.</summary>
    public void DropPlayerIntoLevel()
    {
        var hub = GameController.Instance;
        if (hub != null && hub.gameLaunchedFirstTime && startGameFeedback != null)
        {
            hub.gameLaunchedFirstTime = false;
            startGameFeedback.Play();
        }
        else
        {
            if (hub != null) hub.gameLaunchedFirstTime = false;
            hub?.AllowPlayerToMove(true);
            // A returning player has no start-of-game show: the music starts with the work (or simply goes on).
            GlobalAudio.Instance?.PlayDefaultMusic();
        }
        forkliftUpgrades?.SwapForkliftVisual(currentForkliftHullIndex);
        SetForkliftStats();
        pallet?.SetActive(true);
        hub?.ToggleIntroCamera(false);
        hub?.droneControl?.LaunchAllDrones();
    }

    /// <summary>The garage selected another hull: new working values at once, the new look after the swap effect.</summary>
    public void SwapForkliftHull(int hullIndex)
    {
        currentForkliftHullIndex = hullIndex;
        SetForkliftStats();
        if (swapHullFeedback != null)
        {
            swapHullFeedback.onComplete.RemoveAllListeners();
            swapHullFeedback.onComplete.AddListener(() =>
            {
                forkliftUpgrades?.SwapForkliftVisual(currentForkliftHullIndex);
                startGameFeedback?.Play();
            });
            swapHullFeedback.Play();
        }
        else
        {
            forkliftUpgrades?.SwapForkliftVisual(currentForkliftHullIndex);
            GameController.Instance?.AllowPlayerToMove(true);
        }
        Save?.SetValue(HULL_INDEX_KEY, currentForkliftHullIndex);
        ShowBrickStackSize();
    }

    /// <summary>The hull's starting values plus every step of the three pads, site and permanent alike.</summary>
    private void SetForkliftStats()
    {
        var hub = GameController.Instance;
        var table = hub?.forkliftData;
        var data = table?.GetData((ForkliftData.ForkliftType)currentForkliftHullIndex);
        if (data == null && table != null && table.m_upgradeTypeData.Count > 0)
        {
            // A save from another content set can name a hull we do not have: drive the first one.
            Log.Warning($"No forklift hull {currentForkliftHullIndex} in the table; using {table.m_upgradeTypeData[0].forkliftType}");
            data = table.m_upgradeTypeData[0];
            currentForkliftHullIndex = (int)data.forkliftType;
        }
        if (data == null)
        {
            Log.Error("No forklift table; the forklift keeps its working values");
            return;
        }

        var pads = hub!.Upgrades;
        playerBaseSpeed = data.startingSpeedLevel;
        var speedPad = pads?.GetUpgrade(Upgrade.SPEED);
        if (speedPad != null) hub.UpdatePlayerSpeed(speedPad);
        else if (thirdPersonController != null) thirdPersonController.MoveSpeed = playerBaseSpeed;

        startingCapacity = data.startingCapacityLevel;
        var capacityPad = pads?.GetUpgrade(Upgrade.CAPACITY);
        if (capacityPad != null) hub.UpdatePlayerCapacity(capacityPad);
        else SetCapacity(startingCapacity);

        startingBricksPerSecond = data.startingBrickIntervalLevel;
        UpdateLayingRate(pads?.GetUpgrade(Upgrade.BRICK_INTERVAL));
    }

    /// <summary>Laying rate = the hull's start + 1 per step of the pad, at most 10 per second.</summary>
    public void UpdateLayingRate(Upgrade? pad)
    {
        int steps = pad == null ? 0 : pad.upgradeStep + pad.permanentUpgradeStep;
        // At least one brick per second, so the interval stays finite whatever the table says.
        bricksPerSecond = Math.Clamp(startingBricksPerSecond + steps, 1, MAX_BRICKS_PER_SECOND);
        brickPlacementInterval = 1f / bricksPerSecond;
    }

    // ---------------------------------------------------------------- statistics

    private void AddDistanceToStats(float distance)
    {
        var stats = GameController.GameStats;
        if (stats == null) return;
        stats.distanceTraveled += distance;
        stats.totalDistanceTraveled += distance;
    }

    private static void CountPickedUpBrick()
    {
        var stats = GameController.GameStats;
        if (stats == null) return;
        stats.bricksPickedUp++;
        stats.totalBricksPickedUp++;
    }

    private static void CountDeliveredBrick()
    {
        var stats = GameController.GameStats;
        if (stats == null) return;
        stats.bricksDelivered++;
        stats.totalBricksDelivered++;
    }
}
