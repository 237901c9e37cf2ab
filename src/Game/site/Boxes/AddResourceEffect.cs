using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game;

/// <summary>
/// Particles that fly from a point of the site to a resource counter when that resource is paid: a rewarded
/// ad's payout from the site's collect point, a free box's payout from where the box was.
/// </summary>
public sealed class AddResourceEffect : Component
{
    public const float PARTICLE_BASE_DURATION = 0.15f;

    /// <summary>The rewarded-ad button whose payout this shows: while enabled it listens to the button's payments.</summary>
    public RewardedAdButton? m_rewardedAdButton;
    public Camera? m_mainCamera;
    public UiCanvas? m_canvas;
    public UiParticleEmitter? m_collectParticles;
    /// <summary>The world point the particles start from.</summary>
    public SceneObject? m_collectLocation;
    /// <summary>Pulls the particles to the resource display.</summary>
    public UiParticleAttractor? m_resourceAttractor;

    private Vector3 collectPoint;
    private RewardedAdButton? listened;

    protected override void OnEnabled() => Listen();

    // The scene may name the button after this effect came alive.
    protected override void OnBegin() => Listen();

    protected override void OnDisabled()
    {
        listened?.onPayReward.RemoveListener(PlayCollectParticles);
        listened = null;
    }

    private void Listen()
    {
        if (listened == m_rewardedAdButton) return;
        listened?.onPayReward.RemoveListener(PlayCollectParticles);
        listened = m_rewardedAdButton;
        listened?.onPayReward.AddListener(PlayCollectParticles);
    }

    public void SetCollectLocation(SceneObject? location)
    {
        m_collectLocation = location;
        if (location != null) collectPoint = location.Position;
    }

    public void SetCollectLocation(Vector3 worldPoint)
    {
        m_collectLocation = null;
        collectPoint = worldPoint;
    }

    /// <summary>The payout handler: particles from the collect location.</summary>
    public void PlayCollectParticles() =>
        PlayCollectParticlesFrom(m_collectLocation != null && m_collectLocation.IsAlive ? m_collectLocation.Position : collectPoint);

    /// <summary>Particles from a world point, drawn to the resource display.</summary>
    public void PlayCollectParticlesFrom(Vector3 worldPoint)
    {
        var emitter = m_collectParticles;
        if (emitter == null || !Owner.ActiveInHierarchy) return;
        var camera = m_mainCamera ?? Camera.Main(World);
        var rect = emitter.GetComponent<UiRect>();
        if (camera != null && rect != null)
        {
            var screen = camera.ScreenPointOf(worldPoint);
            float scale = m_canvas?.ScaleFactor ?? UiLayout.CanvasOf(emitter.Owner)?.ScaleFactor ?? 1f;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / MathF.Max(scale, 1e-6f);
        }
        if (m_resourceAttractor != null) emitter.Attractor = m_resourceAttractor;
        emitter.Play();
    }
}
