using System.Globalization;

namespace Brickyard.Game;

public sealed partial class DailyObjectiveController
{
    /// <summary>One entry of the objective list: what to do and how much of it.</summary>
    [Serializable]
    public sealed class Objective
    {
        public enum ObjectiveType
        {
            None = 0,
            PickupBricks = 1,
            DeliverBricks = 2,
            BuildHouses = 3,
            TravelDistance = 4,
            BuyBlueprints = 5,
            ResearchBlueprints = 6,
            BuyUpgrades = 7,
            BuyCapacityUpgrades = 8,
            BuySpeedUpgrades = 9,
        }

        public ObjectiveType m_type;
        public int m_amount;
    }

    /// <summary>The energy an objective of one type pays.</summary>
    [Serializable]
    public sealed class ObjectiveReward
    {
        public Objective.ObjectiveType m_type;
        public int m_amount;
    }

    /// <summary>An extra reward once a number of objectives were collected in a day.</summary>
    [Serializable]
    public sealed class ProgressReward
    {
        public enum RewardType
        {
            None = 0,
            BlueprintReroll = 1,
            DecorationReroll = 2,
        }

        public RewardType type;
        public int amount;
        public int missionsComplete;
    }

    /// <summary>
    /// One drawn objective: the growth of a statistics counter since it was drawn, against its target. Saved
    /// whole per slot; the subclass of each type names the counter and the description.
    /// </summary>
    [Serializable]
    public class ObjectiveProgress
    {
        public Objective objective = new();
        public int completeAmount;
        public int startAmount;
        public bool isActive;

        public ObjectiveProgress()
        {
        }

        /// <summary>A new objective: its counter is measured from its value now.</summary>
        protected ObjectiveProgress(Objective objective)
        {
            this.objective = objective;
            completeAmount = objective.m_amount;
            startAmount = Counter;
            isActive = true;
        }

        /// <summary>A loaded objective carries on from its saved start.</summary>
        protected ObjectiveProgress(ObjectiveProgress loaded)
        {
            objective = loaded.objective;
            completeAmount = loaded.completeAmount;
            startAmount = loaded.startAmount;
            isActive = loaded.isActive;
        }

        /// <summary>The statistics counter this objective measures, now.</summary>
        protected virtual int Counter => 0;

        protected virtual string Text => "";

        protected static Stats? Stats => GameController.GameStats;

        public virtual int CurrentAmount => Counter - startAmount;

        public virtual bool IsComplete => CurrentAmount >= completeAmount;

        public virtual float Progress => (float)CurrentAmount / completeAmount;

        public virtual string Description => string.Format(CultureInfo.InvariantCulture, Text, completeAmount);
    }
}
