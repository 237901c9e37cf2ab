namespace Brickyard.Game;

/// <summary>The kind of a house template; the village files a finished house under it.</summary>
public enum BuildingType
{
    House0 = 0,
    House1 = 1,
    House2 = 2,
    House3 = 3,
    House4 = 4,
    House5 = 5,
    House6 = 6,
    Undefined = 7,
}
