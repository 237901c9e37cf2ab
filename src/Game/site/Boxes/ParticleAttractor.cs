using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game;

/// <summary>
/// Pulls a particle system's particles to a target once they are past a share of their life: from then on
/// each one loses its own speed and covers min(c², 1) of the remaining way every frame.
/// </summary>
public sealed class ParticleAttractor : Component
{
    public Camera? m_camera;
    public UiParticleEmitter? m_affectedParticles;
    public SceneObject? m_target;
    /// <summary>Share of a particle's life (0..1) after which it is pulled.</summary>
    public float activationTreshold = 0.3f;

    protected override void OnLateTick()
    {
        var particles = m_affectedParticles;
        if (particles == null || m_target == null || m_target.IsDestroyed) return;
        // The interface particles do the pulling themselves; this keeps their target and threshold ours.
        particles.AttractFrom = Math.Clamp(activationTreshold, 0f, 0.99f);
        particles.Attractor = m_target.GetComponent<UiParticleAttractor>();
    }
}
