namespace Brickyard.Desktop.Options;

/// <summary>The flags this build accepts: the shell's own and those the service stand-ins declare.</summary>
public static class LaunchFlags
{
    public static FlagRegistry Registry()
    {
        var registry = FlagRegistry.WithShellFlags();
        return registry;
    }
}
