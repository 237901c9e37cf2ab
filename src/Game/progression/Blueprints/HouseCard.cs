/*
 * Fills a card from a blueprint and handles its build and sell presses. SetupHouseCard is the main
 * entry: it switches from the empty panel to the house panel, stores the blueprint and its stats,
 * then sets texts, pictures and buttons from them, stopping early for a locked house. The press
 * handlers work on the stored blueprint, so an emptied card ignores them. Starting a house passes
 * through GameController for energy, the canvas for the house itself and BlueprintControl for the
 * follow-up.
 */
using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The card of one blueprint: name, picture, rent, population, rarity frame, brick colour and effects, with the
/// build button that starts its house and the sell button once a few houses stand.
/// </summary>
public sealed class HouseCard : Component
{
    public const int STARTING_ENERGY = 200;

    public int houseIndex;
    public UiImage? buildingImage;
    public Color houseLockedColor = new(0.25f, 0.25f, 0.3f, 1f);
    public UiText? buildingName;
    public UiText? rentText;
    public UiText? rentCooldownText;
    public UiText? populationText;
    public UiText? specialEffectText;
    public UiButton? sellButton;
    /// <summary>
    /// Once set, nothing in this class clears it. The sell button then appears at once on later
    /// cards instead of growing in again.
    /// </summary>
    public bool m_isSellButtonRevealed;
    public UiButton? buildButton;
    public string? m_buildButtonDefault;
    public string? m_buildButtonInsufficientMoney;
    public SceneObject? lockImage;
    public UiText? lockText;
    public UiImage? brickIcon;
    public string? brickWhite;
    public string? brickDefault;
    public string? brickBlue;
    public string? brickGold;

    /// <summary>Tint of the brick icon per brick colour (index = colour), for pictures drawn without their own colours.</summary>
    public Color[] brickTints = Array.Empty<Color>();
    [NonSerialized] public HouseStats? houseStats;
    [NonSerialized] public Blueprint? myBlueprint;
    public RarityVisuals[] rarityVisuals = Array.Empty<RarityVisuals>();
    public SceneObject? m_houseSelectedVisuals;
    public SceneObject? m_noHouseSelectedVisuals;
    public List<SceneObject> transformsToAnimate = new();
    public SceneObject? collectButton;
    public List<SceneObject> notEnoughSpaceWarningObjects = new();

    /// <summary>True for the research collect card: it shows a blueprint the player does not own yet.</summary>
    public bool isCollectCard;

    private bool started;
    /// <summary>
    /// Blocks a second build press on the same card; only SetupHouseCard allows building again.
    /// </summary>
    private bool buildRequested;
    /// <summary>
    /// Full size of each animated object, stored the first time it pops in. A card refilled during
    /// an animation would otherwise take a shrunken size as the one to grow back to.
    /// </summary>
    private readonly Dictionary<SceneObject, Vector3> restScales = new();

    protected override void OnWake()
    {
        if (started) return;
        started = true;
        if (!m_isSellButtonRevealed) sellButton?.Owner.SetActive(false);
        buildButton?.Clicked.AddListener(ProcessBuildButtonClick);
        RentControl.Instance?.rentMoneyChanged.AddListener(SetBuildButtonVisuals);
    }

    protected override void OnRemoved() => RentControl.Instance?.rentMoneyChanged.RemoveListener(SetBuildButtonVisuals);

