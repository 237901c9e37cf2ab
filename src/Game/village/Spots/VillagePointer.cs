using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// How the village finds what the player tapped and where a world point shows on screen: a ray from the main
/// camera through the pointer, and the camera's projection the other way.
/// </summary>
public static class VillagePointer
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    public static bool PressedThisFrame(World world) => InputState.Of(world).PointerDown;

    /// <summary>The pointer is over an interface element, or its press went to one.</summary>
    public static bool OverUI(World world)
    {
        var ui = world.TryService<UiSystem>();
        return ui != null && (ui.IsPointerOverUI || ui.PressConsumed);
    }

    /// <summary>The camera the player looks through: the one tagged "MainCamera", else the deepest enabled one.</summary>
    public static Camera? MainCamera(World world)
    {
        Camera? best = null;
        foreach (var cam in world.FindComponents<Camera>())
        {
            if (cam.Obj.CompareTag(MAIN_CAMERA_TAG)) return cam;
            if (best == null || cam.depth > best.depth) best = cam;
        }
        return best;
    }

    public static Vector2 ScreenSize(World world) => world.TryService<UiSystem>()?.ScreenSize ?? new Vector2(540, 960);

    /// <summary>A ray from the camera through a point given in window pixels (top-left origin, as input reports it).</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 pointerTopLeft, Vector2 screen)
    {
        var o = camera.Obj;
        float nx = screen.X > 0 ? 2f * pointerTopLeft.X / screen.X - 1f : 0f;
        float ny = screen.Y > 0 ? 1f - 2f * pointerTopLeft.Y / screen.Y : 0f;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        if (camera.orthographic)
        {
            var origin = o.Position + o.Right * (nx * camera.orthographicSize * aspect) + o.Up * (ny * camera.orthographicSize);
            return new Ray(origin, o.Forward);
        }
        float t = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var dir = o.Forward + o.Right * (nx * t * aspect) + o.Up * (ny * t);
        return new Ray(o.Position, dir);
    }

    /// <summary>A world point in window pixels with a lower-left origin (the interface's), or null when behind the camera.</summary>
    public static Vector2? WorldToScreenPoint(Camera camera, Vector3 point, Vector2 screen)
    {
        var o = camera.Obj;
        var local = o.InverseTransformDirection(point - o.Position);
        float depth = -local.Z;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float nx, ny;
        if (camera.orthographic)
        {
            nx = local.X / (camera.orthographicSize * aspect);
            ny = local.Y / camera.orthographicSize;
        }
        else
        {
            if (depth <= 1e-4f) return null;
            float t = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            nx = local.X / (depth * t * aspect);
            ny = local.Y / (depth * t);
        }
        return new Vector2((nx + 1f) * 0.5f * screen.X, (ny + 1f) * 0.5f * screen.Y);
    }

    /// <summary>The first object the tap's ray meets, or none.</summary>
    public static SceneObject? FirstObjectHit(World world, VillageControl village)
    {
        var camera = MainCamera(world);
        if (camera == null) return null;
        var ray = ScreenPointToRay(camera, InputState.Of(world).PointerPosition, ScreenSize(world));
        return VillageLinks.Raycast(world, ray, 1000f);
    }

    /// <summary>Puts an interface element over a world point: at the point on a world canvas, projected on a screen one.</summary>
    public static void PlaceOverWorldPoint(World world, SceneObject element, Vector3 point)
    {
        var canvas = element.GetComponentInParent<UiCanvas>();
        if (canvas == null || canvas.Mode == CanvasMode.World)
        {
            element.Position = point;
            return;
        }
        var camera = MainCamera(world);
        var rect = element.GetComponent<UiRect>();
        if (camera == null || rect == null) return;
        var screenPoint = WorldToScreenPoint(camera, point, ScreenSize(world));
        if (screenPoint == null) return;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = screenPoint.Value / canvas.ScaleFactor;
    }
}
