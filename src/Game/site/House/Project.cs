using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The root of a house template: its brick slots in laying order, and the windows, roofs and doors that pop in
/// when the house is finished.
/// </summary>
public sealed class Project : Component
{
    public List<SceneObject> doors = new();
    public List<SceneObject> windows = new();
    public List<SceneObject> roofs = new();
    /// <summary>The brick slots, in laying order.</summary>
    public List<SceneObject> bricks = new();
    public int brickCount = 118;
    public float stuffPlacingInterval = 0.1f;
    /// <summary>Seconds one piece takes to scale up from nothing.</summary>
    public float popInDuration = 0.35f;
    /// <summary>Turns per second of the finished house while its pop-up shows.</summary>
    public float finishedTurnSeconds = 6f;
    public BuildingType buildingType = BuildingType.Undefined;

    /// <summary>Right after the template is instantiated: pieces hidden, slots emptied and invisible.</summary>
    public void PrepareBeforeBuilding()
    {
        foreach (var o in doors) o.SetActive(false);
        foreach (var o in windows) o.SetActive(false);
        foreach (var o in roofs) o.SetActive(false);
        foreach (var slot in bricks)
        {
            var r = slot.GetComponent<ShapeRenderer>();
            if (r != null) r.Enabled = false;
            foreach (var child in slot.Children.ToArray()) Destroy(child);
        }
    }

    /// <summary>Pops in windows, then roofs, then doors; returns the seconds until they are all in.</summary>
    public float doHouseFinishEffects()
    {
        GameController.Instance?.ToggleIntroCamera(true);

        foreach (var child in Owner.Children)
        {
            var n = child.Name.ToLowerInvariant();
            if (n.StartsWith("cube", StringComparison.Ordinal) || n.StartsWith("brick", StringComparison.Ordinal)) continue;
            child.SetActive(true);
        }

        float delay = 0f;
        foreach (var piece in windows.Concat(roofs).Concat(doors))
        {
            var target = piece.LocalScale;
            piece.SetActive(true);
            piece.LocalScale = Vector3.Zero;
            piece.ScaleTo(target, popInDuration).WithDelay(delay).WithEasing(Easing.OutBack);
            delay += stuffPlacingInterval;
        }

        GameController.Instance?.StopHouseBuildingDemo();
        return delay + stuffPlacingInterval;
    }

    /// <summary>The finished house turns slowly while its pop-up shows.</summary>
    public void PlayRotation()
    {
        Owner.RotateBy(new Vector3(0f, 360f, 0f), finishedTurnSeconds).WithEasing(Easing.Linear).WithLoops(-1);
    }

    /// <summary>Every slot falls under physics.</summary>
    public void turnOnPhysics()
    {
        foreach (var slot in bricks)
        {
            var body = slot.GetComponent<RigidBody>() ?? slot.AddComponent<RigidBody>();
            if (slot.GetComponent<CollisionBox>() == null) slot.AddComponent<CollisionBox>();
            body.IsKinematic = false;
        }
    }
}
