namespace Brickyard.Desktop.Audio;

/// <summary>Tells, without touching the audio library, whether this machine has anywhere to send sound.</summary>
public static class AudioDevice
{
    /// <summary>
    /// True when a sound server socket or an ALSA playback device exists. Checking first keeps a machine
    /// without sound (CI, servers) from a screenful of driver complaints before the one warning we log.
    /// </summary>
    public static bool Likely(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        try
        {
            return Directory.Exists("/dev/snd") &&
                   Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
