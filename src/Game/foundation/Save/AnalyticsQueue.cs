using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Where the save store sends its analytics events. Until the analytics front connects (<see cref="Connect"/>),
/// events wait here in the order logged; connecting hands them over and forwards every later one at once.
/// </summary>
public static class AnalyticsQueue
{
    private static readonly List<string> pending = new();
    private static Action<string>? sink;

    /// <summary>Events logged and not yet handed to the analytics front, oldest first.</summary>
    public static IReadOnlyList<string> Pending => pending;

    public static bool IsConnected => sink != null;

    public static void Log(string eventName)
    {
        if (sink != null) sink(eventName);
        else pending.Add(eventName);
    }

    /// <summary>Hands every waiting event to <paramref name="eventSink"/>, then sends later ones straight to it.</summary>
    public static void Connect(Action<string> eventSink)
    {
        sink = eventSink;
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var e in waiting) eventSink(e);
    }

    public static void Disconnect() => sink = null;

    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        pending.Clear();
        sink = null;
    }
}
