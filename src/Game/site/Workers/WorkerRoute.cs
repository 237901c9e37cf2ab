using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The loop a worker strolls, set in the site: when the site begins it hands its waypoints to the path walker
/// on the same object, which starts him off from the nearest one.
/// </summary>
public sealed class WorkerRoute : Component
{
    public List<SceneObject> waypoints = new();

    protected override void OnBegin() => GetComponent<ThirdPersonControllerAIPathWalker>()?.StartWalkingThePath(waypoints);
}
