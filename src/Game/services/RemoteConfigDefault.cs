namespace Brickyard.Game;

/// <summary>One remote-configuration default, set in the scene.</summary>
[Serializable]
public sealed class RemoteConfigDefault
{
    public string key = "";
    public string value = "";

    public RemoteConfigDefault() { }

    public RemoteConfigDefault(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
