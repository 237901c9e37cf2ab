namespace Brickyard.Content.Audio;

/// <summary>The shapes a synthesized layer can take; noise is white noise through a sweeping low-pass filter.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
