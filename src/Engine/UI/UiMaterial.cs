namespace Brickyard.Engine.UI;

/// <summary>Named float settings an image's drawing can read (the greyscale amount of a locked card).</summary>
[Serializable]
public sealed class UiMaterial
{
    private readonly Dictionary<string, float> floats = new();

    public string Name = "Default";

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasFloat(string property) => floats.ContainsKey(property);
}
