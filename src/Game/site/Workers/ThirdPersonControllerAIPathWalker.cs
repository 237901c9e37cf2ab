using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// Sends a walking worker round a loop of waypoints: he starts at the one nearest to him and, as he comes within
/// half a metre of each, heads on to the next, back to the first after the last.
/// </summary>
public sealed class ThirdPersonControllerAIPathWalker : Component
{
    public List<SceneObject>? path;
    public int currentDestinationIndex;

    private ThirdPersonControllerAI? m_thirdPersonControllerAI;

    private ThirdPersonControllerAI? Walker => m_thirdPersonControllerAI ??= GetComponent<ThirdPersonControllerAI>();

    public bool IsWalkingThePath => path != null;

    protected override void OnBegin() => m_thirdPersonControllerAI = GetComponent<ThirdPersonControllerAI>();

    /// <summary>Starts the loop from the nearest waypoint (the first of equally near ones); ignored while a loop is walked.</summary>
    public void StartWalkingThePath(List<SceneObject> newPath)
    {
        if (path != null) return;
        if (newPath == null || newPath.Count == 0 || newPath.Exists(p => p == null))
        {
            Log.Warning(Name + ": a path needs at least one waypoint and no empty ones");
            return;
        }
        var walker = Walker;
        if (walker == null)
        {
            Log.Warning(Name + ": no walking character to send along the path");
            return;
        }
        path = newPath;
        var here = Owner.Position;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            var d = Vector3.Distance(here, path[i].Position);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        currentDestinationIndex = nearest;
        walker.Target = path[nearest];
    }

    /// <summary>Forgets the loop: the worker walks on to his last waypoint and stays there.</summary>
    public void StopWalkingThePath() => path = null;

    protected override void OnTick()
    {
        var walker = Walker;
        if (path == null || walker == null) return;
        if (!walker.HasReachedDestination(0.5f)) return;
        currentDestinationIndex = (currentDestinationIndex + 1) % path.Count;
        walker.Target = path[currentDestinationIndex];
    }
}
