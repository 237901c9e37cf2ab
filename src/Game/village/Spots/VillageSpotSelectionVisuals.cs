using Brickyard.Engine;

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
            m_lockImage?.SetActive(isBuySpot);
            m_squareDefault?.SetActive(true);
            m_plusSignDefault?.SetActive(!isBuySpot);
            return;
        }
        SetActive(false, m_plusSignDefault, m_squareDefault, m_lockImage, m_plusSignHighlighted, m_squareHighlighted);
    }

    private static void SetActive(bool value, params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(value);
    }
}
