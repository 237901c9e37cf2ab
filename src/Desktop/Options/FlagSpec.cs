namespace Brickyard.Desktop.Options;

/// <summary>
/// One command-line flag the game accepts: its name (with the leading dashes), whether a value follows it, and
/// the values it accepts (none listed: any value).
/// </summary>
public sealed record FlagSpec(string Name, bool TakesValue, string Help, string ValueName = "VALUE", IReadOnlyList<string>? Values = null);
