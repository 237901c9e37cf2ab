using Brickyard.Engine.Logging;

namespace Brickyard.Engine;

/// <summary>
/// An event bound in the scene: a list of calls of other objects' public operations, set by content builders
/// the way a scene file would. Each binding keeps its target separately from the call, so a template copy
/// points its bindings at the copied targets. A binding whose target was destroyed is skipped.
/// </summary>
[Serializable]
public sealed class BoundEvent : IRemappable
{
    private readonly List<Binding> bindings = new();
    private readonly List<Action> runtime = new();

    /// <summary>Binds a call on a target (a component or an object).</summary>
    public BoundEvent Bind<T>(T target, Action<T> call, string? label = null) where T : class
    {
        bindings.Add(new Binding(target, o => call((T)o), label ?? typeof(T).Name));
        return this;
    }

    /// <summary>Adds a listener from code (not copied with templates).</summary>
    public void AddListener(Action action) => runtime.Add(action);

    public void RemoveListener(Action action) => runtime.Remove(action);

    public void RemoveAllListeners() => runtime.Clear();

    public void Invoke()
    {
        foreach (var b in bindings.ToArray())
        {
            if (IsGone(b.Target)) continue;
            try { b.Call(b.Target); }
            catch (Exception ex) { Log.Error($"Bound call {b.Label} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
        foreach (var a in runtime.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"Listener failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }

    private static bool IsGone(object target) => target switch
    {
        Component c => c.IsDestroyed || (c.Owner?.IsDestroyed ?? true),
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    object IRemappable.CloneRemapped(Func<object, object> remap) => CloneRemapped(remap);

    internal BoundEvent CloneRemapped(Func<object, object> remap)
    {
        var copy = new BoundEvent();
        foreach (var b in bindings) copy.bindings.Add(b with { Target = remap(b.Target) });
        return copy;
    }

    private sealed record Binding(object Target, Action<object> Call, string Label);
}

/// <summary>A bound event that passes one value (a toggle's state, a slider's value).</summary>
[Serializable]
public sealed class BoundEvent<TArg> : IRemappable
{
    private readonly List<(object target, Action<object, TArg> call)> bindings = new();
    private readonly List<Action<TArg>> runtime = new();

    public BoundEvent<TArg> Bind<T>(T target, Action<T, TArg> call) where T : class
    {
        bindings.Add((target, (o, a) => call((T)o, a)));
        return this;
    }

    object IRemappable.CloneRemapped(Func<object, object> remap)
    {
        var copy = new BoundEvent<TArg>();
        foreach (var (t, call) in bindings) copy.bindings.Add((remap(t), call));
        return copy;
    }

    public void AddListener(Action<TArg> action) => runtime.Add(action);
    public void RemoveListener(Action<TArg> action) => runtime.Remove(action);

    public void Invoke(TArg arg)
    {
        foreach (var (t, call) in bindings.ToArray())
        {
            if (t is Component c && c.IsDestroyed) continue;
            if (t is SceneObject o && o.IsDestroyed) continue;
            try { call(t, arg); }
            catch (Exception ex) { Log.Error($"Bound call failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        foreach (var a in runtime.ToArray())
        {
            try { a(arg); }
            catch (Exception ex) { Log.Error($"Listener failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}

/// <summary>A value that knows how to copy itself for a template instance, pointing references at the copies.</summary>
internal interface IRemappable
{
    object CloneRemapped(Func<object, object> remap);
}
