using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Cameras;

/// <summary>
/// Sits on the real camera's object and shows the live virtual camera: after tweens each frame it picks the
/// enabled virtual camera with the highest priority (between equals, the one activated last), and when that
/// changes it blends from the current view over <see cref="blendTime"/> seconds with an in-out ease
/// (<see cref="IsBlending"/> meanwhile). It writes its object's position and rotation and the camera's field of view.
/// </summary>
public sealed class CameraBrain : Component
{
    public float blendTime = 2f;
    public Easing blendEasing = Easing.InOutSine;
    public bool ignoreTimeScale;

    private CameraBlend? blend;
    private bool registered;

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => blend != null;

    public CameraBlend? ActiveBlend => blend;

    /// <summary>Raised when another virtual camera becomes live: (previous, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? OnCameraChanged;

    public string ActiveCameraName => ActiveCamera?.Owner.Name ?? "";
    public int ActiveCameraPriority => ActiveCamera?.Priority ?? 0;

    protected override void OnWake()
    {
        if (registered) return;
        registered = true;
        var world = World;
        world.AddSystem(FrameSystem.CameraBrain, _ =>
        {
            if (!IsDestroyed && IsActiveAndEnabled) UpdateBrain(ignoreTimeScale ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime);
        });
    }

    /// <summary>Ends any blend and shows the live camera at once.</summary>
    public void Cut()
    {
        blend = null;
        if (ActiveCamera != null) Write(ActiveCamera.StatePosition, ActiveCamera.StateRotation, ActiveCamera.fieldOfView);
    }

    internal void UpdateBrain(float dt)
    {
        var cams = VirtualCameras.Of(World);
        foreach (var c in cams.All.ToArray())
            if (c.IsActiveAndEnabled) c.UpdateState(dt);

        var best = cams.Best();
        if (best != ActiveCamera)
        {
            var previous = ActiveCamera;
            if (previous != null) previous.IsLive = false;
            if (best != null)
            {
                best.IsLive = true;
                if (previous == null || blendTime <= 0)
                {
                    blend = null;
                }
                else
                {
                    // Start from what the camera shows now, even mid-blend.
                    blend = new CameraBlend(previous, best, Owner.Position, Owner.Rotation, CurrentFov(), blendTime);
                }
                ActiveCamera = best;
                OnCameraChanged?.Invoke(previous, best);
            }
            else
            {
                ActiveCamera = null;
                blend = null;
            }
        }
        else if (blend != null)
        {
            blend.Elapsed += dt;
        }

        if (ActiveCamera == null) return;
        if (blend == null)
        {
            Write(ActiveCamera.StatePosition, ActiveCamera.StateRotation, ActiveCamera.fieldOfView);
            return;
        }

        if (blend.Elapsed >= blend.Duration - 1e-6f)
        {
            blend = null;
            Write(ActiveCamera.StatePosition, ActiveCamera.StateRotation, ActiveCamera.fieldOfView);
            return;
        }

        var t = EasingCurves.Evaluate(blendEasing, blend.Progress);
        Write(Vector3.Lerp(blend.FromPosition, ActiveCamera.StatePosition, t),
            Quaternion.Normalize(Quaternion.Slerp(blend.FromRotation, ActiveCamera.StateRotation, t)),
            blend.FromFieldOfView + (ActiveCamera.fieldOfView - blend.FromFieldOfView) * t);
    }

    private float CurrentFov() => Owner.GetComponent<Camera>()?.FieldOfView ?? ActiveCamera?.fieldOfView ?? 50f;

    private void Write(Vector3 pos, Quaternion rot, float fov)
    {
        Owner.Position = pos;
        Owner.Rotation = rot;
        var cam = Owner.GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = fov;
    }
}
