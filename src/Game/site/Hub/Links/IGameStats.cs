namespace Brickyard.Game;

/// <summary>The statistics counters the hub and the house touch.</summary>
public interface IGameStats
{
    int totalHousesBuilt { get; set; }
    int housesBuilt { get; set; }
    void Load();
    void Save();
}