    public void SetupHouseCard(Blueprint blueprint, bool animate, bool showBuildOption)
    {
        buildRequested = false;
        // Passing false only switches the panels and leaves the blueprint and buttons to the lines
        // below.
        SetupEmptyHouseCard(false);
        myBlueprint = blueprint;
        houseIndex = blueprint.baseStatsID;
        houseStats = BlueprintLinks.HouseStatsAt(houseIndex);
        if (buildingName != null) buildingName.Text = houseStats?.name ?? "";
        if (buildingImage != null)
        {
            buildingImage.Sprite = BlueprintLinks.HouseImageAt(houseIndex);
            buildingImage.Alpha = 1f;
        }

        int requirement = houseStats?.levelRequirement ?? 0;
        // The stored requirement is one below the level shown to the player: a requirement of 4
        // reads "Reach Level 5" and unlocks when currXpLevel is 4. Missing stats count as
        // requirement 0.
        bool locked = BlueprintLinks.PlayerLevel() < requirement;
        lockImage?.SetActive(locked);
        lockText?.Owner.SetActive(locked);
        buildButton?.Owner.SetActive(showBuildOption && !locked);
        if (lockText != null) lockText.Text = "Reach Level " + (requirement + 1).ToString(CultureInfo.InvariantCulture) + " to unlock";
        if (populationText != null) populationText.Text = blueprint.GetHousePopulation().ToString(CultureInfo.InvariantCulture);
        SetupRentText();
        RarityVisuals.ShowOnly(rarityVisuals, blueprint.myRarity);
        if (isCollectCard) sellButton?.Owner.SetActive(false);
        else if (m_isSellButtonRevealed) sellButton?.Owner.SetActive(true);

        // A locked card still describes its own blueprint, not the one shown before it.
        SetBrickIcon(blueprint.brickColor);
        SetSpecialEffectText();

        // A locked card skips the sell reveal and the pop-in. Its sell button can still be visible
        // if it was revealed earlier, because that was decided above.
        if (locked)
        {
            if (buildingImage != null) buildingImage.Color = houseLockedColor;
            return;
        }
        // The card is reused, so the dark tint of a locked house shown before has to be removed.
        if (buildingImage != null) buildingImage.Color = Color.White;
        ShowSellBlueprintOption();
        SetBuildButtonVisuals();
        if (animate)
        {
            Log.Info("animating");
            foreach (var t in transformsToAnimate)
            {
                if (t == null) continue;
                if (!restScales.TryGetValue(t, out var rest)) restScales[t] = rest = t.LocalScale;
                t.LocalScale = Vector3.Zero;
                t.ScaleTo(rest, 0.4f).WithEasing(Easing.OutExpo);
            }
        }
    }

    private void SetBrickIcon(Brick.Color color)
    {
        if (brickIcon == null) return;
        brickIcon.Sprite = color switch
        {
            Brick.Color.Blue => brickBlue,
            Brick.Color.White => brickWhite,
            Brick.Color.Gold => brickGold,
            _ => brickDefault,
        };
        // The colour's number is the index into brickTints. A number outside the array leaves the
        // icon's current tint in place.
        int tint = (int)color;
        if (tint >= 0 && tint < brickTints.Length) brickIcon.Color = brickTints[tint];
    }

    /// <summary>
    /// Passing true also forgets the blueprint, which turns build and sell presses into no-ops and
    /// stops later money changes from touching the build button.
    /// </summary>
    public void SetupEmptyHouseCard(bool isEmpty)
    {
        specialEffectText?.Owner.SetActive(!isEmpty);
        m_houseSelectedVisuals?.SetActive(!isEmpty);
        m_noHouseSelectedVisuals?.SetActive(isEmpty);
        if (!isEmpty) return;
        myBlueprint = null;
        buildButton?.Owner.SetActive(false);
        sellButton?.Owner.SetActive(false);
    }

