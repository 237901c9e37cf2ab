using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>What the game asks of the sound player's music; the sound player sets the call when it starts.</summary>
public sealed class MusicLink
{
    /// <summary>Stops the sound player's music source.</summary>
    public Action? stopMusic;

    public static MusicLink Of(World world) => world.Service(_ => new MusicLink());

    public void StopMusic() => stopMusic?.Invoke();
}
