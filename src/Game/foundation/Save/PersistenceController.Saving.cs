using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public partial class PersistenceController
{
    /// <summary>The record that is written: built from the live lists at this moment, not from copies.</summary>
    public SaveData CurrentSaveData => new(saveFileVersion, levelStepStateList, dataList);

    /// <summary>The exact text the next write stores under "saveData".</summary>
    public string SaveDataText => SaveFileText.Write(CurrentSaveData);

    /// <summary>
    /// Writes the whole save at once and flushes the preferences store (handed to the store's writer thread when
    /// it has one, so the frame does not wait for the disk).
    /// </summary>
    public void SaveToPreferences()
    {
        var prefs = World.Prefs;
        prefs.SetString(SAVE_DATA_KEY, CurrentSaveText());
        if (prefs.WritesInBackground) prefs.SaveChanges();
        else prefs.Save();
    }

    /// <summary>The once-a-second save: the text is built only when a value changed, and written only when it differs.</summary>
    public void SaveChangesToPreferences()
    {
        var prefs = World.Prefs;
        prefs.SetString(SAVE_DATA_KEY, CurrentSaveText());
        prefs.SaveChanges();
    }

    // What the last save text was built from: every key, value and step name by reference (texts never change
    // in place), and every step's state.
    private string? lastSaveText;
    private string? builtVersion;
    private readonly List<(string key, string? value)> builtData = new();
    private readonly List<(string name, LevelStepState state)> builtSteps = new();

    /// <summary>The save text of this moment: the last one again when nothing it holds changed since.</summary>
    private string CurrentSaveText()
    {
        if (lastSaveText != null && !ChangedSinceBuilt()) return lastSaveText;
        // Sized from the last text, the builder does not grow and copy its way up to a long save.
        var text = SaveFileText.Write(CurrentSaveData, lastSaveText == null ? 256 + dataList.Count * 48 : lastSaveText.Length + 256);
        // An equal text keeps the instance the store already holds, so it sees no change at all.
        if (lastSaveText == null || !string.Equals(text, lastSaveText, StringComparison.Ordinal)) lastSaveText = text;
        builtVersion = saveFileVersion;
        builtData.Clear();
        foreach (var e in dataList) builtData.Add((e.key, e.value));
        builtSteps.Clear();
        foreach (var s in levelStepStateList) builtSteps.Add((s.partialGameObjectName, s.state));
        return lastSaveText ?? text;
    }

    private bool ChangedSinceBuilt()
    {
        if (!ReferenceEquals(builtVersion, saveFileVersion) || builtData.Count != dataList.Count || builtSteps.Count != levelStepStateList.Count) return true;
        for (int i = 0; i < builtData.Count; i++)
        {
            var e = dataList[i];
            if (!ReferenceEquals(builtData[i].key, e.key) || !ReferenceEquals(builtData[i].value, e.value)) return true;
        }
        for (int i = 0; i < builtSteps.Count; i++)
        {
            var s = levelStepStateList[i];
            if (!ReferenceEquals(builtSteps[i].name, s.partialGameObjectName) || builtSteps[i].state != s.state) return true;
        }
        return false;
    }

    /// <summary>Reads the saved game into memory and applies the level-step states.</summary>
    public void LoadFromPreferences()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(SAVE_DATA_KEY))
            LoadSaveData(prefs);
        else if (prefs.HasKey(OLD_LEVEL_STEPS_KEY) && prefs.HasKey(OLD_DATA_LIST_KEY))
            ConvertOldFormat(prefs);
        ApplyAllStates();
    }

    private void LoadSaveData(PreferencesStore prefs)
    {
        if (!prefs.HoldsText(SAVE_DATA_KEY))
        {
            // Not a text at all: the whole file as it was read is the player's only copy.
            var where = prefs.KeepFileAside();
            Log.Error($"The saved game is not a text ({LogText.Shorten(ReadPrefsText(prefs, SAVE_DATA_KEY))}); the preferences file is kept as {where}, starting a new game");
            return;
        }
        var text = ReadPrefsText(prefs, SAVE_DATA_KEY);
        var read = SaveFileText.ReadSaveData(text);
        if (read.Value == null)
        {
            // A new game, but the unreadable save stays on disk next to the preferences.
            KeepAside(prefs, text, $"The saved game is damaged ({LogText.Shorten(read.FatalError, 2 * LogText.MAX_QUOTED)})", "starting a new game");
            return;
        }
        if (read.Problems.Count > 0)
            KeepAside(prefs, text, $"The saved game has damaged parts ({read.Problems})", "using the rest");

        var saved = read.Value;
        foreach (var sceneStep in levelStepStateList)
            if (!saved.levelStepStateList.Exists(s => string.Equals(s.partialGameObjectName, sceneStep.partialGameObjectName, StringComparison.Ordinal)))
                saved.levelStepStateList.Add(sceneStep);
        levelStepStateList = saved.levelStepStateList;

        if (!string.Equals(saved.version, saveFileVersion, StringComparison.Ordinal))
        {
            levelStepStateList = UpgradeLevelStepStateList(saveFileVersion, saved.version, levelStepStateList);
            saved.dataList = UpgradeDataList(saveFileVersion, saved.version, saved.dataList);
            saved.version = saveFileVersion;
        }
        dataList = saved.dataList;
        saveFileVersion = saved.version;
    }

    private void ConvertOldFormat(PreferencesStore prefs)
    {
        var oldVersion = prefs.HasKey(OLD_VERSION_KEY) ? ReadPrefsText(prefs, OLD_VERSION_KEY) : "";

        var stepsText = ReadPrefsText(prefs, OLD_LEVEL_STEPS_KEY);
        var steps = SaveFileText.ReadLevelStepWrapper(stepsText);
        if (steps.Value == null || steps.Problems.Count > 0)
            KeepAside(prefs, stepsText, $"The old saved level steps are damaged ({(steps.FatalError != null ? LogText.Shorten(steps.FatalError, 2 * LogText.MAX_QUOTED) : steps.Problems.ToString())})",
                steps.Value == null ? "keeping the scene's steps" : "using the rest");
        if (steps.Value != null) levelStepStateList = steps.Value;

        var dataText = ReadPrefsText(prefs, OLD_DATA_LIST_KEY);
        var data = SaveFileText.ReadDataWrapper(dataText);
        if (data.Value == null || data.Problems.Count > 0)
            KeepAside(prefs, dataText, $"The old saved values are damaged ({(data.FatalError != null ? LogText.Shorten(data.FatalError, 2 * LogText.MAX_QUOTED) : data.Problems.ToString())})",
                data.Value == null ? "starting without them" : "using the rest");
        if (data.Value != null) dataList = data.Value;

        if (!string.Equals(oldVersion, saveFileVersion, StringComparison.Ordinal))
        {
            levelStepStateList = UpgradeLevelStepStateList(saveFileVersion, oldVersion, levelStepStateList);
            dataList = UpgradeDataList(saveFileVersion, oldVersion, dataList);
        }
        SaveToPreferences();
        prefs.DeleteKey(OLD_LEVEL_STEPS_KEY);
        prefs.DeleteKey(OLD_DATA_LIST_KEY);
        prefs.DeleteKey(OLD_VERSION_KEY);
        prefs.Save();
        Log.Info($"Converted the old saved game (version \"{oldVersion}\") to version \"{saveFileVersion}\"");
    }

    /// <summary>Level steps carry over unchanged between versions.</summary>
    public List<LevelStepStateEntry> UpgradeLevelStepStateList(string targetVersion, string oldVersion, List<LevelStepStateEntry> list) =>
        new(list);

    /// <summary>
    /// Values carry over unchanged, except that a save of the earliest data set going to version "1" gets its
    /// level-one keys.
    /// </summary>
    public List<KeyValueEntry> UpgradeDataList(string targetVersion, string oldVersion, List<KeyValueEntry> list)
    {
        var result = new List<KeyValueEntry>(list.Count);
        bool toFirst = targetVersion == "1";
        foreach (var entry in list)
        {
            if (toFirst)
            {
                switch (entry.key)
                {
                    case "playerCapacity": result.Add(new KeyValueEntry("level1CarryingCapacity", entry.value)); break;
                    case "popularity": result.Add(new KeyValueEntry("level1MoreClients", entry.value)); break;
                    case "playerEarnings": result.Add(new KeyValueEntry("level1PlayerEarnings", entry.value)); break;
                    case "washingSpeed":
                        result.Add(new KeyValueEntry("level1WashingSpeed", entry.value));
                        continue;
                }
            }
            result.Add(entry);
        }
        return result;
    }

    /// <summary>A preferences value as text, whatever kind the store holds it as.</summary>
    private static string ReadPrefsText(PreferencesStore prefs, string key)
    {
        const string notText = "\u0000not text\u0000";
        var text = prefs.GetString(key, notText);
        if (!ReferenceEquals(text, notText)) return text;
        var asInt = prefs.GetInt(key, int.MinValue);
        if (asInt != int.MinValue) return SaveValueText.Format(asInt);
        return SaveValueText.Format(prefs.GetFloat(key, 0f));
    }

    /// <summary>Keeps a damaged text next to the preferences file (or in the log when there is no file).</summary>
    private static void KeepAside(PreferencesStore prefs, string text, string problem, string outcome) =>
        KeepAside(prefs, text, "prefs", problem, outcome, LogLevel.Error);

    private static void KeepAside(PreferencesStore prefs, string text, string stem, string problem, string outcome, LogLevel level)
    {
        if (prefs.Path != null)
        {
            try
            {
                var aside = prefs.CopyAside(prefs.Path, stem, text);
                Log.Write(level, $"{problem}; kept as {aside}, {outcome}");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Write(level, $"{problem}; could not keep a copy ({ex.Message}), {outcome}. The damaged text begins: {LogText.Shorten(text)}");
                return;
            }
        }
        Log.Write(level, $"{problem}; {outcome}. The damaged text begins: {LogText.Shorten(text)}");
    }
}
