using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>What the game must make of a hostile input, beside starting, short log lines and sound money and timers.</summary>
public enum Outcome
{
    /// <summary>Nothing is wrong with what it holds: every value is used, nothing is copied aside.</summary>
    Read,

    /// <summary>The file as a whole is unreadable: it is copied (or moved) aside byte for byte, and a new game starts.</summary>
    FileAside,

    /// <summary>The "saveData" text is unreadable: that text is copied aside exactly, and a new game starts.</summary>
    SaveDataAside,

    /// <summary>Some values are bad and read as their defaults; money, houses built and the unfinished house are kept.</summary>
    ValuesKept,

    /// <summary>Every value is hostile: the game only has to start and stay sound.</summary>
    Survives,
}

/// <summary>One hostile input: how to lay it in the data folder and what the game must make of it.</summary>
/// <param name="Bytes">the bytes of prefs.json; null when <paramref name="Lay"/> puts something else there</param>
/// <param name="Lay">lays the input at the path of prefs.json instead of plain bytes; gives file operations to use, if any</param>
public sealed record HostileInput(string Name, Outcome Outcome, Func<byte[]>? Bytes, Func<string, PreferencesFiles?>? Lay = null)
{
    /// <summary>The "saveData" text the input holds, when that text is what must be copied aside.</summary>
    public Func<string>? SaveDataText { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// The table of hostile preferences files and "saveData" texts. Each row is built from the reference save, so the
/// valid parts of a damaged file are a real player's. New rows go at the end of their group; the place for inputs
/// of features still being built is marked below.
/// </summary>
public static class HostileSaves
{
    private static SavedGame Ref => ReferenceSave.Played;

    private static byte[] RefFile => Ref.PrefsFile();

    private static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);

    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Seeded noise, so a failing row can be replayed.</summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    private static byte[] Replace(byte[] bytes, string find, byte[] with, bool last = false)
    {
        var text = Encoding.Latin1.GetString(bytes);
        int at = last ? text.LastIndexOf(find, StringComparison.Ordinal) : text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"'{find}' is not in the file");
        return Concat(bytes[..at], with, bytes[(at + find.Length)..]);
    }

    /// <summary>The file as a player's editor that saved it as UTF-16 leaves it.</summary>
    private static byte[] Utf16(bool bigEndian, bool mark)
    {
        var encoding = new UnicodeEncoding(bigEndian, mark);
        return Concat(mark ? encoding.GetPreamble() : Array.Empty<byte>(), encoding.GetBytes(Encoding.UTF8.GetString(RefFile)));
    }

    /// <summary>The reference save with one record's JSON changed.</summary>
    private static SavedGame WithRecord(string key, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(Ref[key] ?? throw new InvalidOperationException($"the reference save has no '{key}'"))!;
        change(node);
        return Ref.With(key, node.ToJsonString());
    }

    private static HostileInput SaveDataRow(string name, Func<string, string> damage)
    {
        var text = new Lazy<string>(() => damage(Ref.SaveDataText()));
        return new(name, Outcome.SaveDataAside, () => Ref.PrefsFile(text.Value)) { SaveDataText = () => text.Value };
    }

    private static HostileInput ValuesRow(string name, Func<SavedGame> save, Outcome outcome = Outcome.ValuesKept) =>
        new(name, outcome, () => save().PrefsFile());

    /// <summary>Texts that are no value of any kind a key expects, or the extremes of one.</summary>
    public static readonly string[] HostileValues =
    {
        "abc", "", "-1", "-2147483648", "2147483647", "99999999999999999999", "-1e30", "1e400", "NaN", "Infinity", "-Infinity",
        "{}", "[]", "null", "[1,2,3]", "{\"x\":",
    };

