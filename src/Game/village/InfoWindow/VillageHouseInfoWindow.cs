using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The window of the selected plot: for a house its name and rent with the turn and demolish buttons, for an
/// empty plot a short title. It rises into place when a house has just landed.
/// </summary>
public sealed class VillageHouseInfoWindow : Component
{
    public const string DESTROY_HOUSE = "destroy_house";

    public bool isVisible;
    public UiText? houseTitle;
    public VillageBuildSpot? myBuildSpot;
    public SceneObject? windowContainer;
    public SceneObject? rentTextContainer;
    public UiText? rentText;
    public SceneObject? demolishButton;
    public SceneObject? rotateButton;
    public float appearDuration = 0.8f;
    public float appearDistance = 100f;

    [NonSerialized] private Vector3 m_startPostion;
    [NonSerialized] private bool m_restTaken;

    protected override void OnBegin()
    {
        TakeRestPosition();
        ShowInfoWindow(false, null, false);
    }

    /// <summary>Shows the window for a plot (rising into place when animated), or hides it.</summary>
    public void ShowInfoWindow(bool show, VillageBuildSpot? buildSpot, bool animate)
    {
        if (!show)
        {
            isVisible = false;
            foreach (var child in Owner.Children) child.SetActive(false);
            return;
        }
        TakeRestPosition();
        myBuildSpot = buildSpot;
        foreach (var child in Owner.Children) child.SetActive(true);
        SetWindowData();
        var window = windowContainer;
        if (!animate || window == null)
        {
            if (window != null) window.LocalPosition = m_startPostion;
            Shown();
            return;
        }
        window.LocalPosition = m_startPostion - new Vector3(0f, appearDistance, 0f);
        window.MoveLocalTo(m_startPostion, appearDuration).WhenDone(Shown);
    }

    private void Shown()
    {
        isVisible = true;
        var village = VillageControl.Instance;
        if (village != null) village.forbidShowCollectAllRentButton = false;
    }

    /// <summary>Fills the window from its plot.</summary>
    public void SetWindowData()
    {
        var spot = myBuildSpot;
        bool house = spot != null && spot.hasHouse;
        rentTextContainer?.SetActive(house);
        demolishButton?.SetActive(house);
        rotateButton?.SetActive(house);
        if (!house)
        {
            SetTitle(spot != null && spot.isForSale ? "Empty Land" : "Empty Tile");
            return;
        }
        var stats = RentControl.Instance?.houseStats;
        var name = stats != null && spot!.houseID >= 0 && spot.houseID < stats.Length && stats[spot.houseID] != null ? stats[spot.houseID].name : "House";
        SetTitle(name);
        if (rentText != null)
        {
            int rent = spot!.CalculateRentAfterBonuses();
            // The cooldown the timer really takes, a decoration's speed-up included.
            float cooldown = (spot.myRent?.cooldown ?? 0) / Math.Max(0.01f, 1f + spot.GetRentCooldownDecrease());
            rentText.Text = "Rent " + Tavrel_Utility.MakePrettyStringNumber(rent.ToString(CultureInfo.InvariantCulture))
                + " every " + Tavrel_Utility.MakePrettyTimeString((int)MathF.Round(cooldown));
        }
    }

    /// <summary>The turn button (bound in the scene).</summary>
    public void ButtonRotateHouse() => myBuildSpot?.Rotate();

    /// <summary>The demolish button (bound in the scene): the house goes, the plot stays the player's.</summary>
    public void ButtonDeleteHouse()
    {
        var spot = myBuildSpot;
        if (spot == null || !spot.hasHouse) return;
        AnalyticsQueue.Of(World).Log(DESTROY_HOUSE);
        spot.RemoveHouse(true, false);
        VillageLinks.PlayDemolishSound();
        SetWindowData();
    }

    private void SetTitle(string title)
    {
        if (houseTitle != null) houseTitle.Text = title;
    }

    private void TakeRestPosition()
    {
        if (m_restTaken || windowContainer == null) return;
        m_startPostion = windowContainer.LocalPosition;
        m_restTaken = true;
    }
}
