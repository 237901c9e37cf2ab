using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>
/// A camera for promotional video (only with --dev): once switched on it takes over from the site and village
/// cameras and circles its target, following wherever the target is, until it is switched off.
/// </summary>
public sealed class AdCamera : Component
{
    public SceneObject? target;
    /// <summary>Degrees per second round the target.</summary>
    public float rotationSpeed = 5f;
    public int cameraPriority = 50;
    public bool allowRotate;

    public void AllowRotate()
    {
        if (!World.App.IsDevBuild) return;
        allowRotate = true;
        var virtualCamera = GetComponent<VirtualCamera>();
        if (virtualCamera != null) virtualCamera.Priority = cameraPriority;
    }

    protected override void OnTick()
    {
        if (!allowRotate || target == null || !target.IsAlive) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * Time.DeltaTime * MathUtil.DEG2RAD);
        var pivot = target.Position;
        Owner.Position = pivot + Vector3.Transform(Owner.Position - pivot, turn);
        Owner.Rotation = Quaternion.Normalize(turn * Owner.Rotation);
    }
}
