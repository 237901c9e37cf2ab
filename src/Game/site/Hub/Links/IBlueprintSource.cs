namespace Brickyard.Game;

/// <summary>Where the hub finds the blueprint of the house being built (its brick colour).</summary>
public interface IBlueprintSource
{
    Blueprint? blueprintBeingBuilt { get; }
}
