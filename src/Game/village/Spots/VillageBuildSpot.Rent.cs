using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class VillageBuildSpot
{
    // The house's type has no statistics: it has no timer and pays nothing.
    [NonSerialized] private bool m_hasNoRentStats;

    /// <summary>Sets up the rent timer for a house of <paramref name="building"/>.</summary>
    public void InitializeHouseRent(BuildingType building, bool useLoadedProgress, float savedProgress, bool canCollectInstantly)
    {
        if (myRentImageObj == null) InitializeRentUI();

        var stats = RentControl.Instance?.GetStatsForBuilding(building);
        myRent = new HouseRent(stats?.houseRent.amount ?? 0, stats?.houseRent.cooldown ?? 0);
        if (stats == null)
        {
            // Without statistics the house has nothing to pay and no cooldown to count.
            Log.Warning($"No house statistics for {building} on spot {spotID}; the house earns no rent");
            m_hasNoRentStats = true;
            isRentSet = false;
            m_isRentCollected = true;
            myRentImageObj?.ShowCooldownUI(false);
            return;
        }

        m_hasNoRentStats = false;
        myRentImageObj?.ShowCooldownUI(true);

        if (useLoadedProgress)
        {
            var offline = VillageControl.Instance?.GetOfflineSeconds() ?? 0f;
            m_rentElapsedTime = offline + savedProgress + m_rentElapsedTime;
            SetRentFill(RentFill());
        }
        else
        {
            m_rentElapsedTime = canCollectInstantly ? myRent.cooldown : 0f;
            SetRentFill(canCollectInstantly ? 1f : 0f);
        }
        isRentSet = true;
    }

    public void ResetHouseRent()
    {
        myRentImageObj?.ShowCooldownUI(false);
        isRentSet = false;
        m_isRentCollected = true;
    }

    /// <summary>The rent timer of one frame: runs while the rent is collected, stops once it is ready.</summary>
    private void AdvanceRentTimer(float dt)
    {
        if (!isRentSet || myRent == null) return;

        if (m_rentElapsedTime >= myRent.cooldown) m_isRentCollected = false;

        if (m_isRentCollected)
        {
            waitingToCollectRent = false;
            m_rentElapsedTime += CalculateRentCooldownElapsedTime(dt);
            SetRentFill(RentFill());
            return;
        }

        if (waitingToCollectRent) return;
        waitingToCollectRent = true;
        SetRentFill(1f);
        myRentImageObj?.ShowReady(true);

        var village = VillageControl.Instance;
        if (village == null || !village.isInVillage) return;
        var selected = village.selectedBuildSpot;
        if (selected == null || selected.hasHouse) village.collectAllRentButton?.ShowButton(true);
        myRentImageObj?.rentReadyFeedback?.Play();
    }

    /// <summary>How far one frame moves the timer: faster with a cooldown decrease.</summary>
    public float CalculateRentCooldownElapsedTime(float dt) => (1f + GetRentCooldownDecrease()) * dt;

    public float GetRentCooldownDecrease() => myDecoration != null ? myDecoration.GetRentCooldownDecrease() : 0f;

    public float GetRentProgress() => Math.Max(m_rentElapsedTime, 0f);

    /// <summary>The rent is ready to collect.</summary>
    public bool IsRentReady => isRentSet && !m_isRentCollected;

    /// <summary>Pays the rent into the wallet; a negative amount pays the house's own rent after bonuses.</summary>
    public void PayRent(int fakeAmount)
    {
        m_rentElapsedTime = 0f;
        m_isRentCollected = true;

        houseWiggleFeedback?.Play();
        myRentImageObj?.rentReadyFeedback?.Stop();
        myRentImageObj?.rentCollectFeedback?.Play();

        int amount = fakeAmount >= 0 ? fakeAmount : CalculateRentAfterBonuses();
        AnimateRentIncomeNumber(amount);
        RentControl.Instance?.AddRentMoney(amount);

        myRentImageObj?.ShowReady(false);

        var village = VillageControl.Instance;
        var button = village?.collectAllRentButton;
        if (village != null && button != null)
        {
            if (village.GetReadyRentAmount(false) <= 0) button.ShowButton(false);
            else button.UpdateButtonVisuals();
        }

        RaisePayRent(Owner.Position);
    }

    /// <summary>The house's rent with its neighbours' blueprint bonuses and its decoration's bonus.</summary>
    public int CalculateRentAfterBonuses()
    {
        if (m_hasNoRentStats) return 0;
        int baseRent = myBlueprint != null
            ? VillageRent.BlueprintRent(myBlueprint, true, GetAdjacentFilledVillageSpots())
            : myRent?.amount ?? 0;
        return myDecoration != null ? MoneyMath.Add(baseRent, myDecoration.GetRentBonusFromDecoration(baseRent)) : Math.Max(0, baseRent);
    }

    /// <summary>The rent after bonuses when ready (or when ignoring the cooldown), else 0.</summary>
    public int GetReadyRentAmount(bool ignoreCooldown) => ignoreCooldown || IsRentReady ? CalculateRentAfterBonuses() : 0;

    private float RentFill() => myRent == null || myRent.cooldown == 0 ? 1f : Math.Clamp(m_rentElapsedTime / myRent.cooldown, 0f, 1f);

    private void SetRentFill(float fill)
    {
        if (myRentImageObj?.rentFillImage != null) myRentImageObj.rentFillImage.FillAmount = fill;
    }

    /// <summary>Creates the rent icon over the house, under the village's scene canvas.</summary>
    private void InitializeRentUI()
    {
        var template = RentControl.Instance?.rentCooldownTemplateUI;
        var canvas = VillageControl.Instance?.sceneCanvas;
        if (template == null || canvas == null) return;
        var icon = Instantiate(template, canvas.Owner);
        icon.MoveToFirst();
        myRentImageObj = icon.GetComponent<VillageRentCooldownUI>();
        UpdateRentCooldownPosition();
    }

    /// <summary>Puts the rent icon over the house.</summary>
    public void UpdateRentCooldownPosition() => UpdateRentCooldownPosition(null);

    public void UpdateRentCooldownPosition(Brickyard.Engine.Cameras.Camera? camera)
    {
        if (myRentImageObj == null) return;
        var anchor = rentCooldownImagePosition ?? Owner;
        VillagePointer.PlaceOverWorldPoint(World, myRentImageObj.Owner, anchor.Position, camera);
    }

    /// <summary>The paid amount rises over the house.</summary>
    public void AnimateRentIncomeNumber(int rentNumber)
    {
        var template = RentControl.Instance?.rentAnimationTemplate;
        var canvas = RentControl.Instance?.villageCanvas;
        if (template == null || canvas == null) return;
        var number = Instantiate(template, canvas.Owner);
        VillagePointer.PlaceOverWorldPoint(World, number, (rentNumberPosition ?? Owner).Position);
        number.GetComponent<CollectRentAnimation>()?.AnimateRentNumber(rentNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
