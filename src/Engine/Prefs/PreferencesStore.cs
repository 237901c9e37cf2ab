using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

namespace Brickyard.Engine;

/// <summary>
/// The device's key-value store: integers, single-precision numbers and texts. Backed by one JSON object in a
/// file (or memory only when no path is given). Writes are atomic: a temporary file in the same folder is
/// flushed, renamed over the old one and the folder synced, so a crash leaves the old or the new file, never a
/// torn one. <see cref="SaveChanges"/> writes only what changed since the last write that reached the file, or
/// hands the values to a writer thread once <see cref="WriteInBackground"/> started one (which keeps rewriting
/// the newest values at each save); <see cref="Save"/> always writes at once. What the store cannot use is never
/// written over: a damaged file is copied aside byte for byte
/// (prefs.damaged-&lt;UTC time&gt;.json), and a file it cannot read (or a folder in its place) is moved aside.
/// </summary>
public sealed class PreferencesStore
{
    private static readonly UTF8Encoding strictUtf8 = new(false, true);

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> utcNow;
    private readonly PreferencesFiles files;
    private byte[]? loadedBytes;
    private string? keptAsidePath;
    private string? writesBlocked;
    private string? lastWriteError;
    private bool dirty;
    // Every change of a value counts one up; the file holds the values of writtenVersion.
    private long version;
    private long writtenVersion = -1;
    private long handedOverVersion = -1;
    private readonly PreferencesWriter? writer;

    public PreferencesStore(string? path, Func<DateTime>? utcNow = null, PreferencesFiles? files = null)
    {
        Path = path;
        this.utcNow = utcNow ?? (() => DateTime.UnixEpoch);
        this.files = files ?? new PreferencesFiles();
        if (path == null) return;
        writer = new PreferencesWriter(path, System.IO.Path.Combine(FolderOf(path), $"{TempPrefix}{Environment.ProcessId}.tmp"), this.files);
        Load();
        // What was read is what the file holds.
        if (loadedBytes != null && keptAsidePath == null) writtenVersion = version;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>
    /// How many times the store was saved (in memory too): each leaves the file holding the values of that moment,
    /// whether a save had to write them or found them written already.
    /// </summary>
    public int SaveCount { get; private set; }

    /// <summary>How many writes the file was given (for benchmarks and tests).</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>True when the key holds a text (not a number).</summary>
    public bool HoldsText(string key) => values.TryGetValue(key, out var v) && v is string;

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        version++;
    }

