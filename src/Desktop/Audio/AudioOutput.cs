using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Brickyard.Game;
using Raylib_cs;

namespace Brickyard.Desktop.Audio;

/// <summary>
/// Sends the game's sound to the audio device: the bridge turns the world's sources into voices, the mixer adds
/// them up, and one device stream plays the result. Without a device the world's one-shots are dropped each
/// frame and nothing else happens.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>Samples per device buffer: about 46 ms, refilled every frame the device has played one.</summary>
    public const int BUFFER_FRAMES = 2048;

    private readonly AudioBridge? bridge;
    private readonly ClipSamples? clips;
    private bool prepared;
    private readonly short[] buffer = new short[BUFFER_FRAMES];
    private AudioStream stream;
    private bool suspended;

    public bool Enabled { get; }

    private AudioOutput(bool enabled, bool developer)
    {
        Enabled = enabled;
        if (!enabled) return;
        clips = new ClipSamples();
        if (developer) clips.Made += clip => Log.Info($"Audio: first play of '{clip.Name}'");
        bridge = new AudioBridge(new VoiceMixer(), clips);
    }

    /// <summary>Opens the audio device, or returns a silent output (with one warning) when there is none.</summary>
    public static AudioOutput Open(bool developer)
    {
        if (!AudioDevice.Likely(Environment.GetEnvironmentVariable))
        {
            Log.Warning("No audio device found: the game runs without sound");
            return new AudioOutput(false, developer);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("The audio device could not be opened: the game runs without sound");
            return new AudioOutput(false, developer);
        }
        var output = new AudioOutput(true, developer);
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        output.stream = Raylib.LoadAudioStream(VoiceMixer.OUTPUT_RATE, 16, 1);
        Raylib.PlayAudioStream(output.stream);
        return output;
    }

    /// <summary>Going to the background holds the stream; coming back lets the same voices go on.</summary>
    public void SetSuspended(bool suspend)
    {
        if (!Enabled || suspend == suspended) return;
        suspended = suspend;
        if (suspend) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Brings the device in line with the world after a frame.</summary>
    public unsafe void Update(World world)
    {
        if (bridge == null)
        {
            Sounds.Of(world).TakeShots();
            return;
        }
        PrepareOnce();
        bridge.Update(world);
        if (suspended) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            bridge.Mixer.Mix(buffer);
            fixed (short* data = buffer) Raylib.UpdateAudioStream(stream, data, BUFFER_FRAMES);
        }
    }

    /// <summary>Once the sound player is in the world, its tunes and effects are made ahead, off the frame.</summary>
    private void PrepareOnce()
    {
        if (prepared || clips == null || GlobalAudio.Instance is not { } player) return;
        prepared = true;
        clips.Prepare(SoundPlayerClips.Of(player));
    }

    public void Dispose()
    {
        if (!Enabled) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
