using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The "ads are ready, the game may start" signal. It is remembered: a listener that subscribes after it was
/// raised runs at once, so a hub enabled late still starts.
/// </summary>
public static class GameStartSignal
{
    private static readonly List<Action> listeners = new();

    public static bool HasBeenRaised { get; private set; }

    public static void Raise()
    {
        HasBeenRaised = true;
        foreach (var l in listeners.ToArray()) l();
    }

    public static void Subscribe(Action listener)
    {
        listeners.Add(listener);
        if (HasBeenRaised) listener();
    }

    public static void Unsubscribe(Action listener) => listeners.Remove(listener);

    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        listeners.Clear();
        HasBeenRaised = false;
    }
}
