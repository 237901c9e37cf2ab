using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Cameras;

/// <summary>
/// A camera that renders the world from its object's pose, looking along the object's forward (-Z).
/// Screen space is pixels of the window with the origin at the bottom-left and y up; a screen point's z is the
/// distance in front of the camera along its forward axis (negative behind it).
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;
    public bool Orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthoHalfHeight = 10f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public Color BackgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Among enabled cameras the highest depth draws last (on top) and is the active one.</summary>
    public float Depth;
    /// <summary>Width / height of the view; 0 follows the window.</summary>
    public float AspectOverride;

    /// <summary>The window size in pixels this camera draws to.</summary>
    public Vector2 PixelSize => Owner?.World != null ? InputState.Of(World).ScreenSize : new Vector2(540, 960);

    public float Aspect
    {
        get
        {
            if (AspectOverride > 0) return AspectOverride;
            var s = PixelSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var o = Owner;
            var p = o.Position;
            return Matrix4x4.CreateLookAt(p, p + o.Forward, o.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(2 * OrthoHalfHeight * Aspect, 2 * OrthoHalfHeight, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 0.1f, 179f) * MathUtil.DEG2RAD, Aspect, MathF.Max(NearClip, 1e-4f), FarClip);

    /// <summary>World point to viewport space: x, y in 0..1 from the bottom-left, z = depth along the forward axis.</summary>
    public Vector3 ViewportPointOf(Vector3 world)
    {
        var o = Owner;
        var local = Vector3.Transform(world - o.Position, Quaternion.Inverse(o.Rotation));
        float depthAlong = -local.Z;
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthoHalfHeight * Aspect);
            ny = local.Y / OrthoHalfHeight;
        }
        else
        {
            float t = TanHalfFov;
            float d = MathF.Abs(depthAlong) < 1e-6f ? 1e-6f : depthAlong;
            nx = local.X / (d * t * Aspect);
            ny = local.Y / (d * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, depthAlong);
    }

    /// <summary>World point to screen pixels (bottom-left origin); z is the depth, negative behind the camera.</summary>
    public Vector3 ScreenPointOf(Vector3 world)
    {
        var v = ViewportPointOf(world);
        var s = PixelSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>Screen pixels plus depth (z) back to a world point.</summary>
    public Vector3 WorldPointAt(Vector3 screen)
    {
        var s = PixelSize;
        float nx = s.X > 0 ? 2f * screen.X / s.X - 1f : 0f;
        float ny = s.Y > 0 ? 2f * screen.Y / s.Y - 1f : 0f;
        var o = Owner;
        Vector3 local = Orthographic
            ? new Vector3(nx * OrthoHalfHeight * Aspect, ny * OrthoHalfHeight, -screen.Z)
            : new Vector3(nx * TanHalfFov * Aspect * screen.Z, ny * TanHalfFov * screen.Z, -screen.Z);
        return o.Position + Vector3.Transform(local, o.Rotation);
    }

    /// <summary>The ray from the camera through a screen point (bottom-left origin), starting at the near plane's depth 0.</summary>
    public Ray RayThrough(Vector2 screen)
    {
        var s = PixelSize;
        return RayThroughViewport(new Vector2(s.X > 0 ? screen.X / s.X : 0.5f, s.Y > 0 ? screen.Y / s.Y : 0.5f));
    }

    public Ray RayThroughViewport(Vector2 viewport)
    {
        var o = Owner;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        if (Orthographic)
        {
            var origin = o.Position + o.Right * (nx * OrthoHalfHeight * Aspect) + o.Up * (ny * OrthoHalfHeight);
            return new Ray(origin, o.Forward);
        }
        var dir = o.Forward + o.Right * (nx * TanHalfFov * Aspect) + o.Up * (ny * TanHalfFov);
        return new Ray(o.Position, dir);
    }

    /// <summary>
    /// Called by the renderer each time this camera's image is drawn: every enabled component on the camera's
    /// object that implements <see cref="ICameraImageEffect"/> adds what it wants drawn over the image.
    /// </summary>
    public CameraImageContext RenderImageEffects(int width, int height)
    {
        var ctx = new CameraImageContext(this, width, height);
        if (Owner?.World == null) return ctx;
        foreach (var c in Owner.Components.ToArray())
        {
            if (c is ICameraImageEffect effect && c.IsActiveAndEnabled)
                World.Guard(c, () => effect.OnCameraImage(ctx));
        }
        return ctx;
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.1f, 179f) * MathUtil.DEG2RAD * 0.5f);

    protected internal override void OnEnabled() => Registry(World).Add(this);

    protected internal override void OnDisabled() => Registry(World).Remove(this);

    private static List<Camera> Registry(World world) => world.Service(_ => new CameraList()).Cameras;

    private sealed class CameraList
    {
        public readonly List<Camera> Cameras = new();
    }

    /// <summary>The camera that draws: the enabled camera with the highest depth (the first enabled of equals).</summary>
    public static Camera? Active(World world)
    {
        Camera? best = null;
        foreach (var cam in Registry(world))
            if (cam.IsActiveAndEnabled && (best == null || cam.Depth > best.Depth)) best = cam;
        return best;
    }

    /// <summary>The player's camera: the enabled one tagged "MainCamera", else the active one.</summary>
    public static Camera? Main(World world)
    {
        foreach (var cam in Registry(world))
            if (cam.IsActiveAndEnabled && cam.Owner.HasTag(MAIN_CAMERA_TAG)) return cam;
        return Active(world);
    }
}
