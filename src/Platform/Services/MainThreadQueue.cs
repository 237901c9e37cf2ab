using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Platform.Services;

/// <summary>
/// Continues asynchronous service results on the main thread: anything posted (from any thread) runs at the
/// start of a frame, in posting order, optionally after a delay of unscaled time.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly World world;
    private readonly List<(double due, long seq, Action action)> pending = new();
    private readonly object gate = new();
    private long seq;

    private MainThreadQueue(World world)
    {
        this.world = world;
        world.AddSystem(FrameSystem.MainThreadQueue, _ => Pump());
    }

    public static MainThreadQueue Of(World world) => world.Service(w => new MainThreadQueue(w));

    public void Post(Action action) => PostAfter(0f, action);

    /// <summary>Runs on the first frame at least <paramref name="seconds"/> of unscaled time from now.</summary>
    public void PostAfter(float seconds, Action action)
    {
        lock (gate) pending.Add((world.Time.UnscaledTime + (double)seconds, seq++, action));
    }

    public int PendingCount { get { lock (gate) return pending.Count; } }

    private void Pump()
    {
        List<(double due, long seq, Action action)> due;
        var now = world.Time.UnscaledTime + 1e-6;
        lock (gate)
        {
            due = pending.Where(p => p.due <= now).OrderBy(p => p.due).ThenBy(p => p.seq).ToList();
            pending.RemoveAll(p => p.due <= now);
        }
        foreach (var (_, _, action) in due) world.Guard("Service callback", action);
    }
}
