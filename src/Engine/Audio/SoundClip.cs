namespace Brickyard.Engine.Audio;

/// <summary>
/// A sound by name and its length in seconds, made by its <see cref="Recipe"/> when it has one (the shell makes
/// a plain tone from the name otherwise). A length of 0 means unknown: such a clip plays until it is stopped.
/// </summary>
public sealed class SoundClip : DataAsset
{
    public float Length;

    /// <summary>How the sound is made; its length is the clip's.</summary>
    public ISoundRecipe? Recipe;

    public SoundClip() { }

    public SoundClip(string name, float length)
    {
        this.Name = name;
        this.Length = Math.Max(0f, length);
    }

    public SoundClip(string name, ISoundRecipe recipe) : this(name, recipe.Seconds) => this.Recipe = recipe;

    public override string ToString() => Name;
}