    /// <summary>
    /// Every key the game is known to save: the played reference save's, and the keys that features still being
    /// built will read (they join the table as their code lands; until then they are values nobody reads).
    /// </summary>
    public static IReadOnlyList<string> KnownKeys => Ref.Keys.Concat(new[]
    {
        "m_carsAlive", "m_balloonsAlive", "m_isCarLootboxTutorialComplete", "m_isBalloonTutorialComplete", "m_isDroneTutorialComplete",
        "freeDecorationsRemaining", "noAdsPurchase", "noAdsPopupShown", "currentForkliftHullIndex", "forkliftPurchased", "forkliftPurchased_1",
        "m_hasSlotToBuy", "currBuySpotPrice", "m_totalResets", "m_buildingsRequiredForReset", "m_maxBuildingsInVillage", "selectedSpotID",
        "pendingFinishedHouse", "m_dronesAlive", "MoreBricks", "UpgradeSpeedperma", "UpgradeCapacityperma", "BrickIntervalperma",
        BlueprintControl.REMAINING_REROLLS, GaragePopup.FORKLIFT_LOCKED_PREFIX + "1", GaragePopup.FORKLIFT_PURCHASED_PREFIX + "0",
        VillageControl.VILLAGE_NAME, StoryIntroControl.COLLECT_RENT_BUTTON_UNLOCKED, StoryIntroControl.COMPLETED_STORY_STEPS,
        BlueprintResearch.BLUEPRINT_TO_COLLECT, PersistenceController.HAPTICS_ENABLED, SettingsPopup.SOUND_VOLUME, SettingsPopup.MUSIC_VOLUME,
    }).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The rows, by name.</summary>
    public static IReadOnlyDictionary<string, HostileInput> All => all.Value;

    private static readonly Lazy<Dictionary<string, HostileInput>> all = new(() => Rows().ToDictionary(r => r.Name, StringComparer.Ordinal));

