using Brickyard.Engine;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class Player
{
    /// <summary>Played on each part that is shown (a template; copies are made at the part).</summary>
    public SceneObject? showPartsFeedback;
    /// <summary>Played on each part that is hidden.</summary>
    public SceneObject? hidePartsFeedback;
    /// <summary>Start delay of the next part switch; each switch starts from 0.</summary>
    public float initialDelay;
    /// <summary>Delay added per hidden part.</summary>
    public float stuffPlacingInterval = 0.2f;
    public List<SceneObject> defaultSetupParts = new();
    public List<SceneObject> powerupSetupParts = new();
    public List<SceneObject> bulldozerParts = new();
    public List<SceneObject> brickRainParts = new();
    public List<SceneObject> magnetParts = new();

    private bool BulldozerRuns => m_powerupControl != null && m_powerupControl.IsCurrentPowerupOfType(PowerupControl.PowerupType.Bulldozer);

    private void HidePowerupParts()
    {
        foreach (var list in new[] { bulldozerParts, brickRainParts, magnetParts })
            foreach (var part in list)
                part?.SetActive(false);
    }

    /// <summary>The forklift takes the look (and for some, the handling) of the power-up that starts.</summary>
    public void OnPowerupStarted(PowerupControl.PowerupData powerup)
    {
        switch (powerup.Type)
        {
            case PowerupControl.PowerupType.Magnet:
                powerupSetupParts = magnetParts;
                SetupForkliftPowerupMode(new List<SceneObject>(), magnetParts);
                SetPickupRadius(sphereColliderMagnetRadius);
                storeCapacityWhilePowerup = capacity;
                capacity = Math.Min(2 * capacity, MAX_CAPACITY);
                CanvasStuff.instance?.ShowCapacity(capacity);
                ShowBrickStackSize();
                break;
            case PowerupControl.PowerupType.BrickRain:
                powerupSetupParts = brickRainParts;
                SetupForkliftPowerupMode(new List<SceneObject>(), brickRainParts);
                break;
            case PowerupControl.PowerupType.Bulldozer:
                powerupSetupParts = bulldozerParts;
                SetupForkliftPowerupMode(defaultSetupParts, bulldozerParts);
                if (bulldozerCollider != null) bulldozerCollider.Enabled = true;
                thirdPersonController?.SetRotationModifier(5f);
                thirdPersonController?.SetMovementType(ThirdPersonController.MoveControlsType.Tank);
                break;
        }
    }

    /// <summary>Back to the normal look and handling.</summary>
    public void OnPowerupEnded(PowerupControl.PowerupType type)
    {
        if (type == PowerupControl.PowerupType.None) return;
        SetupForkliftPowerupMode(powerupSetupParts, defaultSetupParts);
        switch (type)
        {
            case PowerupControl.PowerupType.Bulldozer:
                thirdPersonController?.SetRotationModifier(0f);
                thirdPersonController?.SetMovementType(ThirdPersonController.MoveControlsType.Directional);
                DropCarriedBricksOnPile();
                break;
            case PowerupControl.PowerupType.Magnet:
                SetPickupRadius(sphereColliderPickupRadius);
                RestoreCapacityAfterMagnet();
                ShowBrickStackSize();
                break;
        }
        if (bulldozerCollider != null) bulldozerCollider.Enabled = false;
    }

    // A capacity step bought while the magnet ran is kept: the capacity comes from the steps as they are now.
    private void RestoreCapacityAfterMagnet()
    {
        var hub = GameController.Instance;
        var pad = hub?.Upgrades?.GetUpgrade(Upgrade.CAPACITY);
        if (hub != null && pad != null) hub.UpdatePlayerCapacity(pad);
        else SetCapacity(storeCapacityWhilePowerup);
    }

    private void SetPickupRadius(float radius)
    {
        // A full forklift keeps its solid radius; the pick-up mode switch sets the right one when there is room.
        if (pickupCollider != null && forkliftInBrickPickupMode) pickupCollider.Radius = radius;
    }

    private void DropCarriedBricksOnPile()
    {
        var hub = GameController.Instance;
        var pile = hub?.BrickPileSpawnPoint;
        int dropped = 0;
        for (int i = 0; i < brickPickupIndex && i < brickPickupPositions.Count; i++)
        {
            var brick = BrickIn(brickPickupPositions[i]);
            if (brick == null) continue;
            brick.Owner.CancelTweens();
            if (pile != null && pile.IsAlive)
            {
                // Onto the pile itself: left at the forks, the forklift would take them straight back.
                brick.Owner.SetParent(pile, keepWorldPose: true);
                brick.Owner.Position = pile.Position + new System.Numerics.Vector3(0f, 1f + 0.6f * dropped, 0f);
            }
            else brick.Owner.SetParent(null, keepWorldPose: true);
            brick.locationIndex = 0;
            hub?.HouseBuilder?.brickPile.Add(brick);
            brick.ResetBrickPhysics();
            playerBricks.Remove(brick);
            dropped++;
        }
        brickPickupIndex = Math.Max(0, brickPickupIndex - dropped);
        ShowBrickStackSize();
    }

    private static Brick? BrickIn(SceneObject? slot)
    {
        if (slot == null) return null;
        foreach (var child in slot.Children)
        {
            var brick = child.IsDestroyed ? null : child.GetComponent<Brick>();
            if (brick != null) return brick;
        }
        return null;
    }

    /// <summary>Hidden parts go one by one, 0.2 s apart; the shown parts all appear together after them.</summary>
    public void SetupForkliftPowerupMode(List<SceneObject> partsToHide, List<SceneObject> partsToShow)
    {
        // Each switch starts at once, however many switches came before.
        initialDelay = 0f;
        foreach (var part in partsToHide.ToArray())
        {
            if (part == null) continue;
            AfterPartFeedback(hidePartsFeedback, part, initialDelay, () => part.SetActive(false));
            initialDelay += stuffPlacingInterval;
        }
        foreach (var part in partsToShow.ToArray())
        {
            if (part == null) continue;
            AfterPartFeedback(showPartsFeedback, part, initialDelay, () => part.SetActive(true));
        }
    }

    private void AfterPartFeedback(SceneObject? template, SceneObject part, float delay, Action then)
    {
        if (template == null)
        {
            if (delay <= 0f) then();
            else Tweens.Delay(this, delay, () => { if (!part.IsDestroyed) then(); });
            return;
        }
        var copy = World.Instantiate(template, part.Position, part.Rotation, Owner);
        var feedback = copy.GetComponent<FeedbackPlayer>();
        if (feedback == null)
        {
            then();
            return;
        }
        feedback.initialDelay = delay;
        feedback.destroyWhenComplete = true;
        feedback.onComplete.AddListener(() => { if (!part.IsDestroyed) then(); });
        feedback.Play();
    }
}
