using Brickyard.Engine;
using Brickyard.Engine.Cameras;

namespace Brickyard.Game;

/// <summary>Keeps its object facing the way the camera faces (a sign that always reads square on).</summary>
public sealed class LookAtCamera : Component
{
    /// <summary>What to face the way of; the main camera when left empty.</summary>
    public SceneObject? targetCamera;

    protected override void OnBegin() => targetCamera ??= Camera.Main(World)?.Owner;

    protected override void OnLateTick()
    {
        var target = targetCamera;
        if (target == null || !target.IsAlive) return;
        Owner.Rotation = target.Rotation;
    }
}
