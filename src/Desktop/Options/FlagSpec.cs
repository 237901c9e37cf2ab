namespace Brickyard.Desktop.Options;

/// <summary>One command-line flag the game accepts: its name (with the leading dashes) and whether a value follows it.</summary>
public sealed record FlagSpec(string Name, bool TakesValue, string Help, string ValueName = "VALUE");
