using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Where the world's analytics events go. Until the analytics front connects (<see cref="Connect"/>), events
/// wait here in the order logged; connecting hands them over and forwards every later one at once.
/// </summary>
public sealed class AnalyticsQueue
{
    private readonly List<string> pending = new();
    private Action<string>? sink;

    private AnalyticsQueue()
    {
    }

    public static AnalyticsQueue Of(World world) => world.Service(_ => new AnalyticsQueue());

    /// <summary>Events logged and not yet handed to the analytics front, oldest first.</summary>
    public IReadOnlyList<string> Pending => pending;

    public bool IsConnected => sink != null;

    public void Log(string eventName)
    {
        if (sink != null) sink(eventName);
        else pending.Add(eventName);
    }

    /// <summary>Hands every waiting event to <paramref name="eventSink"/>, then sends later ones straight to it.</summary>
    public void Connect(Action<string> eventSink)
    {
        sink = eventSink;
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var e in waiting) eventSink(e);
    }

    public void Disconnect() => sink = null;
}
