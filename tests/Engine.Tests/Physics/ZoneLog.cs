/*
 * Gives the trigger tests a component that writes each zone event as "kind name" and can run a
 * hook in the middle of an event.
 */
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>Records zone events whose other collider carries <see cref="tag"/> (any tag when empty).</summary>
internal sealed class ZoneLog : Component
{
    public string tag = "";
    public List<string> log = new();
    public Action<Collider>? onEnter;
    public Action<Collider>? onStay;

    private bool Passes(Collider other) => string.IsNullOrEmpty(tag) || other.HasTag(tag);

    protected override void OnZoneEnter(Collider other)
    {
        if (!Passes(other)) return;
        // Logged before the hook runs, so the entry stands even if the hook destroys the other
        // object.
        log.Add("enter " + other.Name);
        onEnter?.Invoke(other);
    }

    protected override void OnZoneStay(Collider other)
    {
        if (!Passes(other)) return;
        log.Add("stay " + other.Name);
        onStay?.Invoke(other);
    }

    protected override void OnZoneExit(Collider other)
    {
        if (Passes(other)) log.Add("exit " + other.Name);
    }

    /// <summary>
    /// The added space makes kind match a whole word.
    /// </summary>
    public int Count(string kind) => log.Count(e => e.StartsWith(kind + " "));
}
