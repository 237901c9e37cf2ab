using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

namespace Brickyard.Engine;

/// <summary>
/// The device's key-value store: integers, single-precision numbers and texts. Backed by one JSON object in a
/// file (or memory only when no path is given). Writes are atomic: a temporary file in the same folder is
/// flushed and renamed over the old one, so a crash leaves the old or the new file, never a torn one.
/// A damaged file is copied aside (prefs.damaged-&lt;UTC time&gt;.json) and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> utcNow;
    private bool dirty;

    public PreferencesStore(string? path, Func<DateTime>? utcNow = null)
    {
        Path = path;
        this.utcNow = utcNow ?? (() => DateTime.UnixEpoch);
        if (path != null) Load();
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>How many writes reached the file (or would have, in memory).</summary>
    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        values[key] = value;
        dirty = true;
    }

    /// <summary>Writes the store to its file now.</summary>
    public void Save()
    {
        SaveCount++;
        if (Path == null) { dirty = false; return; }
        var text = ToJson();
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, Path, overwrite: true);
            dirty = false;
        }
        catch (Exception ex)
        {
            Log.Error($"Could not write preferences to {Path}: {ex.Message}");
            try { File.Delete(tmp); } catch { /* nothing more to do */ }
        }
    }

    public bool IsDirty => dirty;

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        bool first = true;
        foreach (var (k, v) in values)
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.WriteString(sb, k);
            sb.Append(':');
            switch (v)
            {
                case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f:
                    var t = JsonText.Number(f);
                    // Keep floats recognisable as floats when read back.
                    if (!t.Contains('.') && !t.Contains('E') && !t.Contains('e')) t += ".0";
                    sb.Append(t);
                    break;
                case string s: JsonText.WriteString(sb, s); break;
            }
        }
        sb.Append('}');
        return sb.ToString();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        string text;
        try
        {
            text = File.ReadAllText(Path!, Encoding.UTF8);
        }
        catch (Exception ex)
        {
            Log.Error($"Could not read preferences {Path}: {ex.Message}");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number:
                        var raw = p.Value.GetRawText();
                        if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0 && p.Value.TryGetInt32(out var i)) values[p.Name] = i;
                        else values[p.Name] = (float)p.Value.GetDouble();
                        break;
                    default:
                        Log.Warning($"Preferences key '{p.Name}' holds a {p.Value.ValueKind}; ignored");
                        break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            values.Clear();
            var aside = CopyAside(Path!, "prefs", text);
            Log.Error($"Preferences file {Path} is damaged ({ex.Message}); kept as {aside}, starting empty");
        }
    }

    /// <summary>Copies damaged text next to the file, never overwriting an earlier copy. Returns its path.</summary>
    public string CopyAside(string nextTo, string stem, string text)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(nextTo))!;
        Directory.CreateDirectory(dir);
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}.json");
        for (int n = 2; File.Exists(target); n++)
            target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}-{n}.json");
        File.WriteAllText(target, text, new UTF8Encoding(false));
        return target;
    }
}
