using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The house templates by house index, and how many bricks each house asks for.</summary>
public sealed class HouseData : DataAsset
{
    [Serializable]
    public sealed class House
    {
        public SceneObject? m_houseTemplate;
        /// <summary>The blueprint laid on the ground before building (its tint).</summary>
        public Color m_blueprintSprite = new(0.25f, 0.45f, 0.9f);
        /// <summary>Size on the ground of the blueprint (x, z); the house and drop-zone colliders follow it.</summary>
        public Vector2 m_blueprintSize = new(10f, 10f);
        public Vector3 m_rotationEulerOffset = Vector3.Zero;
        public Vector3 m_scaleOffset = Vector3.One;

        /// <summary>The template's root; it carries the <see cref="Project"/>.</summary>
        public SceneObject? HouseTemplate => m_houseTemplate;
        public Color BlueprintSprite => m_blueprintSprite;
        public Vector2 BlueprintSize => m_blueprintSize;
        public Vector3 RotationEulerOffset => m_rotationEulerOffset;
        public Vector3 ScaleOffset => m_scaleOffset;
    }

    public List<House> m_houses = new();

    /// <summary>Bricks to deliver by houses built, while the story leads the player (entry n: n houses built).</summary>
    public List<int> m_bricksByHousesBuilt = new();

    /// <summary>Bricks to deliver by house index once the story is over.</summary>
    public List<int> m_bricksByHouseIndex = new();

    public IReadOnlyList<House> Houses => m_houses;

    /// <summary>
    /// The bricks a new house takes; 0 when no table names a number, so the template's own count applies.
    /// </summary>
    public int GetBricksToDeliver(int housesBuilt, bool storyIntroComplete, int houseIndex)
    {
        int count = housesBuilt >= 0 && housesBuilt < m_bricksByHousesBuilt.Count ? m_bricksByHousesBuilt[housesBuilt] : 0;
        if (storyIntroComplete && houseIndex >= 0 && houseIndex < m_bricksByHouseIndex.Count)
            count = m_bricksByHouseIndex[houseIndex];
        return count > 0 ? count : 0;
    }
}
