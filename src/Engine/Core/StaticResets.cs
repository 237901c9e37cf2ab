/*
 * Gives a new world clean static state: the World constructor calls Run, which empties the single
 * instances first and then invokes the marked static methods of each loaded assembly whose name
 * starts with "Brickyard".
 */
using System.Reflection;

namespace Brickyard.Engine;

/// <summary>
/// Empties every single instance and runs every <see cref="ResetBeforeFirstSceneAttribute"/> method of the game's
/// assemblies: each new world starts from clean statics.
/// </summary>
internal static class StaticResets
{
    private static readonly Dictionary<Assembly, MethodInfo[]> cache = new();

    public static void Run()
    {
        SingleInstance.ClearAll();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name?.StartsWith("Brickyard", StringComparison.Ordinal) ?? false)) continue;
            MethodInfo[] methods;
            lock (cache)
            {
                // The type scan runs once per assembly, while the assembly list is read anew for
                // each world. Methods with parameters are filtered out because the Invoke below
                // passes none.
                if (!cache.TryGetValue(asm, out methods!))
                {
                    methods = asm.GetTypes()
                        .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        .Where(m => m.GetCustomAttribute<ResetBeforeFirstSceneAttribute>() != null && m.GetParameters().Length == 0)
                        .ToArray();
                    cache[asm] = methods;
                }
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }
}
