namespace Brickyard.Game;

/// <summary>The statistics counters the house touches when it is finished.</summary>
public interface IGameStats
{
    int totalHousesBuilt { get; set; }
    int housesBuilt { get; set; }
    void Load();
    void Save();
}
