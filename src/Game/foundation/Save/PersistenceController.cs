using System.Numerics;
using System.Text.Json;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

namespace Brickyard.Game;

/// <summary>
/// The game's one save store. Every persistent value lives here as a text under a text key; the whole set,
/// with the level-step states, is written as one JSON text under "saveData" once per second of game time,
/// when the game goes to the background, when the store is disabled (quit) and whenever asked. Setters change
/// memory only.
/// </summary>
public partial class PersistenceController : Component
{
    public const string SAVE_DATA_KEY = "saveData";
    public const string OLD_LEVEL_STEPS_KEY = "levelStepStateList";
    public const string OLD_DATA_LIST_KEY = "dataList";
    public const string OLD_VERSION_KEY = "saveFileVersion";
    public const string HAPTICS_ENABLED = "hapticsEnabled";

    private const float SaveInterval = 1f;

    /// <summary>Raised when the game goes to the background, before the store writes.</summary>
    public event Action? OnApplicationPaused;

    /// <summary>The level steps and their states; the scene lists every step with its starting state.</summary>
    public List<LevelStepStateEntry> levelStepStateList = new();

    /// <summary>Every saved value, in the order its key was first stored.</summary>
    public List<KeyValueEntry> dataList = new();

    private static readonly SingleInstance<PersistenceController> single = new(SecondCopy.RemovesItsObject);

    /// <summary>The live store; null before one woke and after it left.</summary>
    public static PersistenceController Instance => single.Current!;

    /// <summary>Version of the save format.</summary>
    public string saveFileVersion = "2";

    /// <summary>Step name → marker → the objects whose names carry them.</summary>
    public Dictionary<string, Dictionary<string, List<SceneObject>>> gameObjectCache = new(StringComparer.Ordinal);

    public Action<LevelStepState, string>? OnLevelStepStateChanged;

    public Action<string, string>? OnDataValueChanged;

    private Routine? periodicSave;
    private bool listeningForScenes;
    private readonly HashSet<string> reportedBadTexts = new(StringComparer.Ordinal);

    // ---------------------------------------------------------------- lifecycle

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
        BuildObjectIndex();
        World.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnEnabled()
    {
        if (Instance != this) return;
        levelStepStateList ??= new List<LevelStepStateEntry>();
        dataList ??= new List<KeyValueEntry>();
        World.Scenes.SceneLoaded += OnSceneLoaded;
        World.App.Paused += OnAppPausedChanged;
        listeningForScenes = true;
        LoadFromPreferences();
        periodicSave = StartRoutine(PeriodicSave());
    }