    public void SetupRentText()
    {
        if (myBlueprint == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (rentText != null)
            rentText.Text = houseStats != null ? Tavrel_Utility.MakePrettyStringNumber(myBlueprint.GetHouseRent(false, null).ToString(inv)) : "";
        if (rentCooldownText != null && houseStats != null)
            rentCooldownText.Text = CooldownText(houseStats.houseRent.cooldown);
    }

    /// <summary>"per 2 min" above a minute, else "per 60 sec".</summary>
    public static string CooldownText(uint cooldownSeconds)
    {
        // Whole minutes only, since the division drops the rest: 60 gives "per 60 sec", 90 gives
        // "per 1 min" and 150 gives "per 2 min".
        var inv = CultureInfo.InvariantCulture;
        return cooldownSeconds > 60
            ? "per " + (cooldownSeconds / 60).ToString(inv) + " min"
            : "per " + cooldownSeconds.ToString(inv) + " sec";
    }

    public void ShowSellBlueprintOption()
    {
        // The flag doubles as the instant argument: the first reveal is animated because it is
        // still false, and later ones are immediate.
        if (BlueprintLinks.SavedHousesBuilt() >= 2) AnimateSellOptionReveal(m_isSellButtonRevealed);
    }

    public void AnimateSellOptionReveal(bool instant)
    {
        // Set before the checks below, so a reveal on an empty or collect card still counts and
        // the next ordinary card shows the button without animation.
        m_isSellButtonRevealed = true;
        // The collect card's blueprint is not owned yet: it has nothing to sell.
        if (sellButton == null || myBlueprint == null || isCollectCard) return;
        var obj = sellButton.Owner;
        obj.SetActive(true);
        if (instant) return;
        if (!restScales.TryGetValue(obj, out var rest)) restScales[obj] = rest = obj.LocalScale;
        obj.LocalScale = Vector3.Zero;
        obj.ScaleTo(rest, 0.8f);
    }

    public void SetSpecialEffectText()
    {
        if (specialEffectText != null && myBlueprint != null)
            specialEffectText.Text = string.Join("\n", myBlueprint.GetSpecialEffectDescriptions());
    }

    public void SetBuildButtonVisuals()
    {
        if (myBlueprint == null || buildButton == null) return;
        var image = buildButton.GetComponent<UiImage>();
        if (image != null && m_buildButtonDefault != null) image.Sprite = m_buildButtonDefault;
    }

    /// <summary>
    /// The collect button and the warnings are opposites: exactly one of the two groups is switched
    /// on.
    /// </summary>
    public void ShowCollectableBlueprintInfo(bool hasSpaceInInventory)
    {
        collectButton?.SetActive(hasSpaceInInventory);
        foreach (var o in notEnoughSpaceWarningObjects) o?.SetActive(!hasSpaceInInventory);
        AnimateSellOptionReveal(true);
    }

    /// <summary>
    /// Starts this card's house with the village's energy bonus, the banked energy and the base energy. A press
    /// while the window closes on a house already started does nothing.
    /// </summary>
    public void ProcessBuildButtonClick()
    {
        // Held in a local so that both calls below receive the same blueprint even if the card is
        // refilled or emptied in between.
        var blueprint = myBlueprint;
        var hub = GameController.Instance;
        if (blueprint == null || buildRequested) return;
        if (hub == null || hub.CurrentConstructionSite != null) return;
        // Set before the calls below, so a press arriving while they run is already refused. The
        // bonus energy is consumed only after the guards, so a refused press does not touch it.
        // With a village bonus of 30 and 50 banked, the house starts with 30 + 50 + 200 = 280
        // energy.
        buildRequested = true;
        hub.ResetEnergy(BlueprintLinks.VillageEnergyBonus() + hub.ConsumeBonusEnergy() + STARTING_ENERGY);
        (CanvasStuff.instance ?? hub.CanvasStuff)?.OnClickHouseCard(houseIndex, blueprint, false);
        BlueprintControl.Instance?.ProcessConstructionStarted(blueprint);
    }

    /// <summary>
    /// Passes the whole card, not just the blueprint, and leaves the sale itself to
    /// BlueprintControl.
    /// </summary>
    public void ProcessSellButtonClick()
    {
        if (myBlueprint != null && !isCollectCard) BlueprintControl.Instance?.ProcessBlueprintSellRequest(this);
    }

    public bool CanAfford() => true;
}
