using System.Reflection;
using Brickyard.Engine;

namespace Brickyard.Desktop.Options;

/// <summary>
/// The flags this build accepts: the shell's own and those the game's assemblies declare with
/// <see cref="LaunchFlagAttribute"/> (the service stand-ins' failure switches).
/// </summary>
public static class LaunchFlags
{
    public static FlagRegistry Registry()
    {
        var registry = FlagRegistry.WithShellFlags();
        foreach (var assembly in GameAssemblies())
        {
            foreach (var flag in assembly.GetCustomAttributes<LaunchFlagAttribute>())
            {
                registry.Add("--" + flag.Name.TrimStart('-'), flag.TakesValue, flag.Help, flag.Values);
            }
        }
        return registry;
    }

    /// <summary>Every Brickyard assembly this executable is built from, loaded if not yet.</summary>
    private static List<Assembly> GameAssemblies()
    {
        var found = new List<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>();
        pending.Push(typeof(LaunchFlags).Assembly);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (!seen.Add(assembly.GetName().Name ?? ""))
            {
                continue;
            }
            found.Add(assembly);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name != null && reference.Name.StartsWith("Brickyard", StringComparison.Ordinal) && !seen.Contains(reference.Name))
                {
                    try
                    {
                        pending.Push(Assembly.Load(reference));
                    }
                    catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // A missing part of the game is reported when it is used, not by the flag parser.
                    }
                }
            }
        }
        found.Sort((a, b) => string.CompareOrdinal(a.GetName().Name, b.GetName().Name));
        return found;
    }
}
