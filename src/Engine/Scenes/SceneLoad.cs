namespace Brickyard.Engine;

/// <summary>An asynchronous scene load. Progress runs 0..0.9 while the scene builds and is 1 once it is live.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(Scene scene, IEnumerator<float> stages)
    {
        Scene = scene;
        Stages = stages;
    }

    public Scene Scene { get; }
    internal IEnumerator<float> Stages { get; }
    public float Progress { get; internal set; }

    /// <summary>While false, a built scene waits at progress 0.9 instead of coming to life.</summary>
    public bool AllowActivation { get; set; } = true;

    internal bool StagesDone { get; set; }
    public bool IsDone { get; internal set; }

    /// <summary>Raised once, after the scene's objects have woken and been enabled.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
