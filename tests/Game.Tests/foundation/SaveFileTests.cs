/*
 * Follows the saved game from the store's memory to the preferences on disk and back. SaveWorld
 * supplies the scene's steps, the preferences and a restart; a test seeds or sets values, lets
 * time pass or raises a pause or quit, then compares the text on disk or the reloaded store. The
 * tests cover the exact JSON, the moments that cause a write, the merge of saved and scene steps,
 * and the conversion of an older format kept under three keys. Seeding has to come before Start,
 * which is when a save is loaded.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>The saved game's text, when it is written, and how it is read back across restarts.</summary>
public sealed class SaveFileTests : IDisposable
{
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheFirstWriteOfANewGameStoresTheScenesStepsAndAnEmptyDataList()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.SceneSteps.Add(("Gate", LevelStepState.Unlocked));
        w.Start();
        // Starting a new game writes nothing by itself; the save appears with the first
        // once-a-second write.
        Assert.False(w.Prefs.HasKey(SAVE_DATA_KEY));
        w.World.StepSeconds(1f);
        // States are stored as numbers, 0 for Unavailable and 2 for Unlocked, so renumbering
        // LevelStepState would change the meaning of existing saves.
        Assert.Equal(
            "{\"version\":\"2\",\"levelStepStateList\":[{\"partialGameObjectName\":\"Bridge\",\"state\":0}," +
            "{\"partialGameObjectName\":\"Gate\",\"state\":2}],\"dataList\":[]}",
            w.SavedTextOnDisk());
    }

    [Fact]
    public void EveryValueIsAJsonStringInMemoryOrder()
    {
        w.Start();
        w.Store.SetValue("energy", 200);
        w.Store.SetValue("first", true);
        w.Store.SetValue("speed", 1.5f);
        w.Store.SaveToPreferences();
        // Numbers and booleans become quoted text, with "True" capitalised and a point as decimal
        // sign. Entries keep the order in which they were first set.
        Assert.Equal(
            "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"energy\",\"value\":\"200\"}," +
            "{\"key\":\"first\",\"value\":\"True\"},{\"key\":\"speed\",\"value\":\"1.5\"}]}",
            w.SavedTextOnDisk());
    }

    [Fact]
    public void TextsAreEscapedOnlyWhereJsonNeedsItAndRoundTripExactly()
    {
        w.Start();
        w.Store.SetValue("t", "a+b <c> & \"q\" \\ é ü 漢 😀\n\tend");
        w.Store.SetObject("r", new SaveValueTests.SampleRecord { name = "x+y\"z" });
        w.Store.SaveToPreferences();
        var first = w.SavedTextOnDisk();
        // Quote, backslash, newline and tab are escaped; plus, angle brackets, ampersand, accents,
        // Chinese and emoji are written as they are.
        Assert.Contains("a+b <c> & \\\"q\\\" \\\\ é ü 漢 😀\\n\\tend", first);
        // A record is stored as JSON inside a JSON string, so its text is escaped twice: the quote
        // in x+y"z becomes \" in the record and \\\" in the save.
        Assert.Contains("{\\\"name\\\":\\\"x+y\\\\\\\"z\\\",", first);

        w.Restart();
        Assert.Equal("a+b <c> & \"q\" \\ é ü 漢 😀\n\tend", w.Store.GetStringValue("t"));
        Assert.Equal("x+y\"z", w.Store.GetObject<SaveValueTests.SampleRecord>("r")!.name);
        w.Store.SaveToPreferences();
        // Saving the loaded values again must give the same text, so nothing gains or loses
        // escapes from one restart to the next.
        Assert.Equal(first, w.SavedTextOnDisk());
    }

    [Fact]
    public void WritesComeEverySecondOfGameTimeAndStopAtTimeScaleZero()
    {
        w.Start();
        int before = w.Prefs.SaveCount;
        w.World.StepSeconds(0.9f);
        Assert.Equal(before, w.Prefs.SaveCount);
        w.World.StepSeconds(0.1f);
        // The tenth of a second completes the first full second. Two more seconds add two saves,
        // three in all.
        Assert.Equal(before + 1, w.Prefs.SaveCount);
        w.World.StepSeconds(2f);
        Assert.Equal(before + 3, w.Prefs.SaveCount);

        // The save timer runs on game time, so five seconds at time scale zero add none.
        w.World.Time.TimeScale = 0f;
        w.World.StepSeconds(5f);
        Assert.Equal(before + 3, w.Prefs.SaveCount);

        // The pause still lets an explicit write through.
        w.Store.SetValue("level", 3);
        w.Store.SaveToPreferences();
        Assert.Contains("\"level\"", w.SavedTextOnDisk());
    }

    /// <summary>The whole text was rebuilt and written every second, even when nothing had changed.</summary>
    [Fact]
    public void TheOnceASecondSaveWritesOnlyWhenTheSavedGameChanged()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.Start();
        // Lets the new game's own first write happen before counting begins.
        w.World.StepSeconds(1f);
        // WriteCount rises only when the saved text differs, unlike SaveCount, which the test
        // above sees rise every second without any change.
        int writes = w.Prefs.WriteCount;
        w.Store.SetValue("energy", 200);
        w.World.StepSeconds(1f);
        Assert.Equal(writes + 1, w.Prefs.WriteCount);

        // The same values again, set as often as the game likes, are no change.
        for (int i = 0; i < 3; i++)
        {
            w.Store.SetValue("energy", 200);
            w.World.StepSeconds(1f);
        }
        Assert.Equal(writes + 1, w.Prefs.WriteCount);

        // A level step's state is part of the saved game too.
        w.Store.SetLevelStepUnlocked("Bridge");
        w.Store.SetValue("energy", 150);
        w.World.StepSeconds(1f);
        Assert.Equal(writes + 2, w.Prefs.WriteCount);
        Assert.Contains("\"state\":2", w.SavedTextOnDisk());
        Assert.Contains("{\"key\":\"energy\",\"value\":\"150\"}", w.SavedTextOnDisk());
    }

    [Fact]
    public void GoingToTheBackgroundRunsThePauseHandlersThenWrites()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        // An object for the step is needed here: without one, going to the background does not
        // write, as a later test shows.
        w.SceneObjects.Add("BridgeOn");
        w.Start();
        // The value is set only inside the handler, so finding it on disk proves that handlers run
        // before the write.
        w.Store.OnApplicationPaused += () => w.Store.SetValue("currXp", 17);
        w.World.SetApplicationPaused(true);
        Assert.Contains("{\"key\":\"currXp\",\"value\":\"17\"}", w.SavedTextOnDisk());

        // Coming back neither raises the event nor writes.
        int raised = 0;
        w.Store.OnApplicationPaused += () => raised++;
        int saves = w.Prefs.SaveCount;
        w.World.SetApplicationPaused(false);
        Assert.Equal(0, raised);
        Assert.Equal(saves, w.Prefs.SaveCount);
    }

    /// <summary>A component whose own pause hook saves, placed after the store, still gets into the write.</summary>
    [Fact]
    public void ValuesSetInOtherPauseHooksArePartOfTheBackgroundWrite()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.SceneObjects.Add("BridgeOn");
        w.Start();
        // Added after the store has started. The background write must therefore wait until the
        // other components' pause hooks have run, or this value would be missing.
        w.World.CreateObject("Late").AddComponent<SavesOnPause>();
        w.World.SetApplicationPaused(true);
        Assert.Contains("{\"key\":\"pausedAt\",\"value\":\"1\"}", w.SavedTextOnDisk());
    }

    private sealed class SavesOnPause : Brickyard.Engine.Component
    {
        protected override void OnAppPause(bool paused)
        {
            // Reacts to the pause alone, since the hook is also called with false on return.
            if (paused) PersistenceController.Instance.SetValue("pausedAt", 1);
        }
    }

    [Fact]
    public void GoingToTheBackgroundWithoutLevelStepObjectsRaisesTheEventButDoesNotWrite()
    {
        // No steps and no objects are added, so the store has nothing indexed. The event still
        // goes out, but the save count must not move.
        w.Start();
        int raised = 0;
        w.Store.OnApplicationPaused += () => raised++;
        int saves = w.Prefs.SaveCount;
        w.World.SetApplicationPaused(true);
        Assert.Equal(1, raised);
        Assert.Equal(saves, w.Prefs.SaveCount);
    }

    [Fact]
    public void QuittingWritesWhatWasSetInTheLastSecond()
    {
        w.Start();
        w.World.StepSeconds(1f);
        w.Store.SetValue("rentMoney", 1234);
        // A single step after the change, so the once-a-second save is not yet due and the write
        // has to come from quitting.
        w.World.Step(1);
        w.World.Quit();
        Assert.Contains("{\"key\":\"rentMoney\",\"value\":\"1234\"}", w.SavedTextOnDisk());
    }

    [Fact]
    public void ASecondGameStartShowsWhatTheFirstSaved()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.Start();
        w.Store.SetValue("totalHousesBuilt", 3);
        w.Store.SetValue("rentMoney", 1500.25);
        // Set directly on the list, past the store's methods, so the save has to read the current
        // entries and cannot rely on being told of a change.
        w.Store.levelStepStateList[0].state = LevelStepState.Unlocked;
        // The test calls no save of its own; the values have to survive the restart by themselves.
        w.Restart();
        Assert.Equal(3, w.Store.GetIntValue("totalHousesBuilt"));
        Assert.Equal(1500.25, w.Store.GetDoubleValue("rentMoney"));
        Assert.Equal(LevelStepState.Unlocked, w.Store.levelStepStateList.Single().state);
    }

    [Fact]
    public void SavedStepsWinNewSceneStepsJoinAtTheEndAndDroppedOnesStay()
    {
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY,
            "{\"version\":\"2\",\"levelStepStateList\":[{\"partialGameObjectName\":\"Old\",\"state\":2}," +
            "{\"partialGameObjectName\":\"Bridge\",\"state\":1}],\"dataList\":[{\"key\":\"energy\",\"value\":\"50\"}]}"));
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.SceneSteps.Add(("Tower", LevelStepState.Unavailable));
        w.Start();
        // Old is missing from the scene but stays, Bridge keeps its saved Available over the
        // scene's Unavailable, and Tower, new in the scene, is added last.
        Assert.Equal(new[] { ("Old", LevelStepState.Unlocked), ("Bridge", LevelStepState.Available), ("Tower", LevelStepState.Unavailable) },
            w.Store.levelStepStateList.Select(e => (e.partialGameObjectName, e.state)));
        Assert.Equal(50, w.Store.GetIntValue("energy"));
    }

    [Fact]
    public void AnotherSavedVersionKeepsEveryValueAndTheNextWriteCarriesTheStoresVersion()
    {
        w.SeedPrefs(p => p.SetString(SAVE_DATA_KEY,
            "{\"version\":\"1\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"playerCapacity\",\"value\":\"4\"}]}"));
        w.Start();
        Assert.Equal("2", w.Store.saveFileVersion);
        // No level1 key is added beside playerCapacity: a save that is already at version 1 does
        // not go through the version-one conversion again.
        Assert.Equal(new[] { "playerCapacity" }, w.Store.dataList.Select(e => e.key));
        // Loading raises the version in memory only. The disk keeps "1" until the next timed write
        // replaces the text.
        Assert.Contains("\"version\":\"1\"", w.SavedTextOnDisk());
        w.World.StepSeconds(1f);
        Assert.StartsWith("{\"version\":\"2\"", w.SavedTextOnDisk());
    }

    [Fact]
    public void ConvertingToVersionOneCarriesTheEarliestKeysOver()
    {
        w.Start();
        var list = new List<KeyValueEntry>
        {
            new("playerCapacity", "4"), new("other", "x"), new("popularity", "2"),
            new("playerEarnings", "9"), new("washingSpeed", "3"),
        };
        // The first argument is the target version and the second the one the list comes from.
        // Three known keys gain a copy under a new name, placed just before the original, while
        // washingSpeed is replaced by level1WashingSpeed. Unknown keys such as "other" pass
        // through.
        var up = w.Store.UpgradeDataList("1", "0", list);
        Assert.Equal(new[] { "level1CarryingCapacity", "playerCapacity", "other", "level1MoreClients", "popularity",
            "level1PlayerEarnings", "playerEarnings", "level1WashingSpeed" }, up.Select(e => e.key));
        // The renamed entry keeps its value, 3.
        Assert.Equal("3", up.Last().value);
        Assert.Equal(list.Select(e => e.key), w.Store.UpgradeDataList("2", "1", list).Select(e => e.key));
        // The step from 1 to 2 changes no key but still returns a new list, so a caller can alter
        // the result without touching the input.
        Assert.NotSame(list, w.Store.UpgradeDataList("2", "1", list));
    }

    // ---------------------------------------------------------------- the old three-key format

    private const string OLD_STEPS = "{\"list\":[{\"partialGameObjectName\":\"Bridge\",\"state\":2}]}";
    /// <summary>
    /// In this format the steps and the data lie under separate keys, both wrapped in an object
    /// with a "list" field, and the version has a key of its own.
    /// </summary>
    private const string OLD_DATA = "{\"list\":[{\"key\":\"energy\",\"value\":\"75\"}]}";

    [Theory]
    [InlineData("2")]
    [InlineData("1")]
    [InlineData(null)]
    public void TheOldFormatIsConvertedWrittenAtOnceAndItsKeysDeleted(string? oldVersion)
    {
        w.SeedPrefs(p =>
        {
            p.SetString(OLD_LEVEL_STEPS_KEY, OLD_STEPS);
            p.SetString(OLD_DATA_LIST_KEY, OLD_DATA);
            // A null version means the key is absent, and the conversion must work the same
            // without it.
            if (oldVersion != null) p.SetString(OLD_VERSION_KEY, oldVersion);
        });
        w.SceneSteps.Add(("Tower", LevelStepState.Unavailable));
        // No time passes between the start and the check of the disk, so the conversion has to
        // write at once and not wait for the timer.
        w.Start();
        // The scene's steps are not merged into a converted save.
        Assert.Equal(
            "{\"version\":\"2\",\"levelStepStateList\":[{\"partialGameObjectName\":\"Bridge\",\"state\":2}]," +
            "\"dataList\":[{\"key\":\"energy\",\"value\":\"75\"}]}",
            w.SavedTextOnDisk());
        // Opens the file anew, so the check sees what is on disk and not what the running store
        // holds in memory.
        var disk = new PreferencesStore(w.PrefsPath);
        Assert.False(disk.HasKey(OLD_LEVEL_STEPS_KEY));
        Assert.False(disk.HasKey(OLD_DATA_LIST_KEY));
        Assert.False(disk.HasKey(OLD_VERSION_KEY));
        Assert.Equal(75, w.Store.GetIntValue("energy"));
    }

    /// <summary>
    /// The old format is recognised only when both lists exist. With just one, the scene's Tower
    /// step is used and the data list starts empty.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyOneOldListIsANewGameAndNothingIsDeleted(bool steps, bool data)
    {
        w.SeedPrefs(p =>
        {
            if (steps) p.SetString(OLD_LEVEL_STEPS_KEY, OLD_STEPS);
            if (data) p.SetString(OLD_DATA_LIST_KEY, OLD_DATA);
            p.SetString(OLD_VERSION_KEY, "2");
        });
        w.SceneSteps.Add(("Tower", LevelStepState.Unavailable));
        w.Start();
        Assert.Empty(w.Store.dataList);
        Assert.Equal("Tower", w.Store.levelStepStateList.Single().partialGameObjectName);
        // The old key that was present is still there and the other was not created; the version
        // key stays too.
        Assert.Equal(steps, w.Prefs.HasKey(OLD_LEVEL_STEPS_KEY));
        Assert.Equal(data, w.Prefs.HasKey(OLD_DATA_LIST_KEY));
        Assert.True(w.Prefs.HasKey(OLD_VERSION_KEY));
    }

    [Fact]
    public void ASaveBesideTheOldKeysIsUsedAndTheOldKeysStay()
    {
        w.SeedPrefs(p =>
        {
            // The two formats hold different energies, 10 here and 75 in the old data, so the
            // value read tells which one was loaded.
            p.SetString(SAVE_DATA_KEY, "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"energy\",\"value\":\"10\"}]}");
            p.SetString(OLD_LEVEL_STEPS_KEY, OLD_STEPS);
            p.SetString(OLD_DATA_LIST_KEY, OLD_DATA);
            p.SetString(OLD_VERSION_KEY, "2");
        });
        w.Start();
        // Lets a timed write go by, to show that later saves leave the old keys alone as well.
        w.World.StepSeconds(1f);
        Assert.Equal(10, w.Store.GetIntValue("energy"));
        var disk = new PreferencesStore(w.PrefsPath);
        Assert.Equal(OLD_STEPS, disk.GetString(OLD_LEVEL_STEPS_KEY));
        Assert.Equal(OLD_DATA, disk.GetString(OLD_DATA_LIST_KEY));
    }
}
