using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Holds its children at the local positions stored for them plus one shared <see cref="offset"/>, every frame.
/// Built without stored positions, it takes the children's own when it wakes; <see cref="setInValidate"/>
/// applies the offset once at once and clears itself (the builder's way to see it before play).
/// </summary>
public sealed class SetChildPositionOffset : Component
{
    public Vector3 offset;
    public bool setInValidate;
    public Vector3[]? m_positions;

    protected override void OnWake()
    {
        if (m_positions == null) StorePositions();
        if (setInValidate)
        {
            Apply();
            setInValidate = false;
        }
    }

    /// <summary>Keeps the children's present local positions as the ones the offset adds to.</summary>
    public void StorePositions()
    {
        m_positions = new Vector3[Owner.ChildCount];
        for (int i = 0; i < m_positions.Length; i++) m_positions[i] = Owner.GetChild(i).LocalPosition;
    }

    protected override void OnTick() => Apply();

    private void Apply()
    {
        if (m_positions == null) return;
        for (int i = 0; i < m_positions.Length && i < Owner.ChildCount; i++)
            Owner.GetChild(i).LocalPosition = m_positions[i] + offset;
    }
}
