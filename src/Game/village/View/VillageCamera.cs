using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;

namespace Brickyard.Game;

/// <summary>
/// Pans the village camera by dragging over the village. A drag moves an invisible twin inside a box around
/// the village and the camera eases after it; on release the motion glides on and dies away. While a drag or
/// a glide runs the village is marked as panning, so that the plots do not take it for a tap. Nothing moves
/// while the village does not allow it (the site is shown).
/// </summary>
public sealed class VillageCamera : Component
{
    /// <summary>A box by its centre and half-extents.</summary>
    public readonly record struct PanBounds(Vector3 Center, Vector3 Extents);

    public const float MIN_GLIDE = 0.01f;
    public const float CATCH_UP_RATE = 10f;

    /// <summary>Pointer at the press (screen pixels, y up).</summary>
    public Vector3 m_mouseStartPosition;
    public Vector3 m_lastMousePosition;

    /// <summary>The proxy the pan moves; the camera follows it.</summary>
    public SceneObject? m_cameraTwin;
    public float xBound = 5f;
    public float zBound = 10f;
    public float yBound = 5f;

    /// <summary>The pan box's centre is this object's local position.</summary>
    public SceneObject? m_boundsCenter;
    [NonSerialized] public PanBounds m_bounds;

    /// <summary>Pan factor, and the cap of the glide.</summary>
    public float panSpeed = 0.5f;

    /// <summary>Pointer travel (pixels) before a press becomes a drag.</summary>
    public float deadZone = 0.8f;

    /// <summary>Share of the glide lost per second.</summary>
    public float m_inertiaDecay = 0.97f;
    public Vector2 m_inertiaDirection;
    public float m_inertiaAmount;

    /// <summary>Pointer movement of this frame.</summary>
    public Vector2 m_inputDelta;
    public Vector3 m_prevCamPosition;
    public bool m_panStarted;
    public bool m_isPanning;

    protected override void OnBegin()
    {
        var center = m_boundsCenter?.LocalPosition ?? m_cameraTwin?.LocalPosition ?? Owner.LocalPosition;
        m_bounds = new PanBounds(center, new Vector3(xBound, yBound, zBound));
        m_prevCamPosition = Owner.LocalPosition;
    }

    protected override void OnTick()
    {
        var village = VillageControl.Instance;
        if (village == null || !village.allowVillageCameraMove)
        {
            StopPanning(village);
            return;
        }
        var input = InputState.Of(World);
        var pointer = new Vector3(input.PointerScreenPoint, 0f);
        if (input.PointerDown)
        {
            // A drag that starts on the interface belongs to it, and it stops a glide.
            if (Tavrel_Utility.IsPointerOverUIObject(World))
            {
                StopPanning(village);
                return;
            }
            m_mouseStartPosition = pointer;
            m_lastMousePosition = pointer;
            m_inputDelta = Vector2.Zero;
            m_prevCamPosition = Owner.LocalPosition;
            village.isCameraPanning = false;
            m_panStarted = true;
        }

        if (m_panStarted && input.PointerHeld)
        {
            if (!m_isPanning)
            {
                if (Vector3.Distance(pointer, m_mouseStartPosition) < deadZone) return;
                m_isPanning = true;
            }
            m_inputDelta = new Vector2(pointer.X - m_lastMousePosition.X, pointer.Y - m_lastMousePosition.Y);
            m_lastMousePosition = pointer;
            village.isCameraPanning = true;
        }
        else if (input.PointerUp)
        {
            // The glide goes on by itself.
            m_panStarted = false;
            m_isPanning = false;
            m_inputDelta = Vector2.Zero;
        }
    }

    // After the frame's updates, so the drag of this frame is in.
    protected override void OnLateTick()
    {
        if (m_inputDelta != Vector2.Zero)
        {
            PanCamera(m_inputDelta);
            float length = m_inputDelta.Length();
            m_inertiaDirection = length > 0.00001f ? m_inputDelta / length : Vector2.Zero;
            m_inertiaAmount = MathF.Min(length, panSpeed);
        }
        if (m_inertiaAmount > MIN_GLIDE)
        {
            PanCamera(m_inertiaAmount * m_inertiaDirection);
            m_inertiaAmount -= m_inertiaAmount * m_inertiaDecay * Time.DeltaTime;
            return;
        }
        var village = VillageControl.Instance;
        if (village != null) village.isCameraPanning = false;
        m_inertiaDirection = Vector2.Zero;
        m_inertiaAmount = 0f;
    }

    /// <summary>
    /// Moves the twin over the ground against the pointer's movement (the village follows the finger), held to
    /// the box; the camera closes part of the gap to it, and the rent icons follow.
    /// </summary>
    public void PanCamera(Vector2 delta)
    {
        var twin = m_cameraTwin;
        if (twin == null) return;
        float dt = Time.DeltaTime;
        var move = dt * panSpeed * (-delta.Y * twin.Forward - delta.X * twin.Right);
        var p = twin.Position;
        var c = m_bounds.Center;
        var e = m_bounds.Extents;
        twin.Position = new Vector3(Math.Clamp(p.X + move.X, c.X - e.X, c.X + e.X), p.Y, Math.Clamp(p.Z + move.Z, c.Z - e.Z, c.Z + e.Z));

        Owner.LocalPosition = Vector3.Lerp(m_prevCamPosition, twin.LocalPosition, Math.Clamp(CATCH_UP_RATE * dt, 0f, 1f));
        m_prevCamPosition = Owner.LocalPosition;
        MoveAllRentUI();
    }

    private static void MoveAllRentUI() => VillageControl.Instance?.MoveAllRentCooldownUI();

    /// <summary>Back to idle at once, the glide included.</summary>
    private void StopPanning(VillageControl? village)
    {
        if (village != null) village.isCameraPanning = false;
        m_inertiaAmount = 0f;
        m_inertiaDirection = Vector2.Zero;
        m_panStarted = false;
        m_isPanning = false;
        m_inputDelta = Vector2.Zero;
    }
}
