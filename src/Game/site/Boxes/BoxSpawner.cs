using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// Drops a free box on the site, one at a time: the next one comes a cooldown after the last was collected.
/// The energy box spawner pays site energy; the village money box spawner pays into the money wallet.
/// </summary>
public sealed class BoxSpawner : Component
{
    public const string ENERGY_BOX_PROGRESS = "energyBoxProgress";
    public const string MONEY_BOX_PROGRESS = "moneyBoxProgress";

    public bool allowUnlockBoxSpawner = true;
    public bool isEnergyBox = true;
    /// <summary>Seconds of cooldown elapsed while no box is out; this is what is saved.</summary>
    public float elapsedTime;
    /// <summary>The spawner runs.</summary>
    public bool allowSpawnMoneyBox;
    public SceneObject? moneyBox;
    public float moneyBoxCooldown = 60f;
    public float moneyBoxNextSpawnTime;
    public float moneyBoxCooldownStartTime;
    public int boxesAlive;
    public int maxBoxesAllowed = 1;
    public bool maxBoxesReached;
    public UiImage? boxCooldownImage;
    public float scaleUpAnimDuration = 0.8f;
    public Vector3 startScale = Vector3.One;

    private string ProgressKey => isEnergyBox ? ENERGY_BOX_PROGRESS : MONEY_BOX_PROGRESS;

    private static PersistenceController? Save => PersistenceController.Instance;

    /// <summary>Starts the spawner: new (it grows in, then drops a box) or from the saved cooldown.</summary>
    public void InitializeBoxSpawning(bool useLoadedProgress)
    {
        if (!allowUnlockBoxSpawner) return;
        if (!useLoadedProgress)
        {
            Owner.LocalScale = Vector3.Zero;
            Owner.ScaleTo(startScale, scaleUpAnimDuration).WhenDone(() => SpawnBox(true));
            return;
        }
        Log.Info("INITIALIZING BOX SPAWNING LOADED PROGRESS " + Owner.Name);
        Owner.LocalScale = startScale;
        float saved = Save?.GetFloatValue(ProgressKey, 0f) ?? 0f;
        elapsedTime = float.IsFinite(saved) ? Math.Clamp(saved, 0f, moneyBoxCooldown) : 0f;
        allowSpawnMoneyBox = true;
        moneyBoxNextSpawnTime = Time.Time + moneyBoxCooldown - elapsedTime;
    }

    /// <summary>Drops one box now.</summary>
    public void SpawnBox(bool allowSpawnBoxAfter)
    {
        if (!allowUnlockBoxSpawner) return;
        elapsedTime = 0f;
        moneyBoxNextSpawnTime = Time.Time + moneyBoxCooldown;
        boxesAlive++;
        if (moneyBox != null) Instantiate(moneyBox, Owner);
        allowSpawnMoneyBox = allowSpawnBoxAfter;
        ShowRing();
    }

    /// <summary>A box of this spawner was collected and is gone.</summary>
    internal void BoxTaken() => boxesAlive = Math.Max(0, boxesAlive - 1);

    public void SaveBoxSpawnProgress()
    {
        if (allowSpawnMoneyBox) Save?.SetValue(ProgressKey, elapsedTime);
    }

    public void DisableBoxSpawer()
    {
        Log.Info("BOX SPAWNER DISABLED");
        allowUnlockBoxSpawner = false;
        allowSpawnMoneyBox = false;
        Owner.CancelTweens();
        Owner.LocalScale = Vector3.Zero;
    }

    protected override void OnTick()
    {
        if (!allowSpawnMoneyBox) return;
        if (boxesAlive < maxBoxesAllowed && maxBoxesReached)
        {
            // The cooldown counts from the moment the collected box is off the count.
            maxBoxesReached = false;
            moneyBoxCooldownStartTime = Time.Time;
            moneyBoxNextSpawnTime = Time.Time + moneyBoxCooldown;
            ShowRing();
            return;
        }
        if (boxesAlive >= maxBoxesAllowed && !maxBoxesReached)
        {
            maxBoxesReached = true;
            return;
        }
        if (Time.Time > moneyBoxNextSpawnTime && boxesAlive < maxBoxesAllowed) SpawnBox(true);
        if (boxesAlive == 0) elapsedTime += Time.DeltaTime;
        ShowRing();
    }

    private void ShowRing()
    {
        if (boxCooldownImage == null) return;
        boxCooldownImage.FillAmount = boxesAlive > 0 || moneyBoxCooldown <= 0f ? 0f : Math.Clamp(elapsedTime / moneyBoxCooldown, 0f, 1f);
    }

    protected override void OnAppPause(bool paused) => SaveBoxSpawnProgress();

    protected override void OnAppQuit() => SaveBoxSpawnProgress();
}
