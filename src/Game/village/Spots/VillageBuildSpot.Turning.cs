using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>Turning the house in quarter turns: the plot lifts, the house swings round, and it lands with a puff.</summary>
public sealed partial class VillageBuildSpot
{
    // Fixed, not set by the scene: a quarter turn about the vertical axis, lifted 2 units, in 0.4 s.
    public readonly Vector3 m_rotationDegrees = new(0f, -90f, 0f);
    public readonly float m_rotationHeight = 2f;
    public readonly float m_rotationDuration = 0.4f;

    private static readonly Vector3 Turn90 = new(0f, -90f, 0f);
    private static readonly Vector3 Turn180 = new(0f, -180f, 0f);
    private static readonly Vector3 Turn270 = new(0f, -270f, 0f);
    private static readonly Vector3 Turn360 = new(0f, -360f, 0f);

    public bool m_isRotating;

    [NonSerialized] private Tween? m_turnTween;
    [NonSerialized] private Vector3 m_turnTarget;

    private SceneObject TurnedObject => houseContainerParent ?? Owner;

    /// <summary>
    /// A quarter turn of the house. A press while it turns is ignored, so the angle saved at the end of the turn
    /// is the one the player sees.
    /// </summary>
    public void Rotate()
    {
        if (m_isRotating) return;
        m_isRotating = true;
        var village = VillageControl.Instance;
        village?.PlayVillageSFX(village.houseRotateSFX);

        bool turned = false, landed = false;
        var ground = Owner.Position;
        Owner.MoveLocalTo(m_groundHeight + new Vector3(0f, m_rotationHeight, 0f), 0.8f * m_rotationDuration).WhenDone(() =>
        {
            Tweens.Delay(this, 0.1f * m_rotationDuration, () => SpawnPuff(village?.buildingDropPoof, ground));
            Owner.MoveLocalTo(m_groundHeight, 0.3f * m_rotationDuration).WhenDone(() =>
            {
                village?.PlayVillageSFX(village.impactSFX);
                landed = true;
                if (turned) m_isRotating = false;
            });
        });

        currentRotationDegrees = NextQuarterTurn(currentRotationDegrees + m_rotationDegrees, currentRotationDegrees);

        var turnedObject = TurnedObject;
        var start = turnedObject.EulerAngles;
        m_turnTarget = start + m_rotationDegrees;
        m_turnTween = Tweens.Value(World, Vector3.Zero, m_rotationDegrees, m_rotationDuration, d => turnedObject.EulerAngles = start + d)
            .WithEasing(Easing.InOutQuad)
            .WhenDone(() =>
            {
                m_turnTween = null;
                village?.SaveHouseRotation(this);
                turned = true;
                if (landed) m_isRotating = false;
            });
    }

    /// <summary>The saved angle for a turn that ends at <paramref name="t"/>: the cycle 0, -90, -180, -270, 0.</summary>
    private static Vector3 NextQuarterTurn(Vector3 t, Vector3 unchanged)
    {
        if (Tavrel_Utility.IsVector3ApproxEqual(t, Turn90, 0.1f)) return Turn90;
        if (Vector3.Distance(t, Turn180) < 0.1f) return Turn180;
        if (Vector3.Distance(t, Turn270) < 0.1f) return Turn270;
        if (Vector3.Distance(t, Turn360) < 0.1f) return Vector3.Zero;
        return unchanged;
    }

    /// <summary>Turns the house container at once by the saved angle.</summary>
    public void InstantRotate()
    {
        var turnedObject = TurnedObject;
        turnedObject.EulerAngles = turnedObject.EulerAngles + currentRotationDegrees;
    }

    /// <summary>Turns the empty container back to where it started and saves no turn.</summary>
    public void ResetHouseRotation()
    {
        FinishTurnAtOnce();
        float undo;
        if (Tavrel_Utility.IsVector3ApproxEqual(currentRotationDegrees, Turn90, 0.1f)) undo = -270f;
        else if (Vector3.Distance(currentRotationDegrees, Turn180) < 0.1f) undo = -180f;
        else if (Vector3.Distance(currentRotationDegrees, Turn270) < 0.1f) undo = -90f;
        else undo = 0f;
        currentRotationDegrees = new Vector3(0f, undo, 0f);
        InstantRotate();
        currentRotationDegrees = Vector3.Zero;
        VillageControl.Instance?.SaveHouseRotation(this);
    }

    /// <summary>A turn still running ends where it was going, so undoing it starts from a whole quarter.</summary>
    private void FinishTurnAtOnce()
    {
        if (!m_isRotating) return;
        m_turnTween?.Cancel();
        m_turnTween = null;
        TurnedObject.EulerAngles = m_turnTarget;
        Owner.CancelTweens();
        Owner.LocalPosition = m_groundHeight;
        m_isRotating = false;
    }

    public void WiggleHouse() => houseWiggleFeedback?.Play();
}
