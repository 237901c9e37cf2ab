namespace Brickyard.Game;

/// <summary>What the hub asks of the player level.</summary>
public interface IPlayerLevel
{
    int currXpLevel { get; }
    void LoadSavedData();
    void AddXp(int amount);
}
