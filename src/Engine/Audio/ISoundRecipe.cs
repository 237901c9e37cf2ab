namespace Brickyard.Engine.Audio;

/// <summary>
/// Makes a clip's sound in code: the game's content synthesizes its own effects and tunes instead of shipping
/// files. The shell renders a clip once, the first time it plays, and keeps the samples.
/// </summary>
public interface ISoundRecipe
{
    /// <summary>Samples per second of what <see cref="Render"/> gives.</summary>
    int SampleRate { get; }

    /// <summary>Length of the sound in seconds (the clip's length).</summary>
    float Seconds { get; }

    /// <summary>Mono samples in -1..1, the same every time; a looping sound's end joins its start without a click.</summary>
    float[] Render();
}
