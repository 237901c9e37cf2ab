/*
 * Finds by reflection which per-frame hooks a component type overrides and returns them as flags.
 * Each type is examined once; later calls read the shared cache under its lock.
 */
using System.Reflection;

namespace Brickyard.Engine;

/// <summary>The per-frame hooks.</summary>
[Flags]
internal enum Hook { None = 0, Tick = 1, LateTick = 2, FixedTick = 4 }

/// <summary>Which per-frame hooks a component type overrides (cached per type), so only those are visited.</summary>
internal static class HookOverrides
{
    private static readonly Dictionary<Type, Hook> cache = new();

    public static Hook Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = Hook.None;
            if (Overrides(t, nameof(Component.OnTick))) h |= Hook.Tick;
            if (Overrides(t, nameof(Component.OnLateTick))) h |= Hook.LateTick;
            if (Overrides(t, nameof(Component.OnFixedTick))) h |= Hook.FixedTick;
            cache[t] = h;
            return h;
        }
    }

    /// <summary>
    /// Reflection finds the most derived parameterless method, so an override inherited from an
    /// intermediate base class counts too; Component's own version yields false.
    /// </summary>
    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