    /// <summary>
    /// Writes the store to its file now, on this thread, after a write of the writer thread in progress; values
    /// waiting for that thread are written by this call instead. The final write on the way out.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        if (Path == null) { dirty = false; return; }
        ReportBackgroundWrites();
        // The file that is there could not be read or moved: writing would destroy it.
        if (writesBlocked != null) return;
        Report(writer!.WriteNow(version, Snapshot()));
    }

    /// <summary>
    /// Saves what changed since the last write that reached the file; nothing when nothing did. With the writer
    /// thread started, the thread writes instead, so the frame does not wait for the disk.
    /// </summary>
    public void SaveChanges()
    {
        SaveCount++;
        if (Path == null) { dirty = false; return; }
        ReportBackgroundWrites();
        if (writesBlocked != null) return;
        if (!writer!.InBackground)
        {
            if (version != writtenVersion) Report(writer.WriteNow(version, Snapshot()));
            return;
        }
        // The thread rewrites the file at every save even when nothing changed, so the file's time tells how
        // recent its values are (the frame only hands values over when they changed, and waits for nothing).
        if (version == handedOverVersion)
        {
            writer.WriteAgain();
            return;
        }
        handedOverVersion = version;
        writer.WriteLater(version, Snapshot());
    }

    /// <summary>True once <see cref="WriteInBackground"/> started the writer thread.</summary>
    public bool WritesInBackground => writer?.InBackground ?? false;

    /// <summary>Starts the writer thread that <see cref="SaveChanges"/> hands its values to.</summary>
    public void WriteInBackground() => writer?.StartThread();

    /// <summary>Waits for a write in progress and stops the writer thread; call <see cref="Save"/> first for the final write.</summary>
    public void StopBackgroundWrites()
    {
        writer?.Stop();
        ReportBackgroundWrites();
    }

    private KeyValuePair<string, object>[] Snapshot()
    {
        var copy = new KeyValuePair<string, object>[values.Count];
        int i = 0;
        foreach (var pair in values) copy[i++] = pair;
        return copy;
    }

    private void ReportBackgroundWrites()
    {
        if (writer == null || !writer.InBackground) return;
        foreach (var outcome in writer.TakeOutcomes()) Report(outcome);
    }

    private void Report(PreferencesWriter.Outcome outcome)
    {
        WriteCount++;
        if (outcome.Error == null)
        {
            writtenVersion = Math.Max(writtenVersion, outcome.Version);
            dirty = version != writtenVersion;
            if (lastWriteError != null) Log.Info($"Preferences are written to {Path} again");
            lastWriteError = null;
            return;
        }
        // A failed write is tried again at the next save, so the thread picks the values up again too.
        handedOverVersion = -1;
        // Once per kind of failure: the same refusal every second would bury the log.
        if (lastWriteError != outcome.Error)
            Log.Error($"Could not write preferences to {Path}: {outcome.Error}; the file there stays as it was");
        lastWriteError = outcome.Error;
    }

    public bool IsDirty => dirty;

    public string ToJson()
    {
        var sb = new StringBuilder();
        WriteJson(sb, values);
        return sb.ToString();
    }

    /// <summary>The file's text for these values: one JSON object, numbers in the invariant form.</summary>
    internal static void WriteJson(StringBuilder sb, IEnumerable<KeyValuePair<string, object>> pairs)
    {
        sb.Append('{');
        bool first = true;
        foreach (var (k, v) in pairs)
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
    }

    private string TempPrefix => $".{System.IO.Path.GetFileName(Path)}.";

    private static string FolderOf(string path) => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;

    private void Load()
    {
        RemoveStaleTemporaries();
        if (files.FolderExists(Path!))
        {
            MoveAsideOrBlock($"{Path} is a folder, not a preferences file");
            return;
        }
        if (!files.FileExists(Path!)) return;
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(Path!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAsideOrBlock($"Could not read preferences {Path} ({ex.Message})");
            return;
        }
        loadedBytes = bytes;
        var ignored = new ProblemList();
        try
        {
            ReadObject(AsUtf8(bytes), ignored);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or DecoderFallbackException)
        {
            values.Clear();
            var aside = KeepFileAside();
            Log.Error($"Preferences file {Path} is damaged ({LogText.Shorten(ex.Message, 2 * LogText.MAX_QUOTED)}); kept as {aside}, starting empty");
            return;
        }
        if (ignored.Count > 0)
        {
            // The next write would drop these values: keep the file as it was first.
            var aside = KeepFileAside();
            Log.Error($"Preferences file {Path} holds values the game cannot use ({ignored}); the file is kept as {aside}, the rest is used");
        }
    }

    /// <summary>
    /// The file's text as UTF-8. An editor may have saved it as UTF-16 (with a byte-order mark or without one:
    /// the text starts with an ASCII brace, so the zero byte's side tells the order); it is read the same.
    /// </summary>
    private static byte[] AsUtf8(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes[3..];
        bool? bigEndian = null;
        int skip = 0;
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) { bigEndian = false; skip = 2; }
        else if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) { bigEndian = true; skip = 2; }
        else if (bytes.Length >= 4 && bytes.Length % 2 == 0 && bytes[0] != 0 && bytes[1] == 0 && bytes[2] != 0 && bytes[3] == 0) bigEndian = false;
        else if (bytes.Length >= 4 && bytes.Length % 2 == 0 && bytes[0] == 0 && bytes[1] != 0 && bytes[2] == 0 && bytes[3] != 0) bigEndian = true;
        if (bigEndian == null) return bytes;
        var text = new UnicodeEncoding(bigEndian.Value, false, true).GetString(bytes, skip, bytes.Length - skip);
        return strictUtf8.GetBytes(text);
    }

    /// <summary>
    /// Reads the top-level object. Values the store cannot hold (nested JSON of any depth, true, false, null,
    /// text that is not UTF-8, a key given twice) are listed in <paramref name="ignored"/>; anything that is no
    /// JSON object throws.
    /// </summary>
    private void ReadObject(byte[] utf8, ProblemList ignored)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = int.MaxValue });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? name = Text(ref reader);
            reader.Read();
            string shown = name == null ? "a key that is not UTF-8 text" : $"'{LogText.Shorten(name)}'";
            if (name != null && values.ContainsKey(name))
            {
                reader.Skip();
                ignored.Add($"{shown} is given again (the first is used)");
                continue;
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    var text = Text(ref reader);
                    if (name != null && text != null) values[name] = text;
                    else ignored.Add($"{shown} holds text that is not UTF-8");
                    break;
                case JsonTokenType.Number:
                    if (name == null) { ignored.Add($"{shown} holds a number"); break; }
                    if (!reader.HasValueSequence && reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && reader.TryGetInt32(out var i)) values[name] = i;
                    else if (reader.TryGetDouble(out var d)) values[name] = (float)d;
                    else ignored.Add($"{shown} holds a number out of range");
                    break;
                default:
                    ignored.Add($"{shown} holds JSON {Kind(reader.TokenType)}");
                    reader.Skip();
                    break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the JSON object does not end");
        // Anything after the object's end (a second object, garbage) makes the file damaged.
        if (reader.Read()) throw new JsonException("more after the JSON object");
    }

    /// <summary>The token's text, or null when the file's bytes there are no UTF-8 (or escape half a character).</summary>
    private static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "object",
        JsonTokenType.StartArray => "array",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => "null",
    };

    /// <summary>Temporary files of writes that never reached their rename (a crash, a kill).</summary>
    private void RemoveStaleTemporaries()
    {
        var dir = FolderOf(Path!);
        try
        {
            foreach (var tmp in files.FilesIn(dir, TempPrefix + "*.tmp"))
            {
                try { files.Delete(tmp); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not remove the unfinished write {tmp}: {ex.Message}");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for unfinished writes in {dir}: {ex.Message}");
        }
    }

    /// <summary>A rename needs no right to read: the player's file is put aside whole, and the game starts new.</summary>
    private void MoveAsideOrBlock(string problem)
    {
        try
        {
            var target = AsideName(Path!, "prefs");
            files.MoveAside(Path!, target);
            keptAsidePath = target;
            Log.Error($"{problem}; moved it to {target} untouched, starting a new game");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesBlocked = problem;
            Log.Error($"{problem}, and it could not be moved aside ({ex.Message}); nothing is saved this run, so it stays as it is");
        }
    }

    /// <summary>
    /// Copies the preferences file, as it was read at start, next to it; once per run. Returns where the copy
    /// is (or why there is none).
    /// </summary>
    public string KeepFileAside()
    {
        if (keptAsidePath != null) return keptAsidePath;
        if (Path == null || loadedBytes == null) return "nowhere (no file was read)";
        try
        {
            var target = CopyAside(Path, "prefs", loadedBytes);
            keptAsidePath = target;
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing must then replace the file: the copy is the only way the player gets it back.
            writesBlocked = "the damaged file could not be copied aside";
            return $"nowhere ({ex.Message}); nothing is saved this run, so the file stays as it is";
        }
    }

    /// <summary>Copies damaged text next to the file, never overwriting an earlier copy. Returns its path.</summary>
    public string CopyAside(string nextTo, string stem, string text) => CopyAside(nextTo, stem, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Copies damaged bytes next to the file, never overwriting an earlier copy; bytes already kept by an
    /// earlier copy (the same damaged record read at every start) are not copied again. Returns the copy's path.
    /// </summary>
    public string CopyAside(string nextTo, string stem, byte[] bytes)
    {
        var dir = FolderOf(nextTo);
        Directory.CreateDirectory(dir);
        foreach (var earlier in files.FilesIn(dir, $"{stem}.damaged-*.json"))
            if (files.HoldsBytes(earlier, bytes)) return earlier;
        var target = AsideName(nextTo, stem);
        files.WriteAllBytes(target, bytes);
        return target;
    }

    private string AsideName(string nextTo, string stem)
    {
        var dir = FolderOf(nextTo);
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}.json");
        for (int n = 2; files.FileExists(target) || files.FolderExists(target); n++)
            target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}-{n}.json");
        return target;
    }
}