    protected override void OnDisabled()
    {
        if (Instance != this) return;
        if (listeningForScenes)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            World.App.Paused -= OnAppPausedChanged;
            listeningForScenes = false;
        }
        StopRoutine(periodicSave);
        periodicSave = null;
        SaveToPreferences();
    }

    /// <summary>
    /// Runs once every component has had its own pause hook, so what they set on the way to the background is
    /// part of this write.
    /// </summary>
    private void OnAppPausedChanged(bool paused)
    {
        if (!paused || Instance != this) return;
        OnApplicationPaused?.Invoke();
        if (gameObjectCache.Count > 0)
            SaveToPreferences();
    }

    private void OnSceneLoaded(Scene scene) => ApplyAllStates();

    private IEnumerator<object?> PeriodicSave()
    {
        while (true)
        {
            yield return Wait.Seconds(SaveInterval);
            SaveChangesToPreferences();
        }
    }

    // ---------------------------------------------------------------- reading values

    public int GetIntValue(string key, int defaultValue = 0) =>
        Read(key, "an integer", SaveValueText.TryParseInt, defaultValue);

    public bool GetBoolValue(string key, bool defaultValue = false) =>
        Read(key, "a boolean", SaveValueText.TryParseBool, defaultValue);

    public float GetFloatValue(string key, float defaultValue = 0f) =>
        Read(key, "a number", SaveValueText.TryParseFloat, defaultValue);

    public double GetDoubleValue(string key, double defaultValue = 0d) =>
        Read(key, "a number", SaveValueText.TryParseDouble, defaultValue);

    public ulong GetULongValue(string key, ulong defaultValue = 0) =>
        Read(key, "an unsigned integer", SaveValueText.TryParseULong, defaultValue);

    public string? GetStringValue(string key, string? defaultValue = null)
    {
        var entry = Find(key);
        return entry?.value ?? defaultValue;
    }

    /// <summary>The exact round-trip form only; the minimum date-time when it fails and no default is given.</summary>
    public DateTime GetDateTimeValue(string key, DateTime? defaultValue = null) =>
        GetDateTimeValueOrNull(key, defaultValue) ?? DateTime.MinValue;

    public DateTime? GetDateTimeValueOrNull(string key, DateTime? defaultValue = null)
    {
        var entry = Find(key);
        if (entry == null) return defaultValue;
        if (SaveValueText.TryParseDateTimeExact(entry.value, out var value)) return value;
        ReportBadText(key, entry.value, "a date-time in the round-trip form");
        return defaultValue;
    }

    /// <summary>Any common date form; Z or an offset come back as local time.</summary>
    public DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var entry = Find(key);
        if (entry == null) return defaultValue;
        if (SaveValueText.TryParseDateTimeLenient(entry.value, out var value)) return value;
        ReportBadText(key, entry.value, "a date-time");
        return defaultValue;
    }

    public Vector3 GetVector3Value(string key, Vector3 defaultValue = default)
    {
        var entry = Find(key);
        if (entry == null) return defaultValue;
        try
        {
            using var doc = JsonDocument.Parse(entry.value ?? "");
            var root = doc.RootElement;
            return new Vector3(root.GetProperty("x").GetSingle(), root.GetProperty("y").GetSingle(), root.GetProperty("z").GetSingle());
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Info($"Saved value '{LogText.Shorten(key)}' is not a vector: {LogText.Shorten(ex.Message, 2 * LogText.MAX_QUOTED)}");
            return defaultValue;
        }
    }

    public bool HasValue(string key) => Find(key) != null;

    public void RemoveValue(string key) => dataList.RemoveAll(e => string.Equals(e.key, key, StringComparison.Ordinal));

    /// <summary>
    /// A record stored with <see cref="SetObject{T}"/>; null when absent, empty or unreadable. A record that is
    /// unreadable, whole or in part, is copied aside before anything can write over it, and logged once.
    /// </summary>
    public T? GetObject<T>(string key) where T : class, new()
    {
        var text = GetStringValue(key, null);
        if (string.IsNullOrEmpty(text)) return null;
        var report = new JsonReadReport();
        try
        {
            var record = JsonRecord.FromJson<T>(text, report);
            if (report.Any && FirstReport(key, "parts", text))
                KeepAside(World.Prefs, text, RecordStem(key),
                    $"Saved record '{LogText.Shorten(key)}' has values that could not be read ({LogText.List(report.Fields, report.Fields.Count)})",
                    "they read as their defaults", LogLevel.Warning);
            return record;
        }
        catch (Exception ex)
        {
            if (FirstReport(key, "whole", text))
                KeepAside(World.Prefs, text, RecordStem(key),
                    $"Saved record '{LogText.Shorten(key)}' could not be read as {typeof(T).Name} ({LogText.Shorten(ex.Message, 2 * LogText.MAX_QUOTED)})",
                    "using none", LogLevel.Warning);
            return null;
        }
    }

    private bool FirstReport(string key, string kind, string text) => reportedBadTexts.Add(key + "\u0000" + kind + "\u0000" + text);

    // The copy's name says which record it holds; only plain key characters go into a file name.
    private static string RecordStem(string key) =>
        "prefs." + (key.Length > 0 && key.Length <= 40 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? key : "record");

    // ---------------------------------------------------------------- storing values

    /// <summary>Stores a value's text in memory; the next write carries it.</summary>
    public void SetValue<T>(string key, T value)
    {
        string? text = value switch
        {
            null => null,
            string s => s,
            bool b => SaveValueText.Format(b),
            int i => SaveValueText.Format(i),
            ulong u => SaveValueText.Format(u),
            float f => SaveValueText.Format(f),
            double d => SaveValueText.Format(d),
            DateTime dt => SaveValueText.Format(dt),
            Vector3 v => JsonRecord.ToJson(v),
            IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        if (text == null)
        {
            Log.Error($"Tried to save no text under '{key}'; the old value stays");
            return;
        }
        var entry = Find(key);
        // The same text again keeps the text that is there: the once-a-second save sees nothing changed.
        if (entry != null) { if (!string.Equals(entry.value, text, StringComparison.Ordinal)) entry.value = text; }
        else dataList.Add(new KeyValueEntry(key, text));
        OnDataValueChanged?.Invoke(key, text);
    }

    public void SetObject<T>(string key, T record) where T : class
    {
        if (record == null)
        {
            Log.Error($"Tried to save no record under '{key}'; the old value stays");
            return;
        }
        SetValue(key, JsonRecord.ToJson(record));
    }

    // ---------------------------------------------------------------- helpers

    private KeyValueEntry? Find(string key)
    {
        foreach (var e in dataList)
            if (string.Equals(e.key, key, StringComparison.Ordinal))
                return e;
        return null;
    }

    private delegate bool TryParse<T>(string? text, out T value);

    private T Read<T>(string key, string kind, TryParse<T> parse, T defaultValue)
    {
        var entry = Find(key);
        if (entry == null) return defaultValue;
        if (parse(entry.value, out var value)) return value;
        ReportBadText(key, entry.value, kind);
        return defaultValue;
    }

    /// <summary>Says once per key and text that a saved text is not what its reader expects.</summary>
    private void ReportBadText(string key, string? text, string kind)
    {
        if (FirstReport(key, kind, text ?? ""))
            Log.Warning($"Saved value '{LogText.Shorten(key)}' is not {kind}: \"{LogText.Shorten(text)}\"; using the default");
    }
}
