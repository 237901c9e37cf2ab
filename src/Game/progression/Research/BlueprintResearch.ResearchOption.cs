namespace Brickyard.Game;

public sealed partial class BlueprintResearch
{
    /// <summary>One research option: how long it takes and the rarity odds of its blueprint; saved whole while it runs.</summary>
    [Serializable]
    public sealed class ResearchOption
    {
        public double durationSeconds;
        public float droprateCommon;
        public float droprateRare;
        public float droprateEpic;
        public float dropRateDream;

        /// <summary>Which option this is ("A" or "B"), so a research resumed after a restart finds its card and its current values.</summary>
        public string id = "";

        [NonSerialized] public BlueprintResearchCard? card;

        public bool HasSameValues(ResearchOption other) =>
            durationSeconds == other.durationSeconds && droprateCommon == other.droprateCommon && droprateRare == other.droprateRare
            && droprateEpic == other.droprateEpic && dropRateDream == other.dropRateDream;
    }
}
