namespace Brickyard.Engine.Audio;

/// <summary>
/// A sound file by name (the desktop shell loads "&lt;name&gt;" from its sounds folder) and its length in seconds.
/// A length of 0 means unknown: such a clip plays until it is stopped or looped by hand.
/// </summary>
public sealed class SoundClip : DataAsset
{
    public float Length;

    public SoundClip() { }

    public SoundClip(string name, float length)
    {
        this.Name = name;
        this.Length = Math.Max(0f, length);
    }

    public override string ToString() => Name;
}
