namespace Brickyard.Engine;

/// <summary>
/// The world's clock, read once per frame so every reader in a frame sees one value. Scaled time stops at
/// time scale 0; unscaled and real time go on.
/// </summary>
public sealed class WorldTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (capped by <see cref="MaxFrameTime"/> before scaling).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; private set; }
    public double PreciseTime { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Real seconds since start, whatever the time scale.</summary>
    public float RealTime { get; private set; }
    public float FixedStep { get; set; } = 0.02f;
    public float MaxFrameTime { get; set; } = 1f / 3f;
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float realDt)
    {
        if (realDt < 0 || float.IsNaN(realDt)) realDt = 0;
        UnscaledDeltaTime = Math.Min(realDt, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        PreciseTime += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        RealTime += realDt;
        FrameCount++;
    }
}
