/*
 * Moves a power-up through its life: the one in the dropped box becomes the running one, counts
 * down and ends. DoPowerup and StopPowerup switch the forklift, canvas, sounds and drones over and
 * back, while OnTick either counts down or looks for the moment to drop a random box. The spawned
 * and active fields carry this state between the calls, and with both empty a new box may drop.
 */
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class PowerupControl
{
    /// <summary>Starts the power-up inside the box that is out.</summary>
    public void DoPowerup()
    {
        var powerup = m_currentSpawnedPowerup;
        if (powerup == null || powerup.Type == PowerupType.None) return;
        var hub = Hub;
        var canvas = Canvas;
        var sounds = GlobalAudio.Instance;

        var sprite = canvas?.GetPowerupSprite((int)powerup.Type, powerup.Type.ToString());
        canvas?.SetupPowerUpVisuals(sprite ?? "", powerup.Name);
        powerUpTimer = powerup.Duration;
        canvas?.TogglePowerUpVisuals(!VillageShown, false);
        onRandomPowerupActivated?.Invoke();

        switch (powerup.Type)
        {
            case PowerupType.Bulldozer:
                hub?.DropSpot?.SetIsTrigger(true);
                hub?.Player?.OnPowerupStarted(powerup);
                // If the truck is already out, this order is held and starts once it is back.
                hub?.Truck?.StartBrickDeliverySequence(BULLDOZER_DELIVERY);
                canvas?.TogglePowerUpVisuals(!VillageShown, true);
                sounds?.PlayPowerupMusic();
                break;
            case PowerupType.BrickRain:
                hub?.Player?.OnPowerupStarted(powerup);
                canvas?.TogglePowerUpVisuals(!VillageShown, true);
                if (hub?.HouseBuilder != null) hub.HouseBuilder.brickRainDuration = powerup.Duration;
                sounds?.PlayPowerupMusic();
                sounds?.PlayPowerupFX(PowerupType.BrickRain);
                hub?.droneControl?.StopAllDrones();
                break;
            case PowerupType.Magnet:
                hub?.Player?.OnPowerupStarted(powerup);
                sounds?.PlayPowerupMusic();
                canvas?.TogglePowerUpVisuals(!VillageShown, true);
                break;
            case PowerupType.Drone:
                Log.Info("Drone powerup activated");
                break;
        }
        m_currentActivePowerup = powerup;
        m_currentSpawnedPowerup = null;
    }

    /// <summary>Ends the running power-up: looks, music and drones back to normal.</summary>
    public void StopPowerup()
    {
        var powerup = m_currentActivePowerup;
        // With nothing running, the music and drones are left untouched, so a second call has no
        // effect.
        if (powerup == null) return;
        var hub = Hub;
        Canvas?.HidePowerupVisuals();
        hub?.Player?.OnPowerupEnded(powerup.Type);
        var sounds = GlobalAudio.Instance;
        sounds?.PlayDefaultMusic();
        sounds?.StopPowerupFX(powerup.Type);
        m_currentActivePowerup = null;
        powerUpTimer = 0f;
        hub?.HouseBuilder?.SetFromRainFalse();
        hub?.droneControl?.LaunchAllDrones();
    }

    protected override void OnTick()
    {
        var hub = Hub;
        // Without a site the countdown stands still too, not just the box drops.
        if (hub?.CurrentConstructionSite == null) return;

        if (m_currentActivePowerup != null)
        {
            TickCountdown();
            return;
        }
        if (!hub.playerIsAllowedToMove || m_currentSpawnedPowerup != null) return;
        bool truckIdle = hub.Truck == null || !hub.Truck.isTruckMoving;
        // The time stays at float.MaxValue until the spawner starts, so no random box drops before
        // that. Armed at 100 with a delay of 130, it allows a drop after 230.
        if (Time.Time > m_spawnPowerUpTime && truckIdle) SpawnMysteryBox(false);
    }

    private void TickCountdown()
    {
        bool village = VillageShown;
        if (powerUpTimer > 0f)
        {
            if (!popupOpen && !village) powerUpTimer -= Time.DeltaTime;
            // The last step can overshoot: 0.01 left minus a 0.02 frame gives -0.01, shown as 0,
            // and the power-up ends on the next tick.
            Canvas?.PowerUpCountdownTextUpdate(MathF.Max(0f, powerUpTimer));
            Canvas?.TogglePowerUpVisuals(!village, false);
            return;
        }
        // Every power-up that runs out arms the next random box; one stopped by a finished house does not.
        m_spawnPowerUpTime = Time.Time + SpawnData.SpawnDelay(World.Random);
        StopPowerup();
    }
}
