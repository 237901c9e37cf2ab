using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// A box on the site that the forklift collects by driving into it: a free energy box, a village money box,
/// or the power-up control's mystery box. It drops in, waits, and on collection rises, bursts and pays.
/// </summary>
public sealed class MoneyPickup : Component
{
    public const float PAYOUT_SETTLE = 0.8f;
    public const float LINGER_AFTER_BURST = 5f;

    public bool isVillageMoneyPickup;
    public bool canBePickedUp;
    public bool hasBeenPickedUp;
    public SceneObject? appearPoof;
    public float dropDistance = 2f;
    public float dropDuration = 0.8f;
    public float onBoxDropDelay = 0.8f;
    public Easing dropEaseType = Easing.OutBounce;
    public BoundEvent onBoxDrop = new();
    public SceneObject? moneyExplode;
    public float disappearDuration = 0.6f;
    public float disappearHeight = 2f;
    public Easing disappearEaseType = Easing.InOutQuad;
    public BoundEvent onBoxDisappear = new();
    public BoundEvent onBoxStandEvent = new();
    public FeedbackPlayer? boxLoopFeedback;
    /// <summary>Shows what the box holds.</summary>
    public MoneyExplosion? moneyExplodeControl;
    /// <summary>A power-up box.</summary>
    public bool isMysteryBox;
    public PowerupControl? PowerupControl;

    private BoxSpawner? spawner;
    // This mystery box started the power-up that now runs: the next touch collects it.
    private bool startedItsPowerup;

    protected override void OnBegin()
    {
        spawner = Owner.Parent?.GetComponent<BoxSpawner>();
        var rest = Owner.LocalPosition;
        var size = Owner.LocalScale;
        Owner.LocalPosition = rest + new Vector3(0f, dropDistance, 0f);
        Owner.MoveLocalTo(rest, dropDuration).WithEasing(dropEaseType);
        Owner.LocalScale = Vector3.Zero;
        Owner.ScaleTo(size, dropDuration).WithEasing(dropEaseType);
        if (appearPoof != null) World.Instantiate(appearPoof, Owner.Position, Quaternion.Identity);

        Tweens.Delay(this, onBoxDropDelay, () =>
        {
            onBoxDrop.Invoke();
            canBePickedUp = true;
        }).IgnoringTimeScale();
        Tweens.Delay(this, 1.5f * onBoxDropDelay, () =>
        {
            if (!hasBeenPickedUp) onBoxStandEvent.Invoke();
        }).IgnoringTimeScale();
    }

    protected override void OnZoneEnter(Collider other) => Touched(other);

    protected override void OnZoneStay(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (!canBePickedUp || hasBeenPickedUp || other.Owner.Tag != Player.TAG) return;
        if (isMysteryBox)
        {
            var powerups = PowerupControl ?? GameController.Instance?.PowerupControl;
            if (powerups == null) return;
            if (!powerups.HasActivePowerup())
            {
                // Only the box that is out holds a power-up; a box whose power-up is gone starts nothing.
                if (powerups.CurrentMysteryBox != this) return;
                powerups.DoPowerup();
                startedItsPowerup = powerups.HasActivePowerup();
                return;
            }
            // Another power-up runs: this box waits for its own turn instead of being taken for nothing.
            if (!startedItsPowerup) return;
        }
        PickUp();
    }

    /// <summary>Collects the box: it rises and shrinks, then bursts and pays.</summary>
    public void PickUp()
    {
        if (hasBeenPickedUp) return;
        canBePickedUp = false;
        hasBeenPickedUp = true;
        boxLoopFeedback?.Stop();
        onBoxDisappear.Invoke();
        if (Owner.ChildCount > 0) Owner.GetChild(0).ScaleTo(Vector3.Zero, disappearDuration).WithEasing(disappearEaseType);
        Owner.MoveTo(Owner.Position + new Vector3(0f, disappearHeight, 0f), disappearDuration).WithEasing(disappearEaseType).WhenDone(Burst);
    }

    private void Burst()
    {
        var level = PlayerLevelControl.Instance;
        int reward = isVillageMoneyPickup ? level?.villageMoneyBoxReward ?? 0 : level?.energyReward ?? 0;
        string text;
        if (isMysteryBox)
        {
            var name = (PowerupControl ?? GameController.Instance?.PowerupControl)?.GetCurrentPowerupName() ?? "";
            Log.Info("Powerup text: " + name);
            text = name;
        }
        else
        {
            text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        }
        if (moneyExplode != null)
        {
            var burst = Instantiate(moneyExplode, Owner);
            burst.LocalPosition = Vector3.Zero;
            var shown = burst.GetComponent<MoneyExplosion>() ?? burst.GetComponentInChildren<MoneyExplosion>();
            if (shown?.moneyText != null) shown.moneyText.Text = text;
        }

        if (!isMysteryBox) Pay(reward);
        var forklift = Player.Instance;
        forklift?.wobblerFeedback?.Play();
        Tweens.Delay(this, PAYOUT_SETTLE, () =>
        {
            Player.Instance?.wobblerFeedback?.Stop();
            spawner?.BoxTaken();
        }).IgnoringTimeScale();
        Tweens.Delay(this, LINGER_AFTER_BURST, () => Destroy(Owner, 1f)).IgnoringTimeScale();
    }

    private void Pay(int reward)
    {
        var canvas = CanvasStuff.instance;
        if (isVillageMoneyPickup)
        {
            RentControl.Instance?.AddRentMoney(reward);
            canvas?.PlayResourceCollect(false, Owner.Position);
        }
        else
        {
            GameController.Instance?.AddEnergy(reward);
            canvas?.PlayResourceCollect(true, Owner.Position);
        }
    }
}
