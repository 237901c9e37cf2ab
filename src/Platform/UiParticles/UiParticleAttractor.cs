using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.UiParticles;

/// <summary>
/// Where interface particles fly to: the centre of its element. It raises <see cref="Attracted"/> once for
/// every particle that reaches it (the resource counter bumps, the village bar fills).
/// </summary>
public sealed class UiParticleAttractor : Component
{
    /// <summary>A particle this close (canvas units) has arrived.</summary>
    public float ArriveDistance = 10f;

    public BoundEvent Attracted = new();

    /// <summary>Particles that arrived since the attractor was created.</summary>
    public int ArrivedCount { get; private set; }

    /// <summary>The target point in window pixels (lower-left origin).</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            var rect = GetComponent<UiRect>();
            if (rect == null) return Vector2.Zero;
            var canvas = UiLayout.CanvasOf(Owner);
            return (canvas?.CanvasToScreen(rect.CanvasRect.Center)) ?? rect.CanvasRect.Center;
        }
    }

    internal void Arrive()
    {
        ArrivedCount++;
        Attracted.Invoke();
    }
}
