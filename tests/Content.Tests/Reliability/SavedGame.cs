using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// A saved game as plain parts (version, level steps, values) that a test can change one by one and write back
/// as the "saveData" text and as the whole preferences file, byte for byte as the game writes them.
/// </summary>
public sealed record SavedGame(string Version, IReadOnlyList<(string Name, int State)> Steps, IReadOnlyList<(string Key, string Value)> Values)
{
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The save as a store holds it under "saveData".</summary>
    public static SavedGame Of(PreferencesStore prefs)
    {
        using var doc = JsonDocument.Parse(prefs.GetString(PersistenceController.SAVE_DATA_KEY, ""));
        var root = doc.RootElement;
        return new SavedGame(
            root.GetProperty("version").GetString()!,
            root.GetProperty("levelStepStateList").EnumerateArray()
                .Select(s => (s.GetProperty("partialGameObjectName").GetString()!, s.GetProperty("state").GetInt32())).ToList(),
            root.GetProperty("dataList").EnumerateArray()
                .Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("value").GetString() ?? "")).ToList());
    }

    public IEnumerable<string> Keys => Values.Select(v => v.Key);

    public string? this[string key] => Values.Where(v => v.Key == key).Select(v => v.Value).FirstOrDefault();

    /// <summary>The same save with each value replaced by what <paramref name="change"/> gives (null keeps it).</summary>
    public SavedGame With(Func<string, string, string?> change) =>
        this with { Values = Values.Select(v => (v.Key, change(v.Key, v.Value) ?? v.Value)).ToList() };

    public SavedGame With(string key, string value) =>
        Values.Any(v => v.Key == key) ? With((k, _) => k == key ? value : null) : this with { Values = Values.Append((key, value)).ToList() };

    /// <summary>The "saveData" text, with every value a JSON string, as the game writes it.</summary>
    public string SaveDataText()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("version", Version);
            w.WriteStartArray("levelStepStateList");
            foreach (var (name, state) in Steps)
            {
                w.WriteStartObject();
                w.WriteString("partialGameObjectName", name);
                w.WriteNumber("state", state);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("dataList");
            foreach (var (key, value) in Values)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("value", value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A preferences file holding <paramref name="saveData"/> (this save's text unless given) and the play-time flag.</summary>
    public byte[] PrefsFile(string? saveData = null) => PrefsFileWith(("saveData", saveData ?? SaveDataText()), ("time_event_sent", 1));

    /// <summary>A preferences file of the given top-level entries: texts as JSON strings, integers as JSON numbers.</summary>
    public static byte[] PrefsFileWith(params (string Key, object Value)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value is int n) w.WriteNumber(key, n);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A store over an in-memory copy of this save, for a game that needs no file.</summary>
    public PreferencesStore Store()
    {
        var prefs = new PreferencesStore(null);
        prefs.SetString(PersistenceController.SAVE_DATA_KEY, SaveDataText());
        return prefs;
    }
}

/// <summary>
/// A player's save past the story, played through the real content: houses in the village, money, a blueprint
/// house half built, research running, the daily tasks open and some rent collected. Made once per test run.
/// </summary>
public static class ReferenceSave
{
    private static readonly Lazy<SavedGame> played = new(Play);

    public static SavedGame Played => played.Value;

    /// <summary>Money, houses built and bricks in the house under construction in <see cref="Played"/>.</summary>
    public static readonly string[] Markers = { RentControl.RENT_MONEY, GameController.TOTAL_HOUSES_BUILT, GameController.BRICKS_IN_HOUSE };

    private static SavedGame Play()
    {
        using var g = GameSession.Boot(ResearchAndDailyRoad.PastTheStory(8, 6000));
        for (int house = 0; house < 2; house++)
        {
            BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
            var blueprint = BlueprintRoad.BuyTheCheapOffer(g);
            BlueprintRoad.BuildFromTheInventory(g, blueprint);
            BlueprintRoad.FinishAndPlace(g, blueprint);
        }
        g.StepSeconds(1.5f);
        ResearchAndDailyRoad.OpenLab(g);
        var start = ResearchAndDailyRoad.Research.m_researchOptionA.card!.startButton!;
        g.WaitUntilSettled(start.Owner, "the quick research's start button");
        g.Press(start, "the quick research's start button");
        ScriptedPlayer.CloseWindow(g, ResearchAndDailyRoad.Research.m_myPopup!.Owner, "the lab");
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var third = BlueprintRoad.BuyTheCheapOffer(g);
        BlueprintRoad.BuildFromTheInventory(g, third);
        g.ReportBricks(15);
        g.StepSeconds(3f);
        Assert.Empty(g.Logs.Errors);
        g.Close();
        return SavedGame.Of(g.Prefs);
    }
}
