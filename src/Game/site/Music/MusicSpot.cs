using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// A pad that changes the site's music for energy when the forklift stays on it for a second; a stopper
/// pad stops the music instead, for free (it still needs the price in energy to fire).
/// </summary>
public sealed class MusicSpot : Component
{
    public const string GREEN = "#78C587";
    public const string LIGHTER_GREEN = "#95FDAA";

    public bool isMusicStopper;
    public BoundEvent onMusicStartEvent = new();
    public BoundEvent onMusicStopEvent = new();
    public FeedbackPlayer? positiveFeedback;
    public FeedbackPlayer? negativeFeedback;
    public int upgradePrice = 10;
    public UiText? upgradePriceText;
    /// <summary>The forklift is on the spot.</summary>
    public bool fillUpgrade;
    /// <summary>The spot fired during this visit.</summary>
    public bool upgradeDone;
    public float upgradeFillTime = 1f;
    public float upgradeFillTimeDefault = 1f;
    public float upgradeFill = 1f;
    public UiImage? fillImage;
    /// <summary>A flat disc that grows with the fill, for a spot drawn in the scene.</summary>
    public ShapeRenderer? fillDisc;
    public UiGraphic? upgradeText;
    public UiGraphic? upgradeFrame;
    public Color green = Color.White;
    public Color lighterGreen = Color.White;

    // Each collider of the forklift counts once: the visit ends when the last one leaves.
    [NonSerialized] private Dictionary<Collider, int>? touching;

    protected override void OnBegin()
    {
        green = ParseOrWhite(GREEN);
        lighterGreen = ParseOrWhite(LIGHTER_GREEN);
        upgradeFillTime = upgradeFillTimeDefault;
        if (fillImage != null) fillImage.Color = lighterGreen;
        if (upgradeFrame != null) upgradeFrame.Color = green;
        if (upgradeText != null) upgradeText.Color = green;
        if (upgradePriceText != null) upgradePriceText.Text = upgradePrice.ToString(CultureInfo.InvariantCulture);
        ShowFill(0f);
    }

    private static Color ParseOrWhite(string hex)
    {
        try { return Color.FromHex(hex); }
        catch (FormatException) { return Color.White; }
    }

    protected override void OnZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Player.TAG) return;
        touching ??= new Dictionary<Collider, int>();
        touching.TryGetValue(other, out var n);
        touching[other] = n + 1;
        fillUpgrade = true;
    }

    protected override void OnZoneExit(Collider other)
    {
        if (touching == null || !touching.TryGetValue(other, out var n)) return;
        if (n > 1) touching[other] = n - 1;
        else touching.Remove(other);
        if (touching.Count > 0) return;
        fillUpgrade = false;
        upgradeDone = false;
    }

    protected override void OnTick()
    {
        if (!fillUpgrade || !CanAffordUpgrade())
        {
            upgradeFillTime = upgradeFillTimeDefault;
            ShowFill(0f);
            return;
        }
        // Joystick or not: the spot fills while the forklift is on it.
        upgradeFillTime -= Time.DeltaTime;
        ShowFill((upgradeFillTimeDefault - upgradeFillTime) / upgradeFillTimeDefault);
        if (upgradeFillTime > 0f || upgradeDone) return;

        positiveFeedback?.Play();
        upgradeDone = true;
        upgradeFillTime = upgradeFillTimeDefault;
        ShowFill(0f);
        fillUpgrade = false;
        if (isMusicStopper) StopMusic();
        else ChangeMusic();
    }

    private void ShowFill(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (fillImage != null) fillImage.FillAmount = share;
        if (fillDisc != null) fillDisc.VisualScale = new System.Numerics.Vector3(share, 1f, share);
    }

    /// <summary>The hub's energy covers the price; the tint follows.</summary>
    public bool CanAffordUpgrade()
    {
        bool affordable = (GameController.Instance?.energy ?? 0) >= upgradePrice;
        SetUpgradeState(affordable);
        return affordable;
    }

    public void SetUpgradeState(bool available)
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        if (upgradePriceText != null) upgradePriceText.Color = available ? new Color(0f, 1f, 0f) : grey;
        if (upgradeFrame != null) upgradeFrame.Color = available ? green : grey;
        if (upgradeText != null) upgradeText.Color = available ? green : grey;
    }

    /// <summary>Another track; the price is paid only when a track really started.</summary>
    public void ChangeMusic()
    {
        onMusicStartEvent.Invoke();
        var audio = GlobalAudio.Instance;
        audio?.PlayDifferentBackgroundMusic();
        if (audio == null || !audio.IsMusicPlaying)
        {
            onMusicStopEvent.Invoke();
            return;
        }
        GameController.Instance?.AddEnergy(-upgradePrice);
    }

    /// <summary>Fades the music out, for free.</summary>
    public void StopMusic()
    {
        onMusicStopEvent.Invoke();
        GlobalAudio.Instance?.StopMusic();
    }

    public void playPositiveFeedback() => positiveFeedback?.Play();

    public void playNegativeFeedback() => negativeFeedback?.Play();

    public void HideSpot() => Owner.LocalScale = System.Numerics.Vector3.Zero;
}
