using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class VillageBuildSpot
{
    public const float HOUSE_APPEAR_DURATION = 0.3f;
    public const float IMPACT_PUFF_SHARE = 0.6f;

    /// <summary>
    /// Records the finished house on this plot (it is placed later, when it falls). A type the plot has no model
    /// for still counts as that type (its rent and population): it is shown with the plot's first model.
    /// </summary>
    public void SetSpotData(Blueprint? houseBlueprint)
    {
        hasHouse = true;
        var village = VillageControl.Instance;
        var wanted = village?.allowedBuildingType ?? BuildingType.Undefined;
        int index = TemplateIndexFor(wanted);
        if (index < 0)
        {
            Log.Warning($"Spot {spotID} has no model for a finished {wanted}; it shows its first model");
            index = 0;
        }
        houseID = index;
        buildingType = wanted;
        houseWiggleFeedback = TemplateAt(index)?.spawnPoint?.GetComponent<FeedbackPlayer>();
        if (houseBlueprint != null) myBlueprint = houseBlueprint;
        if (myDecoration == null) AddDefaultDecoration();
    }

    /// <summary>The first model of the plot for a building type, or -1.</summary>
    private int TemplateIndexFor(BuildingType type)
    {
        for (int i = 0; i < buildTemplates.Length; i++)
            if (buildTemplates[i] != null && buildTemplates[i].type == type) return i;
        return -1;
    }

    /// <summary>Places the recorded house: at once, or falling from above with its puffs and then the drop stars.</summary>
    public void DropHouse(Blueprint? houseBlueprint, bool showHouseSelectWindow, DropHouseEffect? dropStars, bool instant)
    {
        Log.Info("STARTING attempting drop house " + Time.Time.ToString(CultureInfo.InvariantCulture));
        houseDropped = true;
        if (!m_isDecorationsVisible) ShowDecorations(true, false);

        var template = TemplateAt(houseID);
        var village = VillageControl.Instance;
        SceneObject? house = null;
        Vector3 targetScale = Vector3.One;
        if (template?.templateObject != null)
        {
            var spawnPoint = template.spawnPoint ?? houseContainerParent ?? Owner;
            house = Instantiate(template.templateObject, spawnPoint);
            house.LocalPosition = Vector3.Zero;
            houseObject = house;
            targetScale = house.LocalScale * houseScale * template.scaleMultiplier;
            if (houseBlueprint != null) house.GetComponentInChildren<HouseLowpoly>(true)?.SetHouseColors(houseBlueprint.brickColor);
        }
        if (houseBlueprint != null) myBlueprint = houseBlueprint;

        if (instant)
        {
            if (house != null) house.LocalScale = targetScale;
            InitializeHouseRent(buildingType, false, 0f, false);
            SelectSpot(false);
            village?.ProcessBuildingAddedInVillage();
            UpdateRentCooldownPosition();
            Tweens.Delay(this, 0.2f, UpdateRentCooldownPosition).IgnoringTimeScale();
            ShowConstructionInProgress(false);
            return;
        }

        ShowConstructionInProgress(false);
        if (house == null)
        {
            // No model to show: the house lands at once.
            OnHouseLanded(showHouseSelectWindow, dropStars);
            return;
        }

        float fallHeight = village?.buildingFallHeight ?? 10f;
        float fallDuration = village?.buildingFallDuration ?? 0.9f;
        var landing = house.Position;
        house.Position = landing + Vector3.UnitY * fallHeight;
        house.LocalScale = Vector3.Zero;
        SpawnPuff(village?.buildingAppearPoof, house.Position);
        // The drop runs on real time: a pause (the settings window) does not hold a house in the air.
        house.ScaleTo(targetScale, HOUSE_APPEAR_DURATION).WithEasing(Easing.InQuart).IgnoringTimeScale();
        Tweens.Delay(this, HOUSE_APPEAR_DURATION, () =>
        {
            house.MoveTo(landing, fallDuration).WithEasing(Easing.InQuart).IgnoringTimeScale()
                .WhenDone(() => OnHouseLanded(showHouseSelectWindow, dropStars));
            Tweens.Delay(this, IMPACT_PUFF_SHARE * fallDuration, () => SpawnPuff(village?.buildingDropPoof, Owner.Position)).IgnoringTimeScale();
            m_selectionVisuals?.AnimateFallingHouseSelection(isSelected, fallDuration);
            village?.onBuildingFallEvent.Invoke();
        }).IgnoringTimeScale();
    }

    private void OnHouseLanded(bool showHouseSelectWindow, DropHouseEffect? dropStars)
    {
        InitializeHouseRent(buildingType, false, 0f, true);
        UpdateRentCooldownPosition();
        VillageControl.Instance?.ProcessBuildingDropped(this, showHouseSelectWindow);
        dropStars?.Play(this, 0.1f);
    }

    /// <summary>
    /// Demolishes the house: the plot is empty again and saved as such, keeping the blueprint (and, unless asked,
    /// the decoration). The population stays.
    /// </summary>
    public void RemoveHouse(bool showAnimation, bool removeDecoration)
    {
        var village = VillageControl.Instance;
        if (showAnimation)
        {
            var spawnPoint = TemplateAt(houseID)?.spawnPoint ?? houseContainerParent ?? Owner;
            SpawnPuff(village?.buildingAppearPoof, spawnPoint.Position);
        }
        hasHouse = false;
        houseDropped = false;
        isPredefinedSpot = false;
        houseID = -1;
        buildingType = BuildingType.Undefined;
        village?.SaveVillageBuildingData(spotID, this);
        village?.RemoveBuildingInVillage();
        ResetHouseRotation();
        if (houseObject != null) Destroy(houseObject);
        houseObject = null;
        if (removeDecoration) RemoveDecoration();
        ResetHouseRent();
        m_selectionVisuals?.ProcessHouseRemoved();
        SelectSpot(false);
    }

    /// <summary>Places a saved house without animation, with its rent progress and rotation.</summary>
    public void DropLoadedHouse(int buildSpotDataID, Vector3 houseRotation, VillageControl.BuildSpotData buildSpotData)
    {
        hasHouse = true;
        var savedType = VillageControl.BuildSpotData.At(buildSpotData.buildingTypes, buildSpotDataID, BuildingType.Undefined);
        int savedModel = VillageControl.BuildSpotData.At(buildSpotData.houseIDs, buildSpotDataID, 0);
        // The saved type decides the rent; a type without a model of its own keeps the model it was shown with.
        int index = TemplateIndexFor(savedType);
        if (index < 0) index = TemplateAt(savedModel) != null ? savedModel : 0;
        houseID = index;
        buildingType = savedType != BuildingType.Undefined ? savedType : TemplateAt(index)?.type ?? BuildingType.Undefined;
        houseWiggleFeedback = TemplateAt(index)?.spawnPoint?.GetComponent<FeedbackPlayer>();
        var progress = VillageControl.BuildSpotData.At(buildSpotData.rentProgress, spotID, 0f);
        InitializeHouseRent(buildingType, true, float.IsFinite(progress) ? Math.Max(0f, progress) : 0f, true);

        var template = TemplateAt(houseID);
        if (template?.templateObject != null)
        {
            var house = Instantiate(template.templateObject, template.spawnPoint ?? houseContainerParent ?? Owner);
            house.LocalPosition = Vector3.Zero;
            house.LocalScale = house.LocalScale * houseScale * template.scaleMultiplier;
            houseObject = house;
        }
        m_selectionVisuals?.SetLoadedHouseVisuals();

        currentRotationDegrees = houseRotation;
        InstantRotate();

        myBlueprint = VillageControl.BuildSpotData.At(buildSpotData.blueprints, buildSpotDataID, new Blueprint()) ?? new Blueprint();
        BlueprintControl.HoldSavedBlueprint(myBlueprint, $"the village (spot {spotID})");
        houseObject?.GetComponentInChildren<HouseLowpoly>(true)?.SetHouseColors(myBlueprint.brickColor);

        VillageControl.Instance?.ProcessBuildingAddedInVillage();
        houseDropped = true;
        UpdateRentCooldownPosition();
    }

    private VillageBuildingTemplate? TemplateAt(int index) =>
        index >= 0 && index < buildTemplates.Length ? buildTemplates[index] : null;

    private void SpawnPuff(SceneObject? puff, Vector3 position)
    {
        if (puff == null) return;
        var copy = Instantiate(puff, Owner.Parent);
        copy.Position = position;
        Destroy(copy, 2f);
    }
}
