using System.Globalization;
using System.Text.Json;
using Brickyard.Engine;

namespace Brickyard.Platform.Services;

public enum FetchStatus { Success, Failure, Pending }

/// <summary>One remote value as text, read as the kind asked for (throws FormatException when it does not parse).</summary>
public readonly record struct RemoteValue(string Text)
{
    public string StringValue => Text;
    public long LongValue => long.Parse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    public double DoubleValue => double.Parse(Text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public bool BooleanValue => Text.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" or "" => false,
        _ => throw new FormatException($"'{Text}' is not a boolean"),
    };
}

/// <summary>
/// Stand-in for the remote-configuration service. Remote values come from remote-config.json in the data folder
/// (a JSON object of key to value): a missing file is a successful fetch of nothing, a damaged one a failed
/// fetch, and so is any fetch while the network is unreachable. Defaults apply to keys the activated values lack.
/// </summary>
public sealed class LocalRemoteConfig
{
    private readonly World world;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;

    private LocalRemoteConfig(World world) => this.world = world;

    public static LocalRemoteConfig Of(World world) => world.Service(w => new LocalRemoteConfig(w));

    /// <summary>Set by tests in place of the file; null reads remote-config.json.</summary>
    public Dictionary<string, string>? RemoteValuesOverride { get; set; }

    /// <summary>Makes every fetch fail (tests).</summary>
    public bool FailFetch { get; set; }

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;
    public DateTime LastFetchTime { get; private set; }

    public IEnumerable<string> Keys => defaults.Keys.Union(active.Keys);

    public void SetDefaultsAsync(IReadOnlyDictionary<string, string> values, Action done)
    {
        foreach (var (k, v) in values) defaults[k] = v;
        MainThreadQueue.Of(world).PostAfter(0.02f, done);
    }

    /// <summary>Fetches the remote values; a cache is never used by this stand-in, whatever the expiration.</summary>
    public void FetchAsync(TimeSpan cacheExpiration, Action done)
    {
        LastFetchStatus = FetchStatus.Pending;
        MainThreadQueue.Of(world).PostAfter(0.1f, () =>
        {
            fetched = ReadRemote(out var ok);
            LastFetchStatus = ok ? FetchStatus.Success : FetchStatus.Failure;
            if (ok) LastFetchTime = world.Clock.UtcNow;
            done();
        });
    }

    public void ActivateAsync(Action done)
    {
        if (fetched != null)
        {
            active.Clear();
            foreach (var (k, v) in fetched) active[k] = v;
        }
        MainThreadQueue.Of(world).PostAfter(0.02f, done);
    }

    public bool HasKey(string key) => active.ContainsKey(key) || defaults.ContainsKey(key);

    public RemoteValue GetValue(string key) =>
        active.TryGetValue(key, out var v) ? new RemoteValue(v)
        : defaults.TryGetValue(key, out var d) ? new RemoteValue(d)
        : new RemoteValue("");

    private Dictionary<string, string>? ReadRemote(out bool ok)
    {
        ok = false;
        if (FailFetch || !world.App.IsNetworkReachable) return null;
        if (RemoteValuesOverride != null) { ok = true; return new(RemoteValuesOverride); }
        var dir = world.App.DataFolder;
        var path = dir == null ? null : Path.Combine(dir, "remote-config.json");
        if (path == null || !File.Exists(path)) { ok = true; return new(); }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            ok = true;
            return map;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            return null;
        }
    }
}
