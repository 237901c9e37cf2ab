using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>A list of site templates and the rule that picks the one for the next house.</summary>
public sealed class ConstructionSiteCollectionData : DataAsset
{
    public enum CollectionType
    {
        Sequential = 0,
        Random = 1,
    }

    public CollectionType m_collectionType = CollectionType.Sequential;
    public List<ConstructionSiteData> m_data = new();

    public IReadOnlyList<ConstructionSiteData> Data => m_data;

    /// <summary>The site for a player who has built <paramref name="prevIndex"/> houses.</summary>
    public ConstructionSiteData GetData(int prevIndex, SeededRandom random)
    {
        switch (m_collectionType)
        {
            case CollectionType.Sequential:
                if (m_data.Count == 0) throw new ArgumentOutOfRangeException(nameof(prevIndex), $"Collection {Name} holds no construction sites");
                // A negative count (a damaged save) still lands on an entry.
                return m_data[((prevIndex % m_data.Count) + m_data.Count) % m_data.Count];
            case CollectionType.Random:
                if (m_data.Count == 0) throw new ArgumentOutOfRangeException(nameof(prevIndex), $"Collection {Name} holds no construction sites");
                return m_data[random.Range(0, m_data.Count)];
            default:
                throw new InvalidOperationException(m_collectionType + " not handled by GetData");
        }
    }
}
