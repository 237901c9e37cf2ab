/*
 * Gives each objective type its own subclass, which CreateObjective picks for a fresh draw and
 * LoadObjective for a saved slot. The base ObjectiveProgress does the arithmetic, subtracting the
 * stored startAmount from Counter, so a subclass supplies only a live reading of the shared game
 * statistics and a description format.
 */
namespace Brickyard.Game;

// The nine kinds of objective differ only in the counter they measure and how they read.
public sealed partial class DailyObjectiveController
{
    [Serializable]
    public sealed class PickupBricksObjective : ObjectiveProgress
    {
        public PickupBricksObjective() { }
        /// <summary>
        /// The base constructor reads Counter before this body would run, so the override must not
        /// rely on fields set here. Drawn at 120 bricks with a target of 50, the objective
        /// completes at 170.
        /// </summary>
        public PickupBricksObjective(Objective objective) : base(objective) { }
        /// <summary>
        /// ReadSlot yields a plain ObjectiveProgress, whose Counter is 0; copying it into this
        /// class restores the real counter while keeping the saved start.
        /// </summary>
        public PickupBricksObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.bricksPickedUp ?? 0;
        protected override string Text => "Collect {0} bricks";
    }

    [Serializable]
    public sealed class DeliverBricksObjective : ObjectiveProgress
    {
        public DeliverBricksObjective() { }
        public DeliverBricksObjective(Objective objective) : base(objective) { }
        public DeliverBricksObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.bricksDelivered ?? 0;
        /// <summary>
        /// The placeholder receives completeAmount, the target, not the progress so far.
        /// </summary>
        protected override string Text => "Place {0} bricks";
    }

    [Serializable]
    public sealed class BuildHousesObjective : ObjectiveProgress
    {
        public BuildHousesObjective() { }
        public BuildHousesObjective(Objective objective) : base(objective) { }
        public BuildHousesObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.housesBuilt ?? 0;
        protected override string Text => "Build {0} houses";
    }

    /// <summary>
    /// Start and current distance are each truncated before subtracting: going from 10.9 to 15.0
    /// shows 15 - 10 = 5.
    /// </summary>
    [Serializable]
    public sealed class TravelDistanceObjective : ObjectiveProgress
    {
        public TravelDistanceObjective() { }
        public TravelDistanceObjective(Objective objective) : base(objective) { }
        public TravelDistanceObjective(ObjectiveProgress loaded) : base(loaded) { }

        // Whole meters: 99.9 driven count as 99.
        protected override int Counter => (int)(Stats?.distanceTraveled ?? 0f);
        protected override string Text => "Drive {0} meters";
    }

    [Serializable]
    public sealed class BuyBlueprintsObjective : ObjectiveProgress
    {
        public BuyBlueprintsObjective() { }
        public BuyBlueprintsObjective(Objective objective) : base(objective) { }
        public BuyBlueprintsObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.blueprintsBought ?? 0;
        protected override string Text => "Buy {0} blueprints";
    }

    [Serializable]
    public sealed class ResearchBlueprintsObjective : ObjectiveProgress
    {
        public ResearchBlueprintsObjective() { }
        /// <summary>
        /// CheckObjectiveReset calls ResetDaily before drawing, so the start is read afterwards. In
        /// the other order, a counter zeroed by it would fall below startAmount and show negative
        /// progress.
        /// </summary>
        public ResearchBlueprintsObjective(Objective objective) : base(objective) { }
        public ResearchBlueprintsObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.blueprintsResearched ?? 0;
        protected override string Text => "Research {0} blueprints";
    }

    [Serializable]
    public sealed class BuyUpgradesObjective : ObjectiveProgress
    {
        public BuyUpgradesObjective() { }
        public BuyUpgradesObjective(Objective objective) : base(objective) { }
        /// <summary>
        /// isActive is copied too, so a collected objective stays collected after a restart.
        /// </summary>
        public BuyUpgradesObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.upgradesBought ?? 0;
        protected override string Text => "Buy {0} upgrades";
    }

    [Serializable]
    public sealed class BuyCapacityUpgradesObjective : ObjectiveProgress
    {
        public BuyCapacityUpgradesObjective() { }
        public BuyCapacityUpgradesObjective(Objective objective) : base(objective) { }
        public BuyCapacityUpgradesObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.capacityUpgradesBought ?? 0;
        protected override string Text => "Buy {0} capacity upgrades";
    }

    /// <summary>
    /// A further kind needs an ObjectiveType value and a case in both CreateObjective and
    /// LoadObjective; without the latter, its saved slot fails Load and the whole set is redrawn.
    /// </summary>
    [Serializable]
    public sealed class BuySpeedUpgradesObjective : ObjectiveProgress
    {
        public BuySpeedUpgradesObjective() { }
        public BuySpeedUpgradesObjective(Objective objective) : base(objective) { }
        public BuySpeedUpgradesObjective(ObjectiveProgress loaded) : base(loaded) { }
        protected override int Counter => Stats?.speedUpgradesBought ?? 0;
        protected override string Text => "Buy {0} speed upgrades";
    }
}
