using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// A spot on the construction site that offers a rewarded ad: the forklift drives in, a circle fills for a second
/// and the offer opens, once per stay. Locked spots are hidden; a power-up spot rests for a minute after each
/// random power-up.
/// </summary>
public sealed class RewardedAdSpot : Component
{
    public const float REST_SECONDS = 60f;

    public RewardedAdPopup? popup;
    public UiText? rewardText;
    public RewardedAdPopup.Type rewardType;
    public int rewardAmount = 300;
    public int rewardIncreasePerLevel = 50;
    public UiImage? fillImage;
    /// <summary>The same fill drawn on the ground: a disc that grows with the fill.</summary>
    public ShapeRenderer? fillDisc;
    public float circleFillTimeDefault = 1f;
    public SceneObject? spotVisuals;
    public bool allowUnlockSpot = true;
    public UiImage?[] UpgradeIcons = Array.Empty<UiImage?>();
    public bool turnedOn = true;
    public bool isSpotUnlocked;
    public bool isFillingCircle;
    public bool isCircleFilled;
    public float circleFillTime;

    // Each collider of the forklift counts once: the stay ends when the last one leaves.
    [NonSerialized] private Dictionary<Collider, int>? touching;
    [NonSerialized] private Tween? rest;
    [NonSerialized] private PowerupControl? listenedPowerups;

    protected override void OnWake()
    {
        circleFillTime = circleFillTimeDefault;
        spotVisuals?.SetActive(false);
        if (rewardType == RewardedAdPopup.Type.UpgradeMegaPack)
        {
            spotVisuals?.SetActive(true);
            UnlockSpot();
        }
    }

    protected override void OnEnabled() => PlayerLevelControl.Instance?.OnLevelUpEvent.AddListener(RefreshRewardText);

    protected override void OnDisabled() => PlayerLevelControl.Instance?.OnLevelUpEvent.RemoveListener(RefreshRewardText);

    protected override void OnBegin()
    {
        RefreshRewardText();
        if (rewardType == RewardedAdPopup.Type.RandomPowerup)
        {
            listenedPowerups = GameController.Instance?.PowerupControl;
            if (listenedPowerups != null) listenedPowerups.onRandomPowerupActivated += TempDisableSpot;
        }
        SetUpgradeIcons();
        ShowFill(0f);
    }

    protected override void OnRemoved()
    {
        if (listenedPowerups != null) listenedPowerups.onRandomPowerupActivated -= TempDisableSpot;
        listenedPowerups = null;
        rest?.Cancel();
    }

    /// <summary>The energy spot shows what it offers at this level; the others their base amount until told.</summary>
    private void RefreshRewardText()
    {
        if (rewardText == null) return;
        int shown = rewardType == RewardedAdPopup.Type.Energy ? GetLevelReward() : rewardAmount;
        rewardText.Text = shown.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateRewardText()
    {
        if (rewardText != null) rewardText.Text = GetLevelReward().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The offer at the player's level: the base, and more for every level above the third.</summary>
    public int GetLevelReward()
    {
        int level = PlayerLevelControl.Instance?.currXpLevel ?? 0;
        return rewardAmount + rewardIncreasePerLevel * Math.Max(0, level - 2);
    }

    /// <summary>Icon k (from 1) takes picture k of the site's pad icons; icon 0 keeps its own.</summary>
    private void SetUpgradeIcons()
    {
        var icons = GameController.Instance?.Upgrades?.UpgradeIcons ?? Array.Empty<string>();
        for (int k = 1; k < UpgradeIcons.Length; k++)
        {
            if (UpgradeIcons[k] == null) continue;
            if (k >= icons.Length)
            {
                Log.Warning($"{Owner.Name} has more upgrade icons than the site's pads ({icons.Length})");
                return;
            }
            UpgradeIcons[k]!.Sprite = icons[k];
        }
    }

    // ---------------------------------------------------------------- lock, rest, pop-up

    public void UnlockSpot()
    {
        if (isSpotUnlocked || !allowUnlockSpot) return;
        isSpotUnlocked = true;
        // A spot resting after a power-up comes back when its rest ends.
        if (turnedOn) spotVisuals?.SetActive(true);
    }

    public void LockSpot(bool lockForever)
    {
        allowUnlockSpot = !lockForever;
        isSpotUnlocked = false;
        spotVisuals?.SetActive(false);
    }

    /// <summary>Rests for a minute of real time; a spot locked meanwhile stays hidden afterwards.</summary>
    public void TempDisableSpot()
    {
        turnedOn = false;
        spotVisuals?.SetActive(false);
        rest?.Cancel();
        rest = Tweens.Delay(this, REST_SECONDS, () =>
        {
            turnedOn = true;
            if (isSpotUnlocked) spotVisuals?.SetActive(true);
        }).IgnoringTimeScale();
    }

    public void ClosePopup()
    {
        GameController.Instance?.AllowPlayerToMove(true);
        popup?.HidePopup();
    }

    /// <summary>The pads tell the all-upgrades spot which of them has room; the spot shows no such state.</summary>
    public void SetUpgradeIconColor(int index, bool active)
    {
    }

    // ---------------------------------------------------------------- the forklift's stay

    protected override void OnZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Player.TAG) return;
        touching ??= new Dictionary<Collider, int>();
        touching.TryGetValue(other, out var n);
        touching[other] = n + 1;
        if (n == 0 && touching.Count == 1 && isSpotUnlocked && turnedOn) isFillingCircle = true;
    }

    protected override void OnZoneExit(Collider other)
    {
        if (touching == null || !touching.TryGetValue(other, out var n)) return;
        if (n > 1) touching[other] = n - 1;
        else touching.Remove(other);
        if (touching.Count > 0) return;
        isFillingCircle = false;
        isCircleFilled = false;
    }

    protected override void OnTick()
    {
        // A spot locked or resting while the forklift stands in it opens nothing.
        if (!isFillingCircle || !isSpotUnlocked || !turnedOn)
        {
            circleFillTime = circleFillTimeDefault;
            ShowFill(0f);
            return;
        }
        circleFillTime -= Time.DeltaTime;
        ShowFill(circleFillTimeDefault <= 0f ? 1f : (circleFillTimeDefault - circleFillTime) / circleFillTimeDefault);
        if (circleFillTime > 0f || isCircleFilled) return;
        isCircleFilled = true;
        isFillingCircle = false;
        circleFillTime = circleFillTimeDefault;
        ShowFill(0f);
        if (popup == null || popup.IsDestroyed)
        {
            Log.Warning($"{Owner.Name} has no rewarded-ad pop-up to open");
            return;
        }
        Log.Info($"{Owner.Name} offers {rewardType}");
        popup.Owner.SetActive(true);
        popup.ShowAdPopup(GetLevelReward(), rewardType);
    }

    private void ShowFill(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (fillImage != null) fillImage.FillAmount = share;
        if (fillDisc != null) fillDisc.VisualScale = new System.Numerics.Vector3(share, 1f, share);
    }
}
