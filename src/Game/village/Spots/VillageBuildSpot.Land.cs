using Brickyard.Engine;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>A plot for sale, bought or given back as an ordinary plot.</summary>
public sealed partial class VillageBuildSpot
{
    /// <summary>The fireworks over a plot the player has just bought.</summary>
    public SceneObject? m_buySlotParticles;

    /// <summary>The player pays for the plot; it is theirs to build on, with fireworks.</summary>
    public void BuySpot(int price)
    {
        var village = VillageControl.Instance;
        RentControl.Instance?.AddRentMoney(-price);
        isForSale = false;
        if (m_buySlotParticles != null)
        {
            m_buySlotParticles.SetActive(true);
            m_buySlotParticles.GetComponent<FeedbackPlayer>()?.Play();
        }
        VillageLinks.PlayVillageSFX(village?.fireworksSFX);
        village?.ShowBuildButton(true);
        m_selectionVisuals?.SetSpotSelectionVisuals(true, false);
    }

    /// <summary>No longer for sale: an ordinary, unselected plot.</summary>
    public void TransformToNormalSpot()
    {
        isForSale = false;
        m_selectionVisuals?.SetSpotSelectionVisuals(false, false);
        SelectSpot(false);
    }

    /// <summary>The plot's markers go (with their delay); whether it is for sale is left as it is.</summary>
    public void HideSpot() => m_selectionVisuals?.RevealSpot(false, true, isForSale);
}
