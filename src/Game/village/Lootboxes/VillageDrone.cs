/*
 * Each tick moves the centre first and then places the crate on the circle round its new position,
 * so the crate keeps up with the drift.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Flies a drone crate in circles round a centre that itself drifts to and fro between two points, the crate
/// facing away from the centre.
/// </summary>
public sealed class VillageDrone : Component
{
    public SceneObject? m_droneTransform;
    public SceneObject? m_center;
    public SceneObject? m_centerPointA;
    public SceneObject? m_centerPointB;
    public float m_centerMoveSpeed = 2f;
    public bool m_movingToB;
    public float radius = 5f;
    public float angularSpeed = 30f;
    /// <summary>
    /// In degrees; SpawnDrone overwrites it with a random start.
    /// </summary>
    public float angle;
    public bool m_isMoving;

    protected override void OnBegin() => m_isMoving = true;

    protected override void OnTick()
    {
        if (!m_isMoving || m_droneTransform == null) return;
        float dt = Time.DeltaTime;
        // Without a centre object the crate circles its owner's position and the drift is skipped.
        var center = m_center?.Position ?? Owner.Position;
        var target = m_movingToB ? m_centerPointB : m_centerPointA;
        if (target != null && m_center != null)
        {
            var to = target.Position - center;
            float distance = to.Length();
            float step = m_centerMoveSpeed * dt;
            // Snapping to a target within reach prevents overshoot and keeps a zero distance out
            // of the division.
            center = distance <= step ? target.Position : center + to / distance * step;
            m_center.Position = center;
            if (Vector3.Distance(center, target.Position) < 0.001f) m_movingToB = !m_movingToB;
        }
        // At 30 degrees a second a full circle takes 12 seconds.
        angle += angularSpeed * dt;
        float a = angle * MathF.PI / 180f;
        var position = center + radius * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        m_droneTransform.Position = position;
        var outward = position - center;
        // A zero radius leaves no direction to normalise, so the last rotation stays.
        if (outward.LengthSquared() > 1e-8f) m_droneTransform.Rotation = MathUtil.LookRotation(Vector3.Normalize(outward), Vector3.UnitY);
    }
}
