using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// An arrow of the village's tutorial prompts that bobs up and down (or sways left and right) about where it
/// stands, for as long as it exists: first out by its full distance, then across twice that, back and forth.
/// </summary>
public sealed class VillageTutorialArrow : Component
{
    public enum MovementType
    {
        UpDown = 0,
        LeftRight = 1,
    }

    public MovementType movementType;

    /// <summary>How far it moves from where it stands (local units).</summary>
    public float moveDistance = 100f;
    public float moveDuration = 1f;

    [NonSerialized] public Vector2 m_origin;

    protected override void OnBegin()
    {
        m_origin = new Vector2(Owner.LocalPosition.X, Owner.LocalPosition.Y);
        var step = movementType == MovementType.UpDown ? new Vector2(0f, moveDistance) : new Vector2(-moveDistance, 0f);
        Owner.MoveLocalTo(At(m_origin + step), moveDuration).WithEasing(Easing.InOutQuad)
            .WhenDone(() => Owner.MoveLocalTo(At(m_origin - step), moveDuration).WithEasing(Easing.InOutQuad).WithLoops(-1, LoopKind.Yoyo));
    }

    private static Vector3 At(Vector2 p) => new(p.X, p.Y, 0f);
}
