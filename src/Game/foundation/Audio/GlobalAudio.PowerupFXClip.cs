using Brickyard.Engine.Audio;

namespace Brickyard.Game;

public sealed partial class GlobalAudio
{
    /// <summary>One row of the power-up sound table: which power-up, the clip, whether it loops, and its delay in seconds.</summary>
    [Serializable]
    public sealed class PowerupFXClip
    {
        public PowerupControl.PowerupType powerupType;
        public SoundClip? musicClip;
        public bool loop;
        public float delay;
    }
}
