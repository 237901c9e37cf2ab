/*
 * Turns a SaveData record into one JSON text and back, and does the same for a lone list wrapped
 * as {"list":[...]}. Writing builds the text by hand in a StringBuilder, with the full save and
 * the wrappers sharing the same two list writers. Reading first checks the outer shape, where a
 * mismatch is fatal and gives no record, then goes through the entries one at a time, where a
 * mismatch only adds to the problem list. Writers and readers must agree on the member names,
 * which are spelled out on both sides. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game;

/// <summary>
/// Writes the saved game exactly (members in a fixed order, every value a JSON string, compact) and reads it
/// back tolerantly: a damaged entry is dropped and reported instead of taking the whole save with it.
/// </summary>
internal static class SaveFileText
{
    /// <summary>
    /// The size is only a starting guess, since the builder grows when needed: 100 values start it
    /// at 256 + 4800 = 5056 characters. Level steps are not counted in it.
    /// </summary>
    public static string Write(SaveData data) => Write(data, 256 + data.dataList.Count * 48);

    /// <summary>As <see cref="Write(SaveData)"/>, into a builder of the given starting size (the last text's, say).</summary>
    public static string Write(SaveData data, int capacity)
    {
        var sb = new StringBuilder(capacity);
        sb.Append("{\"version\":");
        JsonText.WriteString(sb, data.version);
        sb.Append(",\"levelStepStateList\":");
        WriteLevelSteps(sb, data.levelStepStateList);
        sb.Append(",\"dataList\":");
        WriteData(sb, data.dataList);
        sb.Append('}');
        return sb.ToString();
    }

    public static string WriteListWrapper(List<LevelStepStateEntry> list)
    {
        var sb = new StringBuilder("{\"list\":");
        WriteLevelSteps(sb, list);
        return sb.Append('}').ToString();
    }

    public static string WriteListWrapper(List<KeyValueEntry> list)
    {
        var sb = new StringBuilder("{\"list\":");
        WriteData(sb, list);
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Keeps the list's order and puts a comma before each entry but the first, so an empty list
    /// gives [].
    /// </summary>
    private static void WriteLevelSteps(StringBuilder sb, List<LevelStepStateEntry> list)
    {
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"partialGameObjectName\":");
            JsonText.WriteString(sb, list[i].partialGameObjectName);
            // The state goes out as its number, so renumbering LevelStepState would change the
            // meaning of saves already written.
            sb.Append(",\"state\":").Append((int)list[i].state).Append('}');
        }
        sb.Append(']');
    }

    /// <summary>
    /// A null value does not survive a round trip: it is written as "" and read back as "", for
    /// which GetStringValue returns "" where null would have given the caller's default.
    /// </summary>
    private static void WriteData(StringBuilder sb, List<KeyValueEntry> list)
    {
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"key\":");
            JsonText.WriteString(sb, list[i].key);
            sb.Append(",\"value\":");
            // An absent text is kept as an empty string: a value is never anything but a string.
            JsonText.WriteString(sb, list[i].value ?? "");
            sb.Append('}');
        }
        sb.Append(']');
    }

    // ---------------------------------------------------------------- reading

    /// <summary>What a read found: the record (null when the text is not a save at all) and what was wrong.</summary>
    public sealed class ReadResult<T> where T : class
    {
        /// <summary>
        /// Either Value or FatalError is set, not both. Problems can hold entries beside a usable
        /// Value, so a non-null Value does not mean that everything was read.
        /// </summary>
        public T? Value;
        public string? FatalError;
        public readonly ProblemList Problems = new();
    }

    public static ReadResult<SaveData> ReadSaveData(string text)
    {
        var result = new ReadResult<SaveData>();
        JsonDocument doc;
        // Cut-off or empty text ends here as a fatal error rather than an exception for the
        // caller.
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException ex)
        {
            result.FatalError = "not JSON: " + ex.Message;
            return result;
        }
        // The elements read below are views into the document, so everything kept must be copied
        // into strings and lists before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // This check has to come first, because TryGetProperty throws on anything but an
            // object.
            if (root.ValueKind != JsonValueKind.Object)
            {
                result.FatalError = $"JSON {root.ValueKind.ToString().ToLowerInvariant()}, not a save record";
                return result;
            }
            bool hasSteps = root.TryGetProperty("levelStepStateList", out var steps);
            bool hasData = root.TryGetProperty("dataList", out var data);
            bool hasVersion = root.TryGetProperty("version", out var version);
            // One list is enough to count as a save; the other then starts empty and its absence
            // is noted as a problem.
            if (!hasSteps && !hasData)
            {
                result.FatalError = "a JSON object without levelStepStateList or dataList, not a save record";
                return result;
            }
            // The has-flags matter here: a missing list has the kind Undefined, which would
            // otherwise fail the array test and reject a save that holds just one list.
            if ((hasSteps && steps.ValueKind != JsonValueKind.Array) || (hasData && data.ValueKind != JsonValueKind.Array))
            {
                result.FatalError = "levelStepStateList or dataList is not a list, not a save record";
                return result;
            }
            string versionText = "";
            if (hasVersion)
            {
                // A bare number is taken by its raw text, so 2 and "2" both give "2". Any other
                // kind leaves the version empty without failing the read.
                if (version.ValueKind == JsonValueKind.String) versionText = version.GetString() ?? "";
                else if (version.ValueKind == JsonValueKind.Number) versionText = version.GetRawText();
                else result.Problems.Add($"version is a {version.ValueKind}");
            }
            else result.Problems.Add("no version");
            var stepList = hasSteps ? ReadLevelSteps(steps, result.Problems) : new List<LevelStepStateEntry>();
            if (!hasSteps) result.Problems.Add("no levelStepStateList");
            var dataList = hasData ? ReadData(data, result.Problems) : new List<KeyValueEntry>();
            if (!hasData) result.Problems.Add("no dataList");
            result.Value = new SaveData(versionText, stepList, dataList);
        }
        return result;
    }

    /// <summary>Reads the old format's {"list":[...]} record of level steps.</summary>
    public static ReadResult<List<LevelStepStateEntry>> ReadLevelStepWrapper(string text) =>
        ReadWrapper(text, ReadLevelSteps);

    /// <summary>Reads the old format's {"list":[...]} record of values.</summary>
    public static ReadResult<List<KeyValueEntry>> ReadDataWrapper(string text) => ReadWrapper(text, ReadData);

    /// <summary>
    /// The readList callback runs while the document is still open, and must return a list that
    /// holds no JsonElement.
    /// </summary>
    private static ReadResult<List<T>> ReadWrapper<T>(string text, Func<JsonElement, ProblemList, List<T>> readList)
    {
        var result = new ReadResult<List<T>>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("list", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                result.FatalError = "not a {\"list\":[...]} record";
                return result;
            }
            result.Value = readList(list, result.Problems);
        }
        catch (JsonException ex)
        {
            result.FatalError = "not JSON: " + ex.Message;
        }
        return result;
    }

    private static List<LevelStepStateEntry> ReadLevelSteps(JsonElement array, ProblemList problems)
    {
        var list = new List<LevelStepStateEntry>();
        int index = 0;
        foreach (var e in array.EnumerateArray())
        {
            // The order counts: each kind is tested before the getter that would throw on another
            // kind. A state of 1.5, a quoted "1" or a number that LevelStepState does not define
            // drops the entry.
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("partialGameObjectName", out var name) && name.ValueKind == JsonValueKind.String
                && e.TryGetProperty("state", out var state) && state.ValueKind == JsonValueKind.Number
                && state.TryGetInt32(out var s) && Enum.IsDefined(typeof(LevelStepState), s))
                list.Add(new LevelStepStateEntry(name.GetString()!, (LevelStepState)s));
            else
                problems.Add($"level step #{index} is not a level step ({Short(e.GetRawText())}); dropped");
            // Dropped entries are counted too, so the reported number is the position in the array
            // from 0: with only the second of three entries bad, the report says #1 and the list
            // holds two.
            index++;
        }
        return list;
    }

    private static List<KeyValueEntry> ReadData(JsonElement array, ProblemList problems)
    {
        var list = new List<KeyValueEntry>();
        int index = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String)
            {
                // Stays null when the value is missing or JSON null; the key is still kept, and no
                // problem is reported.
                string? value = null;
                if (e.TryGetProperty("value", out var v))
                {
                    switch (v.ValueKind)
                    {
                        case JsonValueKind.String: value = v.GetString(); break;
                        case JsonValueKind.Null: break;
                        case JsonValueKind.Number: value = v.GetRawText(); break;
                        // Matches the text SaveValueText.Format gives for a bool, so a bare true
                        // reads like a stored one.
                        case JsonValueKind.True: value = "True"; break;
                        case JsonValueKind.False: value = "False"; break;
                        default:
                            // Keep a nested record as its own JSON text rather than lose it.
                            value = v.GetRawText();
                            problems.Add($"value of '{Short(key.GetString())}' is a {v.ValueKind}, kept as its JSON text");
                            break;
                    }
                    if (v.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                        problems.Add($"value of '{Short(key.GetString())}' is a {v.ValueKind}, kept as the text '{Short(value)}'");
                }
                // Repeated keys are all kept in order; the store's Find returns the first match,
                // so the earliest one wins.
                list.Add(new KeyValueEntry(key.GetString()!, value));
            }
            else
                problems.Add($"saved value #{index} has no text key ({Short(e.GetRawText())}); dropped");
            index++;
        }
        return list;
    }

    private static string Short(string? text) => LogText.Shorten(text);
}
