namespace Brickyard.Game;

/// <summary>Where the hub reads remote values.</summary>
public interface IRemoteConfig
{
    bool GetRemoteConfigValue(string key, bool defaultValue);
}
