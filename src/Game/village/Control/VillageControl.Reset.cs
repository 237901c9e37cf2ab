using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// A village holding the houses it requires is complete: a reset button appears, and resetting clears it for a
/// bonus, with one more plot and one more required house than before.
/// </summary>
public sealed partial class VillageControl
{
    public const int RESET_BONUS = 5000;
    public const float COMPLETE_DELAY = 1f;

    public UiButton? m_openVillageResetButton;
    public SceneObject? m_villageCompleteNotif;
    public UiButton? m_nextVillageButton;
    public UiText? m_popupPopulationText;

    [NonSerialized] private Tween? m_villageCompleteDelay;

    public bool IsResetButtonShown => m_openVillageResetButton != null && m_openVillageResetButton.Owner.ActiveSelf;

    /// <summary>The reset button appears after <paramref name="delay"/> seconds, growing in.</summary>
    public void ProcessVillageComplete(float delay)
    {
        var button = m_openVillageResetButton?.Owner;
        if (button == null || button.ActiveSelf) return;
        m_villageCompleteDelay?.Cancel();
        m_villageCompleteDelay = Tweens.Delay(this, delay, () =>
        {
            m_villageCompleteDelay = null;
            button.SetActive(true);
            m_villageCompleteNotif?.SetActive(true);
            button.LocalScale = Vector3.Zero;
            button.ScaleTo(Vector3.One, 0.8f).WithEasing(Easing.OutExpo);
        }).IgnoringTimeScale();
    }

    /// <summary>A house fewer than required: the reset button goes (also one still waiting to appear).</summary>
    public void ProcessVillageNotCompleted()
    {
        m_villageCompleteDelay?.Cancel();
        m_villageCompleteDelay = null;
        var button = m_openVillageResetButton?.Owner;
        if (button != null && button.ActiveSelf) button.SetActive(false);
    }

    /// <summary>Opens the completion window (bound to the reset button in the scene).</summary>
    public void ShowVillageCompletePopup()
    {
        VillageLinks.ShowPopup(villageFinishedPopup);
        if (m_popupPopulationText != null) m_popupPopulationText.Text = population.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_villageCompleteNotif?.SetActive(false);
    }

    /// <summary>
    /// The reset: every house pays its rent, the bonus is paid, houses and decorations go, and the village
    /// starts again with one more plot (the last of them for sale) and one more house required.
    /// </summary>
    public void ResetVillage()
    {
        // Only a complete village resets: a second press while the completion window closes pays nothing twice.
        if (m_buildingsInVillage < m_buildingsRequiredForReset)
        {
            Log.Info("The village is not complete; it is not reset");
            return;
        }
        int saved = PersistenceController.Instance?.GetIntValue(TOTAL_RESETS, 0) ?? 0;
        m_totalResets = 1 + Math.Max(m_totalResets, saved);
        PersistenceController.Instance?.SetValue(TOTAL_RESETS, m_totalResets);

        CollectAllRent(true);
        RentControl.Instance?.AddRentMoney(RESET_BONUS);

        m_buildingsInVillage = 0;
        ResetBuySpotPrice();
        AddPopulation(-population);

        buildSpotData ??= new BuildSpotData();
        buildSpotData.ResetData();
        WriteRecord();

        // Nothing stays chosen or selected across the reset: the plots it names may go out of use.
        ShowBuildButton(false);
        ShowBuyLandButon(false);
        foreach (var spot in villageBuildSpots.ToArray())
        {
            if (spot == null) continue;
            spot.RemoveHouse(false, true);
            spot.TransformToNormalSpot();
        }
        selectedBuildSpot = null;
        nextBuildingSpot = null;

        GameController.GameStats?.Save();

        SetBuildSlotCount(m_defaultBuildSpotCount + m_totalResets);
        SaveMaxBuildings();

        if (buildingSlotContainer != null && m_buildingsRequiredForReset < buildingSlotContainer.ChildCount)
        {
            m_buildingsRequiredForReset++;
            SaveBuildingsRequiredForReset();
        }

        m_dropHouseEffect?.SetVillageProgress(0, m_buildingsRequiredForReset, true);
        ProcessVillageNotCompleted();
        Log.Info("total village resets " + m_totalResets);
        TryRecordPendingHouse(true);
    }

    /// <summary>
    /// Takes every plot beyond the fresh village's out of use, then puts <paramref name="slotCount"/> plots in
    /// use again, the last of the added ones for sale.
    /// </summary>
    public void SetBuildSlotCount(int slotCount)
    {
        Log.Info("setting build slot count: " + slotCount + " has slot to buy: " + (m_hasSlotToBuy ? "True" : "False")
            + " Max building spot: " + m_maxBuildingsInVillage + " Default build spot count: " + m_defaultBuildSpotCount);

        int plots = buildingSlotContainer?.ChildCount ?? 0;
        // Every plot, the container's last one included: a plot left in use but unlisted would take taps and
        // houses that nothing saves.
        for (int i = 0; i < plots; i++)
        {
            var spot = villageBuildSpots.FirstOrDefault(s => s != null && s.spotID == i);
            if (spot == null) continue;
            if (spot.isForSale) spot.TransformToNormalSpot();
            if (i < m_defaultBuildSpotCount) continue;
            Log.Info("max build slot disabled: " + i);
            spot.HideSpot();
            spot.activated = false;
            spot.Owner.SetActive(false);
        }

        m_maxBuildingsInVillage = 0;
        InitializeBuildSpots();

        int extra = slotCount - m_defaultBuildSpotCount;
        for (int i = 0; i < extra; i++)
        {
            bool last = i == extra - 1;
            var added = AddBuildSpot(true, last);
            // The plot the reset offers is land for sale like any other: the flag brings it back after a restart.
            if (last && added != null)
            {
                m_hasSlotToBuy = true;
                PersistenceController.Instance?.SetValue(HAS_SLOT_TO_BUY, true);
            }
        }
        m_maxBuildingsInVillage = slotCount;
    }
}
