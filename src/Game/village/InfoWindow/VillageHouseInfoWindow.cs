using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The window of the selected plot: for a house its name, picture, rent and cooldown, the blueprint's rarity
/// and special effects and the decoration with its effect, with buttons to decorate, turn and demolish; for a
/// plot for sale its price and a buy button; for an empty plot a short title. It rises into place when a
/// house has just landed, and it keeps the player's free decoration rerolls.
/// </summary>
public sealed class VillageHouseInfoWindow : Component
{
    public const string DESTROY_HOUSE = "destroy_house";
    public const string FREE_DECORATIONS_REMAINING = "freeDecorationsRemaining";
    public const string EMPTY_DECORATION_TEXT = "EMPTY\n\n\nThis property has no decorations";
    public const string FENCE_DECORATION_TEXT = "FENCE\n\nJust a simple fence. Change decoration to improve house";

    public bool isVisible;
    public UiText? houseTitle;
    public UiImage? houseIcon;
    public VillageBuildSpot? myBuildSpot;
    public SceneObject? m_decorationViewContainer;
    public SceneObject? m_mainContainer;
    public int m_defaultDecorationRerolls = BlueprintControl.DEFAULT_DECORATION_REROLLS;
    public int freeDecorationsRemaining = BlueprintControl.DEFAULT_DECORATION_REROLLS;
    public SceneObject? windowContainer;
    public SceneObject? rentTextContainer;
    public SceneObject? demolishButton;
    public UiText? rentText;
    public SceneObject? m_buyContainer;
    public UiText? m_buyCostText;
    public int m_buyCost;
    public UiText? m_specialEffectText1;
    public UiText? m_specialEffectText2;
    public string? decorateNotEnoughMoney;
    public string? decorateDefault;
    public UiImage? decorateImage;
    public UiText? decorateCostText;
    public UiText? decorateEffectText;
    public UiText? decorateRewardedAdText;
    /// <summary>The rewarded-ad offer that refills the free rerolls.</summary>
    public RewardedAdPopup? decorationRewardPopup;
    public float m_windowHeight;
    public Vector2 m_defaultWindowSize;
    public float m_bannerOffset = 120f;
    public Vector2 m_bannerNoOffset;
    public float appearDuration = 0.8f;
    public float appearDistance = 100f;
    public Vector3 m_startPostion;
    public UiRect? m_windowRectTransform;
    public RarityVisuals[] rarityVisuals = Array.Empty<RarityVisuals>();

    /// <summary>The turn button, which goes with the demolish button (an empty plot has nothing to turn).</summary>
    public SceneObject? rotateButton;

    [NonSerialized] private BlueprintControl? m_rerollSource;
    [NonSerialized] private bool m_layoutTaken;
    [NonSerialized] private bool m_rerollsLoaded;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void OnBegin()
    {
        ShowInfoWindow(false, null, false);
        LoadRerolls();
        SetRemainingDecorationRerollsText();
        TakeLayout();

        // A finished house's blueprint and the daily tasks grant rerolls through the blueprints.
        m_rerollSource = BlueprintControl.Instance;
        if (m_rerollSource != null) m_rerollSource.DecorationRerollsGranted += GrantRerolls;
    }

    protected override void OnRemoved()
    {
        if (m_rerollSource != null) m_rerollSource.DecorationRerollsGranted -= GrantRerolls;
        m_rerollSource = null;
    }

    private void GrantRerolls(int amount) => AddDecorationRerolls(amount, true);

    /// <summary>The saved count, read once: when the window begins, or earlier when rerolls arrive before that.</summary>
    private void LoadRerolls()
    {
        if (m_rerollsLoaded) return;
        m_rerollsLoaded = true;
        freeDecorationsRemaining = Math.Max(0, Save?.GetIntValue(FREE_DECORATIONS_REMAINING, m_defaultDecorationRerolls) ?? m_defaultDecorationRerolls);
    }

