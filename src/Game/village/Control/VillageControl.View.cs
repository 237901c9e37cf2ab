using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class VillageControl
{
    public const int VIEW_PRIORITY = 10;
    public const int HIDDEN_PRIORITY = 1;
    public const float SITE_HUD_FADE = 0.2f;

    public List<Tween> viewSwitchTweens = new();
    public List<SceneObject>? hiddenBricks;

    // The switch button and the site HUD come back after a delay; a switch made before it runs out cancels it,
    // so a quick back-and-forth cannot leave the site's displays over the village (or the other way round).
    [NonSerialized] private Tween? m_switchButtonDelay;
    [NonSerialized] private Tween? m_siteHudDelay;

    /// <summary>Switches between the village view and the construction site.</summary>
    public void ShowVillage(bool show)
    {
        var unfinishedSpot = hasLoadedUnfinishedHouse || playerLeftUnfinishedHouse ? nextBuildingSpot : null;
        m_switchButtonDelay?.Cancel();
        m_switchButtonDelay = null;
        if (show)
        {
            isInVillage = true;
            allowVillageCameraMove = true;
            VillageLinks.AllowPlayerToMove(false);
            VillageLinks.EnableJoystick(false);
            SetCameraPriorities(village: VIEW_PRIORITY, player: HIDDEN_PRIORITY);
            if (hasLoadedUnfinishedHouse || playerLeftUnfinishedHouse)
            {
                unfinishedSpot?.ShowConstructionInProgress(true);
                var button = VillageLinks.SwitchButton();
                if (button != null) button.isInConstructionSite = false;
                m_switchButtonDelay = Tweens.Delay(this, 0.5f, () => SetupSwitchGameViewButton(false, true)).IgnoringTimeScale();
            }
            ShowVillageMoneyHUD(true, true);
            ShowEnergyHUD(false, true);
            if (GetReadyRentAmount(false) > 0) collectAllRentButton?.ShowButton(true);
            ShowConstructionSiteHUD(false);
            // A plot switched on here for the first time moves its markers out to the village as it wakes.
            foreach (var child in Owner.Children.ToArray()) child.SetActive(true);
            ShowRentCooldownUI(true);
            ShowVillageEffects(true);
            return;
        }

        isInVillage = false;
        allowVillageCameraMove = false;
        VillageLinks.AllowPlayerToMove(!VillageLinks.GameLaunchedFirstTime());
        VillageLinks.EnableJoystick(true);
        collectAllRentButton?.ShowButton(false);
        // Every site's pads sell for energy, the first house's included: the energy counter shows on every site.
        ShowEnergyHUD(true, true);
        ShowConstructionSiteHUD(true);
        unfinishedSpot?.ShowConstructionInProgress(false);
        SetCameraPriorities(village: HIDDEN_PRIORITY, player: VIEW_PRIORITY);
        // A village to look at exists from the first finished house on; the first house rebuilt after a restart
        // has none, as it had none before the restart.
        if (!isNewGame && VillageLinks.TotalHousesBuilt() >= 1)
            m_switchButtonDelay = Tweens.Delay(this, 0.4f * constructionSiteHideDelay, () => SetupSwitchGameViewButton(true, true)).IgnoringTimeScale();
        ShowRentCooldownUI(false);
        ShowVillageEffects(false);
    }

    /// <summary>The progress bar (with what the scene puts on it), the money bursts and the house window belong to the village view.</summary>
    private void ShowVillageEffects(bool show)
    {
        m_dropHouseEffect?.Owner.SetActive(show);
        m_collectRentEffect?.Owner.SetActive(show);
        houseInfoWindow?.Owner.SetActive(show);
    }

    private static void SetCameraPriorities(int village, int player)
    {
        var villageCamera = VillageLinks.VillageCamera();
        if (villageCamera != null) villageCamera.Priority = village;
        var playerCamera = VillageLinks.PlayerCamera();
        if (playerCamera != null) playerCamera.Priority = player;
    }

    public void SetupSwitchGameViewButton(bool isInConstructionSite, bool animate)
    {
        var button = VillageLinks.SwitchButton();
        if (button == null) return;
        button.isInConstructionSite = isInConstructionSite;
        button.EnableButton(true, !isInConstructionSite, animate);
    }

    /// <summary>The construction site's HUD fades in a second after the site shows, and out at once.</summary>
    public void ShowConstructionSiteHUD(bool show)
    {
        var hud = m_constructionSiteHUD;
        if (hud == null) return;
        m_siteHudDelay?.Cancel();
        m_siteHudDelay = null;
        Tweens.Cancel(World, hud);
        if (show)
        {
            m_siteHudDelay = Tweens.Delay(this, 1f, () => Tweens.Fade(hud, () => hud.Alpha, a => hud.Alpha = a, 1f, SITE_HUD_FADE)).IgnoringTimeScale();
            return;
        }
        var noted = hud.Owner.LocalPosition;
        Tweens.Fade(hud, () => hud.Alpha, a => hud.Alpha = a, 0f, SITE_HUD_FADE).WhenDone(() => hud.Owner.LocalPosition = noted);
    }

    public void ShowVillageMoneyHUD(bool show, bool animate)
    {
        var money = villageMoneyUI;
        if (money == null) return;
        var amount = RentControl.Instance?.rentMoney ?? 0;
        money.SetMoneyText(amount.ToString(CultureInfo.InvariantCulture), false, false);
        if (!animate)
        {
            money.Fade(show, true);
            return;
        }
        if (show) money.Owner.SetActive(true);
        money.Fade(show, false);
    }

    public void ShowEnergyHUD(bool show, bool animate)
    {
        var energy = EnergyUI.Instance;
        if (energy == null) return;
        if (!animate)
        {
            energy.Fade(show, true);
            return;
        }
        if (show) energy.Owner.SetActive(true);
        energy.Fade(show, false);
    }

    /// <summary>The rent icons over the houses; shown only in the village view, half a second after asked.</summary>
    public void ShowRentCooldownUI(bool show)
    {
        if (show && !isInVillage) return;
        foreach (var spot in villageBuildSpots)
        {
            if (spot == null || !spot.hasHouse || !spot.isRentSet || spot.myRentImageObj == null) continue;
            var icon = spot.myRentImageObj;
            icon.ShowCooldownUI(show);
            if (spot.IsRentReady) icon.ShowReady(true);
            if (show) Tweens.Delay(this, 0.5f, () => { if (isInVillage) icon.Owner.SetActive(true); }).IgnoringTimeScale();
            else icon.Owner.SetActive(false);
        }
    }

    public void MoveAllRentCooldownUI()
    {
        var camera = VillagePointer.MainCamera(World);
        foreach (var spot in villageBuildSpots)
            if (spot != null && spot.hasHouse && spot.isRentSet) spot.UpdateRentCooldownPosition(camera);
    }

    public void ShowVillageCanvas(bool show) => villageCanvas?.Owner.SetActive(show);

    /// <summary>Takes the site's loose bricks out of sight while the village shows (bound in the scene).</summary>
    public void HideOldBricks()
    {
        hiddenBricks = World.AllObjects().Where(o => o.Tag == "Brick" && o.ActiveInHierarchy).ToList();
        foreach (var b in hiddenBricks) b.SetActive(false);
    }

    public void ShowOldBricks()
    {
        if (hiddenBricks == null) return;
        foreach (var b in hiddenBricks)
            if (b.IsAlive) b.SetActive(true);
        hiddenBricks = null;
    }

    // ---------------------------------------------------------------- selection and the build button

    public void SelectBuildingSpot(VillageBuildSpot buildSpot, bool select)
    {
        selectedBuildSpot = select ? buildSpot : null;
        houseInfoWindow?.ShowInfoWindow(select && buildSpot.hasHouse, buildSpot, false);
        PersistenceController.Instance?.SetValue(SELECTED_SPOT_ID, select ? buildSpot.spotID : -1);
    }

    /// <summary>Deselects the selected plot (bound in the scene).</summary>
    public void DeselectVillageBuildSpot()
    {
        if (selectedBuildSpot == null) return;
        var spot = selectedBuildSpot;
        spot.SelectSpot(false);
        SelectBuildingSpot(spot, false);
    }

    public void ShowBuildButton(bool show)
    {
        if (buildButton == null) return;
        var button = buildButton.Owner;
        if (!show)
        {
            button.SetActive(false);
            button.Parent?.SetActive(false);
            return;
        }
        if (!isBuildSpotTutorialComplete) CompleteTutorial();
        button.Parent?.SetActive(true);
        button.LocalScale = Vector3.Zero;
        button.SetActive(true);
        button.ScaleTo(m_buildButtonDefScale, 0.22f).WithEasing(Easing.InOutBounce);
    }

    public bool IsBuildButtonShown => buildButton != null && buildButton.Owner.ActiveInHierarchy;

    /// <summary>The build button: opens the blueprints for the chosen plot (the story may hold them back).</summary>
    public void ProcessBuildButtonPress()
    {
        if (buildButton != null && !buildButton.Owner.ActiveSelf) return;
        ShowBuildButton(false);
        if (VillageLinks.IsStoryIntroComplete() || VillageLinks.AllowOpeningBlueprintInventory())
        {
            VillageLinks.OpenBlueprintInventory();
            m_buildAwaitsInventory = VillageLinks.IsBlueprintInventoryOpen();
        }
        else
            VillageLinks.EndCurrentTimeline();
    }

    // The build button opened the blueprints and waits for them to close.
    [NonSerialized] private bool m_buildAwaitsInventory;

    /// <summary>Blueprints closed without a house started: the plot still chosen gets its build button back.</summary>
    private void WatchInventoryAfterBuildPress()
    {
        if (!m_buildAwaitsInventory || VillageLinks.IsBlueprintInventoryOpen()) return;
        m_buildAwaitsInventory = false;
        var spot = selectedBuildSpot;
        // The chosen plot is never left lit with no way to build on it.
        if (spot == null || !isInVillage || !spot.isSelected) return;
        if (spot.hasHouse || spot.isForSale || spot.isPredefinedSpot || playerLeftUnfinishedHouse) return;
        if (buildButton == null || buildButton.Owner.ActiveSelf) return;
        if (GameController.Instance?.CurrentConstructionSite != null) return;
        if (!VillageLinks.IsStoryIntroComplete() && !VillageLinks.AllowOpeningBlueprintInventory()) return;
        ShowBuildButton(true);
    }

    // ---------------------------------------------------------------- collecting

    public int GetReadyRentAmount(bool calledbyButton)
    {
        int sum = 0;
        foreach (var spot in villageBuildSpots)
        {
            if (spot == null || !spot.hasHouse || !spot.IsRentReady) continue;
            var rent = spot.CalculateRentAfterBonuses();
            if (rent <= 0) continue;
            if (calledbyButton) Log.Info("THIS SPOT HAS HOUSE " + spot.Name + ". RENT: " + rent);
            sum += rent;
        }
        return sum;
    }

    /// <summary>
    /// The story's staged payout: every house but the last pays 100 (the amount drops by 200 each time), the
    /// last pays what is left, never less than nothing.
    /// </summary>
    public void FakeCollectRent(int amount)
    {
        int remaining = m_buildingsInVillage;
        foreach (var spot in villageBuildSpots.ToArray())
        {
            if (spot == null || !spot.hasHouse) continue;
            Log.Info("remaining houses in village " + remaining);
            if (remaining >= 2)
            {
                spot.PayRent(100);
                amount -= 200;
            }
            else
            {
                spot.PayRent(Math.Max(0, amount));
            }
            remaining--;
        }
    }

    public void CollectAllRent(bool ignoreCooldown)
    {
        foreach (var spot in villageBuildSpots.ToArray())
        {
            if (spot == null || !spot.hasHouse) continue;
            if (!ignoreCooldown && !spot.IsRentReady) continue;
            if (spot.CalculateRentAfterBonuses() <= 0) continue;
            spot.PayRent(-1);
        }
    }
}
