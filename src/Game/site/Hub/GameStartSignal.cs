using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The world's "ads are ready, the game may start" signal. It is remembered: a listener that subscribes after it
/// was raised runs at once, so a hub enabled late still starts.
/// </summary>
public sealed class GameStartSignal
{
    private readonly List<Action> listeners = new();

    private GameStartSignal()
    {
    }

    public static GameStartSignal Of(World world) => world.Service(_ => new GameStartSignal());

    public bool HasBeenRaised { get; private set; }

    public void Raise()
    {
        HasBeenRaised = true;
        foreach (var l in listeners.ToArray()) l();
    }

    public void Subscribe(Action listener)
    {
        listeners.Add(listener);
        if (HasBeenRaised) listener();
    }

    public void Unsubscribe(Action listener) => listeners.Remove(listener);
}
