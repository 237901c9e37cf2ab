/*
 * Polls the world's sounds once a frame, in the late tick, and adds the names of newly started
 * clips to a list that tests search by prefix. It survives scene loads, so one recorder covers a
 * whole run.
 */
using Brickyard.Engine;
using Brickyard.Engine.Audio;

namespace Brickyard.Content.Tests.Game;

/// <summary>Notes the name of every clip the world starts, frame by frame: sources (re)started and one-shots.</summary>
public sealed class SoundRecorder : Component
{
    private readonly Dictionary<SoundSource, int> versions = new();

    public List<string> Started { get; } = new();

    public static SoundRecorder On(World world)
    {
        var obj = world.CreateObject("SoundRecorder");
        world.Scenes.KeepAcrossLoads(obj);
        return obj.AddComponent<SoundRecorder>();
    }

    public bool Heard(string namePrefix) => Started.Any(n => n.StartsWith(namePrefix, StringComparison.Ordinal));

    protected override void OnLateTick()
    {
        var sounds = Sounds.Of(World);
        foreach (var source in sounds.Sources)
        {
            versions.TryGetValue(source, out int seen);
            // A source not met before reads as version 0, so it is noted only once its version has
            // moved from 0.
            if (source.Version == seen) continue;
            versions[source] = source.Version;
            if (source.IsPlaying && source.Clip != null) Started.Add(source.Clip.Name);
        }
        foreach (var shot in sounds.TakeShots()) Started.Add(shot.Clip.Name);
    }
}