    /// <summary>The rows' names, for a theory; listing them builds nothing (the reference save is played on first use).</summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var row in Rows()) data.Add(row.Name);
        return data;
    }

    private static IEnumerable<HostileInput> Rows()
    {
        // ------------------------------------------------------------ the file as a whole
        yield return new("an empty file", Outcome.FileAside, () => Array.Empty<byte>());
        yield return new("whitespace only", Outcome.FileAside, () => Utf8(" \n\t\r\n "));
        yield return new("cut off in the middle", Outcome.FileAside, () => RefFile[..(RefFile.Length / 2)]);
        yield return new("cut off by one byte", Outcome.FileAside, () => RefFile[..^1]);
        yield return new("binary garbage", Outcome.FileAside, () => Noise(4096, 28));
        yield return new("a block of zero bytes", Outcome.FileAside, () => new byte[8192]);
        yield return new("garbage after the object", Outcome.FileAside, () => Concat(RefFile, Noise(64, 29)));
        yield return new("invalid UTF-8 inside the save's text", Outcome.FileAside, () => Replace(RefFile, "rentMoney", new byte[] { 0xC3, 0x28, 0xFF, 0xFE }));
        yield return new("invalid UTF-8 in a value beside the save", Outcome.ValuesKept,
            () => Replace(RefFile, "{", Concat(Utf8("{\"junk\":\""), new byte[] { 0xC0, 0x80, 0xED, 0xA0, 0x80 }, Utf8("\","))));
        yield return new("UTF-8 with a byte-order mark", Outcome.Read, () => Concat(new byte[] { 0xEF, 0xBB, 0xBF }, RefFile));
        yield return new("UTF-16 little-endian with a mark", Outcome.Read, () => Utf16(false, true));
        yield return new("UTF-16 big-endian with a mark", Outcome.Read, () => Utf16(true, true));
        yield return new("UTF-16 little-endian without a mark", Outcome.Read, () => Utf16(false, false));
        yield return new("UTF-16 big-endian without a mark", Outcome.Read, () => Utf16(true, false));
        yield return new("a top-level array", Outcome.FileAside, () => Concat(Utf8("["), RefFile, Utf8("]")));
        yield return new("a top-level null", Outcome.FileAside, () => Utf8("null"));
        yield return new("a top-level number", Outcome.FileAside, () => Utf8("12345"));
        yield return new("a top-level string", Outcome.FileAside, () => Utf8("\"saveData\""));
        yield return new("100,000-deep nesting as the file", Outcome.FileAside, () => Utf8(Deep(100_000)));
        yield return new("100,000-deep nesting beside the save", Outcome.ValuesKept, () => Replace(RefFile, "{", Utf8("{\"deep\":" + Deep(100_000) + ",")));
        yield return new("a 50 MB value beside the save", Outcome.Read, () => Replace(RefFile, "{", Utf8("{\"padding\":\"" + new string('x', 50_000_000) + "\",")));
        yield return new("200,000 entries beside the save", Outcome.Read, () => Replace(RefFile, "{",
            Utf8("{" + string.Concat(Enumerable.Range(0, 200_000).Select(i => "\"k" + i.ToString(CultureInfo.InvariantCulture) + "\":" + i.ToString(CultureInfo.InvariantCulture) + ",")))));
        yield return new("the save twice, a damaged one last", Outcome.ValuesKept, () => Replace(RefFile, "}", Utf8(",\"saveData\":\"{\\\"version\\\":\"}"), last: true));
        yield return new("a folder in its place", Outcome.FileAside, null, path =>
        {
            Directory.CreateDirectory(path);
            File.WriteAllBytes(Path.Combine(path, "inside.json"), RefFile);
            return null;
        });
        yield return new("a file the disk cannot read", Outcome.FileAside, () => RefFile, path => new UnreadableFile(path));
        // The root user reads a file whatever its permissions say: then the file is simply read.
        yield return new("a file without read permission", PermissionsBind ? Outcome.FileAside : Outcome.Read, () => RefFile, path =>
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
            return null;
        });
        yield return new("a link that points nowhere", Outcome.Survives, null, path =>
        {
            File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "gone", "prefs.json"));
            return null;
        });

        // ------------------------------------------------------------ the "saveData" text
        yield return SaveDataRow("the save's text empty", _ => "");
        yield return SaveDataRow("the save's text cut off", t => t[..(t.Length * 2 / 3)]);
        yield return SaveDataRow("the save's text not JSON", t => "this is no save " + t);
        yield return SaveDataRow("the save's text a JSON null", _ => "null");
        yield return SaveDataRow("the save's text a list", t => "[" + t + "]");
        yield return SaveDataRow("the save's text a number", _ => "42");
        yield return SaveDataRow("the save's text a string", t => "\"" + t.Replace("\"", "\\\"") + "\"");
        yield return SaveDataRow("the save's values an object", t => t.Replace("\"dataList\":[", "\"dataList\":{\"x\":[").Replace("}]}", "}]}}"));
        yield return SaveDataRow("the save's text 100,000 levels deep", _ => Deep(100_000));
        yield return SaveDataRow("the save's text 50 MB of garbage", _ => Encoding.Latin1.GetString(Noise(50_000_000, 30)).Replace('"', 'q').Replace('\\', 'b'));
        yield return new("the save as an object, not a text", Outcome.FileAside, () => Replace(RefFile, "\"saveData\":\"",
            Utf8("\"saveData\":" + Ref.SaveDataText() + ",\"was\":\"")));
        yield return new("the save as a number", Outcome.FileAside, () => SavedGame.PrefsFileWith(("saveData", 7), ("time_event_sent", 1)));

        // ------------------------------------------------------------ inside the save
        yield return ValuesRow("level steps out of range", () => Ref with { Steps = Ref.Steps.Select((s, i) => (s.Name, i % 3 == 0 ? 7 : i % 3 == 1 ? -1 : int.MaxValue)).ToList() });
        yield return ValuesRow("an unknown save version", () => Ref with { Version = "99" });
        yield return ValuesRow("each value twice, the second hostile", () => Ref with { Values = Ref.Values.Concat(Ref.Values.Select(v => (v.Key, "abc"))).ToList() });
        yield return ValuesRow("200,000 more values", () => Ref with
        {
            Values = Ref.Values.Concat(Enumerable.Range(0, 200_000).Select(i => ("extra" + i.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture)))).ToList(),
        });
        yield return ValuesRow("a key 100,000 characters long", () => Ref.With(new string('k', 100_000), "1"));
        yield return ValuesRow("a 50 MB value under the village's name", () => Ref.With(VillageControl.VILLAGE_NAME, new string('W', 50_000_000)));
        yield return ValuesRow("lone surrogates in values", () => Ref.With(VillageControl.VILLAGE_NAME, "\ud800x\udc00").With("note", "\udfff"));
        yield return ValuesRow("control characters in values", () => Ref.With(VillageControl.VILLAGE_NAME, "a\u0000b\u0001\u001f\u007f").With("\u0000", "\u0000"));

        // ------------------------------------------------------------ records with parts out of range
        yield return ValuesRow("village lists of the wrong lengths", () => WithRecord(VillageControl.BUILD_SPOT_DATA, n =>
        {
            n["houseRotations"] = new JsonArray();
            n["rentProgress"] = new JsonArray(Enumerable.Range(0, 500).Select(i => (JsonNode?)JsonValue.Create(i * 1.5f)).ToArray());
            n["blueprints"] = new JsonArray(n["blueprints"]!.AsArray().Take(1).Select(b => b?.DeepClone()).ToArray());
            n["decorationStrengths"] = new JsonArray(JsonValue.Create(1e30f));
        }));
        yield return ValuesRow("village indexes out of range", () => WithRecord(VillageControl.BUILD_SPOT_DATA, n =>
        {
            var ids = n["houseIDs"]!.AsArray();
            for (int i = 0; i < ids.Count; i++) ids[i] = i % 2 == 0 ? 999 : -7;
            var types = n["buildingTypes"]!.AsArray();
            for (int i = 0; i < types.Count; i++) types[i] = i % 2 == 0 ? 999 : -1;
            var decorations = n["villageDecorations"]!.AsArray();
            for (int i = 0; i < decorations.Count; i++) decorations[i] = 12345;
        }));
        yield return ValuesRow("blueprints with every value out of range", () => WithRecord(BlueprintControl.INVENTORY_DATA, n =>
        {
            foreach (var b in n["blueprintInventory"]!.AsArray())
            {
                if (b is not JsonObject o) continue;
                o["baseStatsID"] = 999;
                o["myRarity"] = 77;
                o["brickColor"] = -3;
                o["rentMultiplier"] = 1e30f;
                o["constructionCostMultiplier"] = -5f;
                o["startingEnergyBonus"] = int.MaxValue;
                o["freeShopRerolls"] = int.MinValue;
                o["specialEffects"] = new JsonArray(99, -1, 3);
            }
        }));
        yield return ValuesRow("a blueprint inventory of 100,000 blueprints", () => WithRecord(BlueprintControl.INVENTORY_DATA, n =>
        {
            var list = n["blueprintInventory"]!.AsArray();
            var first = list[0]!;
            for (int i = 0; i < 100_000; i++) list.Add(first.DeepClone());
        }));
        yield return ValuesRow("a research started in year 1", () => Ref.With(BlueprintResearch.RESEARCH_START_TIME, "0001-01-01T00:00:00.0000000Z"));
        yield return ValuesRow("a research started in year 9999", () => Ref.With(BlueprintResearch.RESEARCH_START_TIME, "9999-12-31T23:59:59.9999999Z"));
        yield return ValuesRow("a research option without a usable duration", () => WithRecord(BlueprintResearch.CURRENT_RESEARCH, n =>
        {
            n["id"] = "unknown";
            n["durationSeconds"] = -5;
        }));
        yield return ValuesRow("the daily reset in year 1", () => Ref.With(DailyObjectiveController.RESET_TIME, "0001-01-01T00:00:00.0000000Z"));
        yield return ValuesRow("the daily reset in year 9999", () => Ref.With(DailyObjectiveController.RESET_TIME, "9999-12-31T23:59:59.9999999Z"));
        yield return ValuesRow("the village closed in year 1", () => Ref.With(VillageControl.GAME_CLOSE_TIME, "0001-01-01T00:00:00.0000000Z"));
        yield return ValuesRow("the village closed in year 9999", () => Ref.With(VillageControl.GAME_CLOSE_TIME, "9999-12-31T23:59:59.9999999Z"));

        // ------------------------------------------------------------ hostile values under every known key
        foreach (var value in HostileValues)
        {
            string shown = value.Length == 0 ? "an empty text" : "\"" + value + "\"";
            yield return ValuesRow($"{shown} under every known key but money and houses",
                () => KnownKeys.Where(k => !ReferenceSave.Markers.Contains(k)).Aggregate(Ref, (s, k) => s.With(k, value)));
            yield return ValuesRow($"{shown} under every known key", () => KnownKeys.Aggregate(Ref, (s, k) => s.With(k, value)), Outcome.Survives);
        }

        // One key at a time, so that no other key's default hides what this one's value does: the lowest integer
        // is a count far below zero, an index out of range and a wrong type for every text, flag and record; NaN
        // is the wrong type for every integer and the number no timer or strength may take.
        foreach (var value in new[] { "-2147483648", "NaN" })
            foreach (var key in KnownKeys.Where(k => !ReferenceSave.Markers.Contains(k)))
                yield return ValuesRow($"\"{value}\" under {key} alone", () => Ref.With(key, value));

        // ------------------------------------------------------------ the village's decorations and boxes, the garage, the ads
        yield return ValuesRow("decoration effects and strengths out of range", () => WithRecord(VillageControl.BUILD_SPOT_DATA, n =>
        {
            n["villageDecorations"] = new JsonArray(5, 7, 3, 99, -4);
            n["decorationEffects"] = new JsonArray(1, 77, 2, -1, 3);
            n["decorationStrengths"] = new JsonArray(1e30f, -1e30f, 3.4e38f, -0f, 1e-30f);
            n["decorationRandomSeeds"] = new JsonArray(int.MinValue, int.MaxValue, -1, 0, 12345);
        }));
        yield return ValuesRow("decoration lists of the wrong lengths", () => WithRecord(VillageControl.BUILD_SPOT_DATA, n =>
        {
            n["villageDecorations"] = new JsonArray(Enumerable.Range(0, 300).Select(i => (JsonNode?)JsonValue.Create(1 + i % 10)).ToArray());
            n["decorationEffects"] = new JsonArray(3);
            n["decorationStrengths"] = new JsonArray();
            n["decorationRandomSeeds"] = new JsonArray(Enumerable.Range(0, 300).Select(i => (JsonNode?)JsonValue.Create(i)).ToArray());
        }));
        yield return ValuesRow("rerolls at the ends of the integers", () => Ref
            .With(BlueprintControl.REMAINING_REROLLS, "2147483647").With(BlueprintControl.FREE_DECORATIONS_REMAINING, "-2147483648"));
        yield return ValuesRow("rerolls below zero and past any refill", () => Ref
            .With(BlueprintControl.REMAINING_REROLLS, "-3").With(BlueprintControl.FREE_DECORATIONS_REMAINING, "2147483647"));
        yield return ValuesRow("more boxes alive than the village holds", () => Ref
            .With(VillageLootboxControl.CARS_ALIVE, "2147483647").With(VillageLootboxControl.BALLOONS_ALIVE, "7").With(DroneControl.DRONES_ALIVE, "1000000"));
        yield return ValuesRow("box counts below zero", () => Ref
            .With(VillageLootboxControl.CARS_ALIVE, "-5").With(VillageLootboxControl.BALLOONS_ALIVE, "-2").With(DroneControl.DRONES_ALIVE, "-2147483648"));
        yield return ValuesRow("box progress not a number", () => Ref.With("moneyBoxProgress", "NaN").With("energyBoxProgress", "-Infinity"));
        yield return ValuesRow("box progress past its cooldown", () => Ref.With("moneyBoxProgress", "1e30").With("energyBoxProgress", "-1e30"));
        yield return ValuesRow("a forklift hull that does not exist, owned and locked", () => Ref
            .With(Player.HULL_INDEX_KEY, "999").With(GaragePopup.FORKLIFT_PURCHASED_PREFIX + "999", "True")
            .With(GaragePopup.FORKLIFT_PURCHASED_PREFIX + "1", "maybe").With(GaragePopup.FORKLIFT_LOCKED_PREFIX + "0", "True"));
        yield return ValuesRow("a hull index below zero", () => Ref.With(Player.HULL_INDEX_KEY, "-2147483648"));
        yield return ValuesRow("the no-ads purchase neither yes nor no", () => Ref.With(AdsController.NO_ADS_PURCHASE, "2").With(CanvasStuff.NO_ADS_POPUP_SHOWN, "-1"));
        yield return ValuesRow("office steps past the pads' five", () => Ref
            .With(Upgrade.SPEED + Upgrade.PERMANENT_SUFFIX, "2147483647").With(Upgrade.CAPACITY + Upgrade.PERMANENT_SUFFIX, "-9")
            .With(Upgrade.BRICK_INTERVAL + Upgrade.PERMANENT_SUFFIX, "6").With(Upgrade.MORE_BRICKS, "1e9"));
        yield return ValuesRow("settings out of range", () => Ref
            .With(SettingsPopup.SOUND_VOLUME, "-5").With(SettingsPopup.MUSIC_VOLUME, "1e30").With(PersistenceController.HAPTICS_ENABLED, "NaN"));
    }

    private static bool PermissionsBind => !string.Equals(Environment.UserName, "root", StringComparison.Ordinal);

    /// <summary>A disk that refuses to read the file (an I/O error): what the root user meets where permissions do not stop it.</summary>
    private sealed class UnreadableFile(string path) : PreferencesFiles
    {
        public override byte[] ReadAllBytes(string p) => p == path ? throw new IOException("Input/output error") : base.ReadAllBytes(p);
    }
}
