namespace Brickyard.Game;

/// <summary>Cosmetic parts the office's upgrades bolt onto the forklift.</summary>
public enum ForkliftPart
{
    Gastank = 0,
    SimpleExhaust = 1,
    TurboExhaust = 2,
    FlameBody = 3,
    Spoilers = 4,
}