    /// <summary>
    /// Where the window sits without a banner, its size, and where it rests (above the banner unless ads were
    /// bought away). Taken once, also when the window is shown before its first frame.
    /// </summary>
    private void TakeLayout()
    {
        if (m_layoutTaken) return;
        m_windowRectTransform ??= windowContainer?.GetComponent<UiRect>();
        if (m_windowRectTransform == null) return;
        m_layoutTaken = true;
        m_bannerNoOffset = m_windowRectTransform.AnchoredPosition;
        m_windowHeight = m_windowRectTransform.Size.Y;
        m_defaultWindowSize = m_windowRectTransform.Size;
        bool noAds = Save?.GetBoolValue(AdsController.NO_ADS_PURCHASE, false) ?? false;
        MoveWindowAboveAdBanner(!noAds);
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Shows the window for a plot (rising into place when animated), or hides it.</summary>
    public void ShowInfoWindow(bool show, VillageBuildSpot? buildSpot, bool animate)
    {
        if (!show)
        {
            isVisible = false;
            foreach (var child in Owner.Children) child.SetActive(false);
            return;
        }
        TakeLayout();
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

    /// <summary>Fills the window from its plot: a house, land for sale, or an empty plot.</summary>
    public void SetWindowData()
    {
        var spot = myBuildSpot;
        if (spot != null && spot.hasHouse)
        {
            m_mainContainer?.SetActive(true);
            m_decorationViewContainer?.SetActive(false);
            DisplaySlotForSale(false);
            DisplayEmptySlot(false);
            var stats = RentControl.Instance?.houseStats;
            var images = RentControl.Instance?.houseImages;
            int id = spot.houseID;
            SetTitle(stats != null && id >= 0 && id < stats.Length && stats[id] != null ? stats[id].name : "House");
            if (houseIcon != null && images != null && id >= 0 && id < images.Length && !string.IsNullOrEmpty(images[id])) houseIcon.Sprite = images[id];
            SetRentText();
            SetDecorateEffectText();
            SetRarityVisuals();
            SetSpecialEffectText();
            return;
        }
        if (spot != null && spot.isForSale) DisplaySlotForSale(true);
        else DisplayEmptySlot(true);
    }

    /// <summary>The land-for-sale view: the title, the price and the buy button, nothing of a house.</summary>
    public void DisplaySlotForSale(bool display)
    {
        ShowHouseParts(!display);
        m_mainContainer?.SetActive(!display);
        houseIcon?.Owner.SetActive(!display);
        m_buyContainer?.SetActive(display);
        if (!display) return;
        m_decorationViewContainer?.SetActive(false);
        SetTitle("Empty Land");
        m_buyCost = VillageControl.Instance?.currBuySpotPrice ?? 0;
        if (m_buyCostText != null) m_buyCostText.Text = Tavrel_Utility.MakePrettyStringNumber(m_buyCost.ToString(Inv));
        RarityVisuals.ShowOnly(rarityVisuals, null);
    }

    /// <summary>
    /// The empty-plot view: only its title. The picture, the rarity frame and the buy button of whatever the
    /// window showed before go too, so a demolished house's picture does not stay under "Empty Tile".
    /// </summary>
    public void DisplayEmptySlot(bool isEmpty)
    {
        ShowHouseParts(!isEmpty);
        if (!isEmpty) return;
        SetTitle("Empty Tile");
        houseIcon?.Owner.SetActive(false);
        m_buyContainer?.SetActive(false);
        RarityVisuals.ShowOnly(rarityVisuals, null);
    }

    private void ShowHouseParts(bool show)
    {
        decorateImage?.Owner.SetActive(show);
        demolishButton?.SetActive(show);
        rotateButton?.SetActive(show);
        m_specialEffectText1?.Owner.SetActive(show);
        m_specialEffectText2?.Owner.SetActive(show);
        rentTextContainer?.SetActive(show);
        rentText?.Owner.SetActive(show);
        decorateEffectText?.Owner.SetActive(show);
    }

    /// <summary>
    /// The rent after bonuses and the cooldown the timer really takes: a faster collection shortens it, a
    /// flat-rent decoration's slowdown lengthens it (the cooldown over 1 + the decrease, to the nearest second).
    /// </summary>
    public void SetRentText()
    {
        var spot = myBuildSpot;
        if (spot == null || rentText == null) return;
        int rent = spot.CalculateRentAfterBonuses();
        float cooldown = spot.myRent?.cooldown ?? 0;
        float decrease = spot.GetRentCooldownDecrease();
        if (decrease != 0f) cooldown /= Math.Max(0.01f, 1f + decrease);
        rentText.Text = Tavrel_Utility.MakePrettyStringNumber(rent.ToString(Inv)) + " / "
            + Tavrel_Utility.MakePrettyTimeString((int)MathF.Round(cooldown));
    }

    /// <summary>The decoration's name and what its effect does.</summary>
    public void SetDecorateEffectText()
    {
        var spot = myBuildSpot;
        if (spot == null || decorateEffectText == null) return;
        var decoration = spot.GetMyDecoration();
        if (spot.myDecoration == null || decoration.myEffect == null) decorateEffectText.Text = EMPTY_DECORATION_TEXT;
        else if (decoration.myEffect.type == HouseEffect.Type.None) decorateEffectText.Text = FENCE_DECORATION_TEXT;
        else decorateEffectText.Text = decoration.GetDecorationName() + "\n\n" + decoration.GetEffectName();
    }

    /// <summary>The frame of the house's blueprint rarity; without a blueprint the frames stay as they were.</summary>
    public void SetRarityVisuals()
    {
        var blueprint = myBuildSpot?.myBlueprint;
        if (blueprint != null) RarityVisuals.ShowOnly(rarityVisuals, blueprint.myRarity);
    }

    /// <summary>The blueprint's special effects, one per text; a text without one hides.</summary>
    public void SetSpecialEffectText()
    {
        var blueprint = myBuildSpot?.myBlueprint;
        if (blueprint == null) return;
        var descriptions = blueprint.GetSpecialEffectDescriptions();
        SetEffectLine(m_specialEffectText1, descriptions, 0);
        SetEffectLine(m_specialEffectText2, descriptions, 1);
    }

    private static void SetEffectLine(UiText? text, List<string> descriptions, int index)
    {
        if (text == null) return;
        bool has = index < descriptions.Count && !string.IsNullOrEmpty(descriptions[index]);
        text.Owner.SetActive(has);
        if (has) text.Text = descriptions[index];
    }

    // ---------------------------------------------------------------- decorations and their rerolls

    /// <summary>
    /// The decorate button (bound in the scene): a free reroll gives the house a random decoration of another
    /// kind with a random effect; with none left, the rewarded ad that refills them is offered instead.
    /// </summary>
    public void ButtonRandomDecorate()
    {
        var spot = myBuildSpot;
        if (spot == null || !spot.hasHouse) return;
        LoadRerolls();
        if (freeDecorationsRemaining >= 1)
        {
            freeDecorationsRemaining--;
            Save?.SetValue(FREE_DECORATIONS_REMAINING, freeDecorationsRemaining);
            spot.RandomizeDecoration();
            GlobalAudio.Instance?.PlayChangeDecorationSound();
            SetDecorateEffectText();
            SetRemainingDecorationRerollsText();
            SetRentText();
            return;
        }
        int amount = RefillAmount();
        if (decorateRewardedAdText != null) decorateRewardedAdText.Text = amount.ToString(Inv) + " rerolls";
        VillageLinks.OfferDecorationRerolls(this, amount);
    }

    /// <summary>The rewarded ad for rerolls has paid: the count is set to the default plus the village's houses' rerolls.</summary>
    public void ProcessDecorationAdWatched()
    {
        m_rerollsLoaded = true;
        freeDecorationsRemaining = RefillAmount();
        Save?.SetValue(FREE_DECORATIONS_REMAINING, freeDecorationsRemaining);
        SetRemainingDecorationRerollsText();
    }

    /// <summary>More free rerolls (a finished house's blueprint, a daily reward).</summary>
    public void AddDecorationRerolls(int amount, bool saveData)
    {
        LoadRerolls();
        freeDecorationsRemaining = BlueprintControl.AddCount(freeDecorationsRemaining, amount);
        if (saveData) Save?.SetValue(FREE_DECORATIONS_REMAINING, freeDecorationsRemaining);
        SetRemainingDecorationRerollsText();
    }

    public void SetRemainingDecorationRerollsText()
    {
        if (decorateCostText != null) decorateCostText.Text = "Free (" + freeDecorationsRemaining.ToString(Inv) + ")";
    }

    private int RefillAmount() => m_defaultDecorationRerolls + (VillageControl.Instance?.GetTotalDecorationRerollsFromVillage() ?? 0);

    // ---------------------------------------------------------------- the ad banner

    /// <summary>
    /// Puts the window's bottom edge <see cref="m_bannerOffset"/> up, clear of the ad banner, or back where it
    /// sat without one (the no-ads purchase). Where it rests now is where it rises to the next time it appears.
    /// </summary>
    public void MoveWindowAboveAdBanner(bool move)
    {
        // A purchase made before the window began (the village not yet shown) must not be taken for its layout.
        TakeLayout();
        var rect = m_windowRectTransform ??= windowContainer?.GetComponent<UiRect>();
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(m_bannerNoOffset.X, move ? m_bannerOffset : m_bannerNoOffset.Y);
        if (m_defaultWindowSize != Vector2.Zero) rect.Size = m_defaultWindowSize;
        if (windowContainer != null) m_startPostion = windowContainer.LocalPosition;
    }

    // ---------------------------------------------------------------- the other buttons (bound in the scene)

    /// <summary>
    /// The demolish button: the house goes, the plot, its decoration and the blueprint stay. Rent the house has
    /// ready is paid first, so demolishing never throws money away.
    /// </summary>
    public void ButtonDeleteHouse()
    {
        var spot = myBuildSpot;
        if (spot == null || !spot.hasHouse) return;
        AnalyticsQueue.Of(World).Log(DESTROY_HOUSE);
        if (spot.IsRentReady) spot.PayRent(-1);
        spot.RemoveHouse(true, false);
        VillageLinks.PlayDemolishSound();
        SetWindowData();
    }

    /// <summary>The buy button of land for sale; too little money only buzzes, as on the buy-land button.</summary>
    public void ButtonBuySlot()
    {
        var village = VillageControl.Instance;
        if (village == null) return;
        int money = RentControl.Instance?.rentMoney ?? 0;
        if (money < village.currBuySpotPrice)
        {
            Log.Info("Not enough money for the land for sale");
            VillageLinks.PlayVillageSFX(village.errorSFX);
            return;
        }
        village.BuyVillageSpot();
        SetWindowData();
    }

    public void ButtonRotateHouse() => myBuildSpot?.Rotate();

    /// <summary>The close button: the selected plot is deselected, which hides the window.</summary>
    public void ButtonCloseInfoWindow()
    {
        var village = VillageControl.Instance;
        var spot = village?.selectedBuildSpot;
        if (village != null && spot != null)
        {
            spot.SelectSpot(false);
            village.SelectBuildingSpot(spot, false);
            return;
        }
        ShowInfoWindow(false, null, false);
    }

    private void SetTitle(string title)
    {
        if (houseTitle != null) houseTitle.Text = title;
    }

    private static PersistenceController? Save => PersistenceController.Instance;
}
