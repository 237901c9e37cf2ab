using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>A village house model: shows the parts that match the house's brick colour.</summary>
public sealed class HouseLowpoly : Component
{
    [Serializable]
    public sealed class ColorSet
    {
        public Brick.Color brickColor;
        public List<SceneObject> coloredObjects = new();
    }

    public ColorSet[] housePresets = Array.Empty<ColorSet>();

    public void SetHouseColors(Brick.Color brickColor)
    {
        foreach (var set in housePresets)
            foreach (var o in set.coloredObjects)
                o?.SetActive(set.brickColor == brickColor);
    }
}
