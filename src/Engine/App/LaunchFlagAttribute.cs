namespace Brickyard.Engine;

/// <summary>
/// Declares a command-line flag that code in this assembly reads from <see cref="AppServices.Options"/>.
/// The desktop shell accepts only declared flags.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LaunchFlagAttribute : Attribute
{
    public LaunchFlagAttribute(string name) => Name = name;

    /// <summary>Name without the leading dashes.</summary>
    public string Name { get; }

    /// <summary>The flag is followed by a value (`--ads fail-init`).</summary>
    public bool TakesValue { get; set; }

    public string Help { get; set; } = "";

    /// <summary>The values the flag accepts; empty when any value goes. Others are refused when the command line is read.</summary>
    public string[] Values { get; set; } = Array.Empty<string>();
}
