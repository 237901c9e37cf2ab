using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// How the village finds what the player tapped and where a world point shows on screen: a ray from the main
/// camera through the pointer, and the camera's projection the other way.
/// </summary>
public static class VillagePointer
{
    public const string MAIN_CAMERA_TAG = Camera.MAIN_CAMERA_TAG;

    public static bool PressedThisFrame(World world) => InputState.Of(world).PointerDown;

    /// <summary>The pointer is over an interface element, or its press went to one.</summary>
    public static bool OverUI(World world)
    {
        var ui = world.TryService<UiSystem>();
        return ui != null && (ui.IsPointerOverUI || ui.PressConsumed);
    }

    public static Camera? MainCamera(World world) => Camera.Main(world);

    /// <summary>
    /// How far from a box's middle on screen a tap still takes it, as a share of the screen's height: about a
    /// fingertip, so a box that flies or is seen small from the village camera can still be hit.
    /// </summary>
    public const float BOX_TAP_REACH = 0.06f;

    /// <summary>
    /// The village box this frame's tap is for, or none: the box whose collider the tap's ray meets first, else
    /// the box nearest the pointer on screen within <see cref="BOX_TAP_REACH"/>. A box goes before the plot or
    /// house under it, which is what a finger on a box over a plot means.
    /// </summary>
    public static VillageLootbox? TappedLootbox(World world)
    {
        if (!PressedThisFrame(world)) return null;
        var parent = VillageControl.Instance?.villageLootboxControl?.m_lootboxParent;
        var camera = MainCamera(world);
        if (parent == null || camera == null) return null;
        var input = InputState.Of(world);
        var first = FirstObjectHit(world);
        var pointer = input.PointerScreenPoint;
        float best = BOX_TAP_REACH * input.ScreenSize.Y;
        VillageLootbox? nearest = null;
        foreach (var child in parent.Children)
        {
            var box = child.GetComponent<VillageLootbox>();
            if (box == null || box.IsCollected || !child.ActiveInHierarchy) continue;
            if (first != null && (first == child || first == box.lootboxObject)) return box;
            // Only a flying box gets the fingertip's reach; a parked car is big and its collider wider than it.
            if (!box.Flies) continue;
            var screen = camera.ScreenPointOf(box.TapCentre);
            if (screen.Z <= 0f) continue;
            float distance = Vector2.Distance(new Vector2(screen.X, screen.Y), pointer);
            if (distance <= best)
            {
                best = distance;
                nearest = box;
            }
        }
        return nearest;
    }

    /// <summary>The first object the tap's ray meets, or none.</summary>
    public static SceneObject? FirstObjectHit(World world) =>
        InputState.Of(world).RaycastFromPointer(out var hit) ? hit.Object : null;

    /// <summary>Puts an interface element over a world point: at the point on a world canvas, projected on a screen one.</summary>
    public static void PlaceOverWorldPoint(World world, SceneObject element, Vector3 point, Camera? camera = null)
    {
        var canvas = element.GetComponentInParent<UiCanvas>();
        if (canvas == null || canvas.Mode == CanvasMode.World)
        {
            element.Position = point;
            return;
        }
        camera ??= MainCamera(world);
        var rect = element.GetComponent<UiRect>();
        if (camera == null || rect == null) return;
        var screen = camera.ScreenPointOf(point);
        if (screen.Z <= 0f) return;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
    }
}
