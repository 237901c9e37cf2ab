/*
 * Each test puts a damaged or odd save on disk through SaveWorld, starts the game, and checks
 * three things: what the store holds, what was logged, and which copies were set aside. Seeding,
 * scene steps and file handling must be set before Start, because that is when the save is read.
 * Damage to the structure leads to a copy of the original, while a well-formed entry whose text
 * does not fit the type asked for only falls back to a default. Several tests then let the
 * periodic write run, to show that it leaves the copy or the odd value intact.
 */
using Brickyard.Engine.Logging;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>A damaged save never takes the game down and is never silently thrown away.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files or store.
    /// </summary>
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The cases fail at different depths: text that breaks off, text that is no JSON, a list as
    /// the root, an object without the save's fields, and a right-looking save whose dataList is a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"2\",\"levelStepStateList\":[{\"partial")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"hello\":\"world\"}")]
    [InlineData("{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":\"oops\"}")]
    [InlineData("")]
    public void AnUnreadableSaveIsKeptAsideLoggedAndTheGameStartsNew(string damaged)
    {
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY, damaged));
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.SceneObjects.Add("BridgeToggle");
        // Starting it inactive gives the later check its meaning: the toggle can only be active
        // because the new game applied the Unavailable step to it.
        w.StartInactive.Add("BridgeToggle");
        using var log = Log.Capture();
        w.Start();

        var copy = Assert.Single(w.DamagedCopies());
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(log.Errors, e => e.Text.Contains("damaged") && e.Text.Contains(Path.GetFileName(copy)));
        // A new game: the scene's steps, applied, and the periodic write goes on.
        Assert.Empty(w.Store.dataList);
        Assert.True(w.Obj("BridgeToggle").ActiveSelf);
        // One second is enough for the periodic write, which replaces the damaged text in the
        // preferences. The copy is read again afterwards to show that this write did not touch it.
        w.World.StepSeconds(1f);
        Assert.StartsWith("{\"version\":\"2\",\"levelStepStateList\":[{\"partialGameObjectName\":\"Bridge\"", w.SavedTextOnDisk());
        Assert.Equal(damaged, File.ReadAllText(copy));
    }

    [Fact]
    public void DamagedEntriesAreDroppedTheRestIsUsedAndTheOriginalIsKept()
    {
        // Three entries are bad: the Bridge step with state 7, the bare 3, and the value without a
        // key. The number 5 where text is usual still counts as readable. With its saved state
        // dropped, Bridge takes Available from the scene.
        const string text = "{\"version\":\"2\",\"levelStepStateList\":[{\"partialGameObjectName\":\"Bridge\",\"state\":7},3]," +
            "\"dataList\":[{\"key\":\"energy\",\"value\":\"80\"},{\"value\":\"lost key\"},{\"key\":\"n\",\"value\":5}]}";
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY, text));
        w.SceneSteps.Add(("Bridge", LevelStepState.Available));
        using var log = Log.Capture();
        w.Start();
        Assert.Equal(80, w.Store.GetIntValue("energy"));
        Assert.Equal(5, w.Store.GetIntValue("n"));
        Assert.Equal(LevelStepState.Available, w.Store.levelStepStateList.Single().state);
        Assert.Equal(text, File.ReadAllText(Assert.Single(w.DamagedCopies())));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void APreferencesFileThatIsNotJsonIsKeptAsideAndTheGameStartsNew()
    {
        // Here the preferences file itself is torn, not just the save text inside it, so no key
        // can be read at all.
        w.WritePrefsFile("{\"saveData\": \"{\\\"version\\\":\\\"2\\\"  <<< torn");
        using var log = Log.Capture();
        w.Start();
        Assert.Single(w.DamagedCopies());
        Assert.NotEmpty(log.Errors);
        Assert.Empty(w.Store.dataList);
        // A value that survives a restart proves that the new preferences file can be both written
        // and read again.
        w.Store.SetValue("energy", 3);
        w.Restart();
        Assert.Equal(3, w.Store.GetIntValue("energy"));
    }

    /// <summary>A "saveData" that was JSON but no text was dropped without a copy, and the next write lost it.</summary>
    [Theory]
    [InlineData("{\"saveData\": 12}")]
    [InlineData("{\"saveData\": 1.5, \"time_event_sent\": 1}")]
    [InlineData("{\"saveData\": {\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[]}}")]
    [InlineData("{\"saveData\": [\"x\"]}")]
    public void ASaveDataValueThatIsNoTextKeepsTheWholeFileAsideBeforeANewGame(string file)
    {
        // In the third case the value would be a valid save if it were quoted text, but as a bare
        // object it is set aside too. The copy must equal the whole file, so other keys such as
        // time_event_sent are kept with it.
        w.WritePrefsFile(file);
        using var log = Log.Capture();
        w.Start();
        var copy = Assert.Single(w.DamagedCopies());
        Assert.Equal(file, File.ReadAllText(copy));
        Assert.Contains(log.Errors, e => e.Text.Contains(copy));
        Assert.Empty(w.Store.dataList);
        w.World.StepSeconds(2f);
        Assert.Equal(file, File.ReadAllText(copy));
        Assert.StartsWith("{\"version\":\"2\"", w.SavedTextOnDisk());
    }

    /// <summary>The next write replaced an unreadable prefs.json, and the player's game was gone.</summary>
    [Fact]
    public void AnUnreadablePreferencesFileIsMovedAsideAndTheNewGameSavesBesideIt()
    {
        // The save itself is sound and holds energy 80, so the 0 read later shows that the failed
        // read, not bad content, led to the new game.
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY, "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"energy\",\"value\":\"80\"}]}"));
        // Read straight from disk, so the comparison does not depend on the failing reader
        // installed next.
        var before = File.ReadAllBytes(w.PrefsPath);
        w.Files = new UnreadableFile(w.PrefsPath);
        using var log = Log.Capture();
        w.Start();
        w.World.StepSeconds(3f);

        var aside = Assert.Single(w.DamagedCopies());
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Contains(log.Errors, e => e.Text.Contains(aside));
        Assert.Equal(0, w.Store.GetIntValue("energy"));
        Assert.StartsWith("{\"version\":\"2\"", w.SavedTextOnDisk());
    }

    /// <summary>A 10 MB value gave a 10 MB log line, and 100,000 bad entries a 6.5 MB one.</summary>
    [Fact]
    public void LogLinesAboutBadValuesStayShortWhateverTheSaveHolds()
    {
        // The closing x keeps the ten million digits from being a number and brings the length to
        // 10,000,001, the figure the warning must give in place of the text.
        var huge = new string('7', 10_000_000) + "x";
        // None of the 100,000 entries has a key. The error must sum them up: "99,995 more" leaves
        // five outside that count.
        var entries = string.Join(",", Enumerable.Range(0, 100_000).Select(i => "{\"value\":\"no key " + i + "\"}"));
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY,
            "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"totalHousesBuilt\",\"value\":\"" + huge + "\"}," + entries + "]}"));
        using var log = Log.Capture();
        w.Start();
        Assert.Equal(0, w.Store.GetIntValue("totalHousesBuilt"));

        Assert.All(log.Entries, e => Assert.True(e.Text.Length < 1_000, $"a log line of {e.Text.Length} characters"));
        Assert.Contains(log.Warnings, e => e.Text.Contains("'totalHousesBuilt'") && e.Text.Contains("10,000,001 characters"));
        Assert.Contains(log.Errors, e => e.Text.Contains("and 99,995 more"));
    }

    [Fact]
    public void DamagedOldListsAreKeptAsideAndTheReadableOneIsConverted()
    {
        // Each old list is judged by itself: the broken step list falls back to the scene's Tower
        // step, while energy 75 still comes over from the readable one.
        w.SeedPrefs(p =>
        {
            p.SetString(OLD_LEVEL_STEPS_KEY, "{\"list\":broken");
            p.SetString(OLD_DATA_LIST_KEY, "{\"list\":[{\"key\":\"energy\",\"value\":\"75\"}]}");
        });
        w.SceneSteps.Add(("Tower", LevelStepState.Unavailable));
        w.Start();
        Assert.Equal(75, w.Store.GetIntValue("energy"));
        Assert.Equal("Tower", w.Store.levelStepStateList.Single().partialGameObjectName);
        Assert.Equal("{\"list\":broken", File.ReadAllText(Assert.Single(w.DamagedCopies())));
        // The damaged key is gone once its text is copied, so the next start does not meet the
        // same damage again.
        Assert.False(w.Prefs.HasKey(OLD_LEVEL_STEPS_KEY));
    }

    [Fact]
    public void ValuesOfTheWrongKindGiveDefaultsAndSurviveTheNextWrite()
    {
        // The entries are well formed and only their text does not fit the type asked for, so no
        // copy is made and rentMoney beside them reads normally.
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY,
            "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"totalHousesBuilt\",\"value\":\"abc\"}," +
            "{\"key\":\"hapticsEnabled\",\"value\":\"maybe\"},{\"key\":\"rentMoney\",\"value\":\"120\"}]}"));
        using var log = Log.Capture();
        w.Start();
        Assert.Equal(0, w.Store.GetIntValue("totalHousesBuilt"));
        // The fallback passed in is true, so treating "maybe" as false would be caught.
        Assert.True(w.Store.GetBoolValue(HAPTICS_ENABLED, true));
        Assert.Equal(120, w.Store.GetIntValue("rentMoney"));
        Assert.Contains(log.Warnings, e => e.Text.Contains("'totalHousesBuilt'") && e.Text.Contains("abc"));
        Assert.Empty(w.DamagedCopies());
        // The write must put back the stored text "abc", not the 0 that was handed out in its
        // place.
        w.World.StepSeconds(1f);
        Assert.Contains("{\"key\":\"totalHousesBuilt\",\"value\":\"abc\"}", w.SavedTextOnDisk());
    }

    /// <summary>
    /// Refuses to read one path and passes other reads on, so only the preferences file is
    /// affected. UnauthorizedAccessException does not derive from IOException, so code that catches
    /// only the latter would let it through.
    /// </summary>
    private sealed class UnreadableFile(string path) : Brickyard.Engine.PreferencesFiles
    {
        public override byte[] ReadAllBytes(string p) =>
            p == path ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : base.ReadAllBytes(p);
    }
}
