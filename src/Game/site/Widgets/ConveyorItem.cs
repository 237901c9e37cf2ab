using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>A thing that rides a conveyor: it remembers whether it was ever picked up or put down, and lies the way that left it.</summary>
public sealed class ConveyorItem : Component
{
    public int state;

    protected override void OnBegin() => state = 0;

    public void setPickedUp()
    {
        state = 1;
        Owner.Rotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
    }

    public void setDroped()
    {
        state = 1;
        Owner.Rotation = Quaternion.Identity;
    }

    public Vector3 getRandomCubeSpamnPosition() => new(1f, 5f, -18f);
}
