using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// A zone of the site the forklift should reach next. While it is the current objective, the first collider of
/// one of its layers to enter it completes it, a moment later and only once in its life; its completion event
/// usually makes the next zone the objective.
/// </summary>
public sealed class TutorialObjectiveTrigger : Component
{
    public BoundEvent<TutorialObjectiveTrigger> onObjectiveComplete = new();
    public SceneObject? m_objectiveLocation;
    public bool m_enableOnStart;
    public LayerSet m_triggerLayers = LayerSet.Everything;
    public float m_disableDelay = 0.1f;

    private bool completionStarted;

    /// <summary>The zone is the current objective.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Where the objective marker points.</summary>
    public Vector3 ObjectiveIconPosition => (m_objectiveLocation ?? Owner).Position;

    public void Initialize() => IsActive = m_enableOnStart;

    /// <summary>Makes this zone an objective; reached through scene bindings (usually the previous zone's completion).</summary>
    public void Activate() => IsActive = true;

    protected override void OnZoneEnter(Collider other)
    {
        if (!IsActive || completionStarted) return;
        if (!m_triggerLayers.Contains(other.Owner.Layer)) return;
        completionStarted = true;
        CallLater(m_disableDelay, Complete);
    }

    private void Complete()
    {
        IsActive = false;
        onObjectiveComplete.Invoke(this);
    }
}
