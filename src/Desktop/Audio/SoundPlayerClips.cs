using Brickyard.Engine.Audio;
using Brickyard.Game;

namespace Brickyard.Desktop.Audio;

/// <summary>Every clip the sound player holds, longest first (the tunes are what would hold up a frame).</summary>
public static class SoundPlayerClips
{
    public static IEnumerable<SoundClip> Of(GlobalAudio player)
    {
        var clips = new List<SoundClip>();
        foreach (var field in typeof(GlobalAudio).GetFields())
        {
            switch (field.GetValue(player))
            {
                case SoundClip clip: clips.Add(clip); break;
                case SoundClip[] many: clips.AddRange(many.Where(c => c != null)); break;
                case GlobalAudio.PowerupFXClip[] rows: clips.AddRange(rows.Select(r => r?.musicClip).OfType<SoundClip>()); break;
            }
        }
        return clips.Distinct().OrderByDescending(c => c.Length);
    }
}
