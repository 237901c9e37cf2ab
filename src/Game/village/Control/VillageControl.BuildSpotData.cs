using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Serialization;

namespace Brickyard.Game;

public partial class VillageControl
{
    /// <summary>
    /// The saved village: nine lists side by side, indexed by build-spot id. Lists read from an older or damaged
    /// save may be shorter than the others; readers test the length before every read.
    /// </summary>
    [Serializable]
    public sealed class BuildSpotData
    {
        // An entry that cannot be read is no house, never a house of the first kind.
        [UnreadableAs(-1)] public List<int> houseIDs = new();
        [UnreadableAs(BuildingType.Undefined)] public List<BuildingType> buildingTypes = new();
        public List<Vector3> houseRotations = new();
        public List<VillageDecoration.Type> villageDecorations = new();
        public List<HouseEffect.Type> decorationEffects = new();
        public List<float> decorationStrengths = new();
        public List<int> decorationRandomSeeds = new();
        public List<float> rentProgress = new();
        public List<Blueprint> blueprints = new();

        public void ResetData()
        {
            houseIDs = new();
            buildingTypes = new();
            houseRotations = new();
            villageDecorations = new();
            decorationEffects = new();
            decorationStrengths = new();
            decorationRandomSeeds = new();
            rentProgress = new();
            blueprints = new();
        }

        /// <summary>
        /// Fills every list with its default until it has an entry at <paramref name="i"/>; a new decoration
        /// seed is drawn from <paramref name="random"/>.
        /// </summary>
        public void AddEmptySpotData(int i, SeededRandom random)
        {
            EnsureLists();
            while (houseIDs.Count <= i) houseIDs.Add(-1);
            while (houseRotations.Count <= i) houseRotations.Add(Vector3.Zero);
            while (buildingTypes.Count <= i) buildingTypes.Add(BuildingType.Undefined);
            while (villageDecorations.Count <= i) villageDecorations.Add(VillageDecoration.Type.None);
            while (decorationStrengths.Count <= i) decorationStrengths.Add(0f);
            while (decorationEffects.Count <= i) decorationEffects.Add(HouseEffect.Type.None);
            while (decorationRandomSeeds.Count <= i) decorationRandomSeeds.Add(random.NextSeed());
            while (rentProgress.Count <= i) rentProgress.Add(0f);
            while (blueprints.Count <= i) blueprints.Add(new Blueprint());
        }

        public void AddEmptyRentData()
        {
            rentProgress ??= new();
            rentProgress.Add(0f);
        }

        public void AddEmptyBlueprintData()
        {
            blueprints ??= new();
            blueprints.Add(new Blueprint());
        }

        /// <summary>The value at <paramref name="i"/>, or <paramref name="fallback"/> when the list is missing or shorter.</summary>
        public static T At<T>(List<T>? list, int i, T fallback) =>
            list != null && i >= 0 && i < list.Count ? list[i] : fallback;

        // A list missing from the saved text reads back as null; give it a place to grow.
        private void EnsureLists()
        {
            houseIDs ??= new();
            buildingTypes ??= new();
            houseRotations ??= new();
            villageDecorations ??= new();
            decorationEffects ??= new();
            decorationStrengths ??= new();
            decorationRandomSeeds ??= new();
            rentProgress ??= new();
            blueprints ??= new();
        }
    }
}
