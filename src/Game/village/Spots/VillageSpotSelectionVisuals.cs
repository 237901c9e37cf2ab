using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>The markers on a plot's ground: square and plus sign, their highlighted forms, the house highlight and the lock.</summary>
public sealed class VillageSpotSelectionVisuals : Component
{
    public VillageBuildSpot? mySpot;
    public SceneObject? m_plusSignDefault;
    public SceneObject? m_plusSignHighlighted;
    public SceneObject? m_squareDefault;
    public SceneObject? m_squareHighlighted;
    public SceneObject? houseHighlight;
    public SceneObject? m_lockImage;

    /// <summary>The price of the land, shown with the lock.</summary>
    public UiText? m_unlockPriceText;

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
            ShowLock(true);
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

    /// <summary>A house placed from the saved game: no plus signs, no square.</summary>
    public void SetLoadedHouseVisuals() => SetActive(false, m_plusSignDefault, m_plusSignHighlighted, m_squareDefault);

    /// <summary>The plus signs go away under a falling house (the selected look stays on a selected plot).</summary>
    public void AnimateFallingHouseSelection(bool isSelected, float houseFallDuration)
    {
        m_plusSignDefault?.SetActive(false);
        if (isSelected) SetSpotSelectionVisuals(true, false);
        else m_plusSignHighlighted?.SetActive(false);
    }

    public void RevealSpot(bool reveal = true, bool delayReveal = true, bool isBuySpot = false)
    {
        if (reveal)
        {
            ShowLock(isBuySpot);
            m_squareDefault?.SetActive(true);
            return;
        }
        SetActive(false, m_plusSignDefault, m_squareDefault, m_lockImage, m_plusSignHighlighted, m_squareHighlighted);
    }

    /// <summary>The lock with the village's land price, or the plus sign of a plot the player may build on.</summary>
    public void ShowLock(bool show)
    {
        m_lockImage?.SetActive(show);
        m_plusSignDefault?.SetActive(!show);
        m_plusSignHighlighted?.SetActive(false);
        if (m_unlockPriceText != null)
        {
            var price = VillageControl.Instance?.currBuySpotPrice ?? 0;
            m_unlockPriceText.Text = Tavrel_Utility.MakePrettyStringNumber(price.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The plot is empty again: its plus sign grows back.</summary>
    public void ProcessHouseRemoved()
    {
        var plus = m_plusSignDefault;
        if (plus == null) return;
        plus.LocalScale = Vector3.Zero;
        plus.ScaleTo(Vector3.One, 0.8f);
    }

    private static void SetActive(bool value, params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(value);
    }
}
