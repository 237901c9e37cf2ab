namespace Brickyard.Game;

public sealed partial class GameController
{
    private int SavedHousesBuilt => Save?.GetIntValue(TOTAL_HOUSES_BUILT, 0) ?? 0;

    private bool interfaceRulesGathered;

    /// <summary>
    /// Rules attached to objects of the game scene outside any site join the interface rules, once, at the game
    /// start (rules under a site template join that site's list when it spawns).
    /// </summary>
    private void GatherInterfaceRules()
    {
        if (interfaceRulesGathered) return;
        interfaceRulesGathered = true;
        foreach (var rule in World.FindComponents<UnlockRule>(includeInactive: true))
        {
            if (rule.Owner.GetComponentInParent<ConstructionSite>() != null) continue;
            if (!unlockableFeaturesCanvas.Contains(rule.Feature)) unlockableFeaturesCanvas.Add(rule.Feature);
        }
    }

    /// <summary>Interface rules by the slots revealed in the current house.</summary>
    public void UnlockCanvasElementsOnPlacedBricks()
    {
        int placed = HouseBuilder != null && HouseBuilder.Owner.IsAlive ? HouseBuilder.bricksPlacedInHouse : 0;
        foreach (var rule in unlockableFeaturesCanvas)
            if (rule.requirementType == UnlockableFeature.Requirement.BricksPlaced)
                rule.ShowObjects(placed >= rule.requirement);
    }

    /// <summary>Site rules by houses built, then the interface check.</summary>
    public void UnlockElementsOnNewHouse()
    {
        int houses = SavedHousesBuilt;
        foreach (var rule in unlockableFeatures)
            if (rule.requirementType == UnlockableFeature.Requirement.HousesBuilt)
                rule.ShowObjects(houses >= rule.requirement);
        CheckForNewCanvasElementsToUnlock(false);
    }

    /// <summary>Interface rules by houses built; leaving a site tests only those marked for it.</summary>
    public void CheckForNewCanvasElementsToUnlock(bool exitingConstructionSite = false)
    {
        int houses = SavedHousesBuilt;
        foreach (var rule in unlockableFeaturesCanvas)
        {
            if (rule.requirementType != UnlockableFeature.Requirement.HousesBuilt) continue;
            if (!exitingConstructionSite) rule.ShowObjects(houses >= rule.requirement);
        }
        foreach (var rule in unlockableFeaturesCanvas)
            if (rule.requirementType == UnlockableFeature.Requirement.HousesBuilt && rule.checkOnConstructionCompletion)
                rule.ShowObjects(houses >= rule.requirement);
    }
}
