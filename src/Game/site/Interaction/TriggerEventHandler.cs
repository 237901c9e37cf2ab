using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// Relays the comings and goings of a zone to the scene, only for colliders that carry <see cref="tag"/> (any
/// collider when it is empty), and fires once per stay when its conditions hold for the one staying.
/// </summary>
public sealed class TriggerEventHandler : Component
{
    public BoundEvent onTriggerEnterEvent = new();
    public BoundEvent onTriggerExitEvent = new();
    public BoundEvent onTriggerStayConditionsMetEvent = new();
    public string? tag;
    /// <summary>The stay event fired during the current stay.</summary>
    public bool invoked;

    private InteractionCondition[] m_conditions = Array.Empty<InteractionCondition>();

    protected override void OnBegin() => m_conditions = Owner.GetComponents<InteractionCondition>().ToArray();

    protected override void OnZoneEnter(Collider other)
    {
        if (Passes(other)) onTriggerEnterEvent.Invoke();
    }

    protected override void OnZoneStay(Collider other)
    {
        if (invoked || !Passes(other)) return;
        foreach (var c in m_conditions)
            if (!c.IsConditionMet(other.Owner)) return;
        invoked = true;
        onTriggerStayConditionsMetEvent.Invoke();
    }

    protected override void OnZoneExit(Collider other)
    {
        if (!Passes(other)) return;
        onTriggerExitEvent.Invoke();
        invoked = false;
    }

    private bool Passes(Collider other) => string.IsNullOrEmpty(tag) || other.Owner.HasTag(tag);
}
