using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The markers on a plot's ground, so the plot's state reads at a glance: a square and a plus sign on an empty
/// plot (highlighted when it is selected), a highlight round a selected house, a lock with the land's price on
/// land for sale. The plot calls these when it is selected, bought, revealed, built on or cleared.
/// </summary>
public sealed class VillageSpotSelectionVisuals : Component
{
    public const float PLUS_REGROW_TIME = 0.8f;
    public const float REVEAL_DELAY = 1f;
    public const float REVEAL_GROW_TIME = 1f;

    public VillageBuildSpot? mySpot;
    public SceneObject? m_plusSignDefault;
    public SceneObject? m_plusSignHighlighted;
    public SceneObject? m_squareDefault;
    [NonSerialized] public Vector3 m_squareNormalSize = Vector3.One;
    public SceneObject? m_squareHighlighted;
    [NonSerialized] public Vector3 m_squareHighlightNormalSize = Vector3.One;
    public SceneObject? houseHighlight;

    /// <summary>The lock of land for sale; its own picture or shape takes the tint.</summary>
    public SceneObject? m_lockImage;

    /// <summary>The price of the land, shown with the lock.</summary>
    public UiText? m_unlockPriceText;
    public Color m_selectedColor = new(1f, 0.95f, 0.6f);
    public Color m_defaultColor = Color.White;
    [NonSerialized] public Vector3 m_lockImageDefaultSize = Vector3.One;

    // The growth waiting for a delayed reveal; a newer reveal or hide replaces it.
    [NonSerialized] private Tween? m_pendingReveal;

    protected override void OnWake()
    {
        if (m_squareDefault != null) m_squareNormalSize = m_squareDefault.LocalScale;
        if (m_squareHighlighted != null) m_squareHighlightNormalSize = m_squareHighlighted.LocalScale;
        if (m_lockImage != null) m_lockImageDefaultSize = m_lockImage.LocalScale;
    }

    public void SetSpotSelectionVisuals(bool spotSelected, bool constructionInProgress = false)
    {
        houseHighlight?.SetActive(spotSelected);
        if (mySpot != null && mySpot.hasHouse)
        {
            SetActive(false, m_plusSignDefault, m_plusSignHighlighted, m_squareDefault, m_squareHighlighted);
            return;
        }
        m_squareHighlighted?.SetActive(spotSelected);
        m_squareDefault?.SetActive(!spotSelected);
        if (mySpot != null && mySpot.isForSale)
        {
            m_lockImage?.SetActive(true);
            Tint(m_lockImage, spotSelected ? m_selectedColor : m_defaultColor);
            return;
        }
        if (constructionInProgress)
        {
            SetActive(false, m_plusSignDefault, m_plusSignHighlighted);
            return;
        }
        m_plusSignDefault?.SetActive(!spotSelected);
        m_plusSignHighlighted?.SetActive(spotSelected);
        m_lockImage?.SetActive(false);
    }

    /// <summary>The plot is empty again: its plus sign grows back.</summary>
    public void ProcessHouseRemoved() => Grow(m_plusSignDefault, Vector3.Zero, Vector3.One, PLUS_REGROW_TIME);

    /// <summary>A house placed from the saved game: no plus signs, no square.</summary>
    public void SetLoadedHouseVisuals() => SetActive(false, m_plusSignDefault, m_plusSignHighlighted, m_squareDefault);

    /// <summary>The plus signs shrink away under a falling house; a selected plot shows its selection at once.</summary>
    public void AnimateFallingHouseSelection(bool isSelected, float houseFallDuration)
    {
        Shrink(m_plusSignDefault, houseFallDuration);
        if (isSelected) SetSpotSelectionVisuals(true, false);
        else Shrink(m_plusSignHighlighted, houseFallDuration);
    }

    /// <summary>
    /// Reveal: the square, the plus sign and the lock start at nothing and grow in, at once or a second later
    /// (real time); land for sale shows its lock first. Hide: the markers go.
    /// </summary>
    public void RevealSpot(bool reveal = true, bool delayReveal = true, bool isBuySpot = false)
    {
        m_pendingReveal?.Cancel();
        m_pendingReveal = null;
        if (reveal)
        {
            if (isBuySpot) ShowLock(true);
            SetScale(Vector3.Zero, m_squareDefault, m_plusSignDefault, m_lockImage);
            if (delayReveal) m_pendingReveal = Tweens.Delay(this, REVEAL_DELAY, ScaleUp).IgnoringTimeScale();
            else ScaleUp();
            return;
        }
        SetScale(Vector3.Zero, m_plusSignDefault, m_squareDefault);
        ShowLock(false);
        SetActive(false, m_plusSignHighlighted, m_squareHighlighted);
    }

    /// <summary>The lock with the village's land price, or the plus signs of a plot the player may build on.</summary>
    public void ShowLock(bool show)
    {
        m_lockImage?.SetActive(show);
        m_plusSignDefault?.SetActive(!show);
        m_plusSignHighlighted?.SetActive(!show);
        if (m_unlockPriceText != null)
        {
            var price = VillageControl.Instance?.currBuySpotPrice ?? 0;
            m_unlockPriceText.Text = Tavrel_Utility.MakePrettyStringNumber(price.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The square, the plus sign and the lock grow to their sizes over a second.</summary>
    public void ScaleUp()
    {
        m_pendingReveal = null;
        Grow(m_squareDefault, null, m_squareNormalSize, REVEAL_GROW_TIME, Easing.InOutQuart);
        Grow(m_plusSignDefault, null, Vector3.One, REVEAL_GROW_TIME, Easing.InOutQuart);
        Grow(m_lockImage, null, m_lockImageDefaultSize, REVEAL_GROW_TIME, Easing.InOutQuart);
    }

    private static void Grow(SceneObject? marker, Vector3? from, Vector3 to, float seconds, Easing easing = Easing.OutQuad)
    {
        if (marker == null) return;
        if (from is { } start) marker.LocalScale = start;
        marker.ScaleTo(to, seconds).WithEasing(easing);
    }

    private static void Shrink(SceneObject? marker, float seconds) => marker?.ScaleTo(Vector3.Zero, seconds);

    private static void SetScale(Vector3 scale, params SceneObject?[] markers)
    {
        foreach (var m in markers)
        {
            if (m == null) continue;
            m.CancelTweens();
            m.LocalScale = scale;
        }
    }

    /// <summary>A lock drawn as a picture or as a shape takes the colour on its own object.</summary>
    private static void Tint(SceneObject? marker, Color color)
    {
        if (marker == null) return;
        if (marker.GetComponent<UiImage>() is { } image) image.Color = color;
        else if (marker.GetComponent<ShapeRenderer>() is { } shape) shape.Color = color;
    }

    private static void SetActive(bool value, params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(value);
    }
}
