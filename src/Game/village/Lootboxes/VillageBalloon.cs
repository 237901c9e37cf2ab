using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Swings a money balloon to and fro on a curve from A through the control point to B.</summary>
public sealed class VillageBalloon : Component
{
    public SceneObject? baloonTransform;
    public SceneObject? pointA;
    public SceneObject? pointB;
    public SceneObject? controlPoint;
    public float duration = 2f;
    public float m_elapsedTime;
    public bool m_isGoingToB = true;
    public bool m_isGoingToA;

    protected override void OnTick()
    {
        if (baloonTransform == null || pointA == null || pointB == null || controlPoint == null) return;
        if (m_isGoingToB) Travel(pointA.Position, pointB.Position, toB: true);
        else if (m_isGoingToA) Travel(pointB.Position, pointA.Position, toB: false);
    }

    private void Travel(Vector3 from, Vector3 to, bool toB)
    {
        if (m_elapsedTime < duration)
        {
            m_elapsedTime += Time.DeltaTime;
            float t = duration > 0f ? Math.Min(1f, m_elapsedTime / duration) : 1f;
            baloonTransform!.Position = Bezier(from, controlPoint!.Position, to, t);
            return;
        }
        m_isGoingToB = !toB;
        m_isGoingToA = toB;
        m_elapsedTime = 0f;
    }

    /// <summary>The quadratic curve: (1 - t)² A + 2 (1 - t) t C + t² B.</summary>
    public static Vector3 Bezier(Vector3 a, Vector3 c, Vector3 b, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * c + t * t * b;
    }
}
