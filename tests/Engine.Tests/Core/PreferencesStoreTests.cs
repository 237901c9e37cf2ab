/*
 * Checks that a preferences file survives restarts, failed writes and damage without losing what
 * it held. Each test works on a real folder of its own, and a second PreferencesStore on the same
 * path plays the part of the next start, since it sees only what reached the disk. FaultyFiles
 * supplies refused reads, cut writes and failed moves, and a fixed clock makes the name of the
 * set-aside file predictable. Log.Capture shows what was reported and how often, so it has to
 * start before the store action it watches.
 */
using System.Text;
using Brickyard.Engine.Logging;

namespace Brickyard.Engine.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "by-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");

    public PreferencesStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so cleaning up cannot fail a test.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        var a = new PreferencesStore(File1);
        a.SetInt("i", 35);
        a.SetFloat("f", 35f);
        a.SetString("s", "{\"x\":\"é+<\"}");
        a.SetFloat("g", 0.1f);
        a.Save();
        // Reads the file afresh, so the values below come from what Save wrote and not from the
        // first store's memory.
        var b = new PreferencesStore(File1);
        Assert.Equal(35, b.GetInt("i"));
        Assert.Equal(35f, b.GetFloat("f"));
        Assert.Equal(0.1f, b.GetFloat("g"));
        Assert.Equal("{\"x\":\"é+<\"}", b.GetString("s"));
        Assert.Equal(0, b.GetInt("f"));       // a float is not an integer
        Assert.Equal(-1, b.GetInt("none", -1));
        b.DeleteKey("i");
        Assert.False(b.HasKey("i"));
    }

    /// <summary>
    /// Passed to the stores as their clock; the date and time in Aside are this value and must
    /// change with it.
    /// </summary>
    private static readonly DateTime noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private string Aside => Path.Combine(dir, "prefs.damaged-20260501T120000Z.json");

    /// <summary>Kills mid-write left big temporary files that piled up beside the preferences at every start.</summary>
    [Fact]
    public void TemporariesOfInterruptedWritesAreRemovedAtLoadAndTheOldFileIsUsed()
    {
        var a = new PreferencesStore(File1);
        a.SetInt("n", 1);
        a.Save();
        // Both names follow the store's own pattern, a dot, the file name, a number and .tmp, and
        // are removed whatever the number; notes.tmp does not fit it and stays.
        File.WriteAllText(Path.Combine(dir, ".prefs.json.999.tmp"), "{\"n\":");
        File.WriteAllBytes(Path.Combine(dir, ".prefs.json.4242.tmp"), new byte[4096]);
        File.WriteAllText(Path.Combine(dir, "notes.tmp"), "not ours");
        var b = new PreferencesStore(File1);
        Assert.Equal(1, b.GetInt("n"));
        Assert.Equal(new[] { "notes.tmp", "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray());
    }

    /// <summary>A plain overwrite would tear the file when the disk fails mid-write; the atomic write keeps it whole.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void AWriteThatFailsMidwayLeavesTheOldFileWhole(int bytesBeforeTheFault)
    {
        var first = new PreferencesStore(File1);
        // Makes the text to be written longer than 100 characters, so each of the limits 0, 5 and
        // 40 cuts it short.
        first.SetString("saveData", new string('x', 100));
        first.SetInt("n", 1);
        first.Save();
        var before = File.ReadAllBytes(File1);

        var files = new FaultyFiles { FailWriteAfterBytes = bytesBeforeTheFault };
        var store = new PreferencesStore(File1, files: files);
        store.SetInt("n", 2);
        using var log = Log.Capture();
        // The failure does not reach the caller: Save returns normally and the error is found in
        // the log.
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(File1));
        Assert.Equal(1, new PreferencesStore(File1).GetInt("n"));
        Assert.Contains(log.Errors, e => e.Text.Contains("No space left on device"));
        // The half-written temporary file has been removed as well.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());

        // The store still holds n = 2 after the failed save, so with the fault gone another Save
        // is enough to write it.
        files.FailWriteAfterBytes = null;
        // Drops the steps of the failed save, so the list below holds those of the good one only.
        files.Calls.Clear();
        store.Save();
        Assert.Equal(2, new PreferencesStore(File1).GetInt("n"));
        // The rename is made durable only after the new bytes are on the disk.
        Assert.Equal(new[] { $"create .prefs.json.{Environment.ProcessId}.tmp", "flush", $"rename .prefs.json.{Environment.ProcessId}.tmp -> prefs.json", "sync folder" }, files.Calls);
    }

    /// <summary>An unreadable prefs.json was written over by the next save: the player's game was gone.</summary>
    [Fact]
    public void AFileThatCannotBeReadIsMovedAsideUntouchedAndSavesGoOnBesideIt()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"saveData\":\"the player's game\"}");
        File.WriteAllBytes(File1, bytes);
        // Only this store is refused the file; the checks read the disk directly and see the real
        // bytes.
        var files = new FaultyFiles { UnreadablePath = File1 };
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon, files);

        // The store starts empty, and the unread file now lies under the Aside name with the same
        // bytes.
        Assert.Empty(store.Keys);
        Assert.Equal(bytes, File.ReadAllBytes(Aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains("denied", error.Text);
        Assert.Contains(Aside, error.Text);

        store.SetInt("n", 3);
        store.Save();
        Assert.Equal(3, new PreferencesStore(File1).GetInt("n"));
        Assert.Equal(bytes, File.ReadAllBytes(Aside));
    }

    [Fact]
    public void AFileThatCanBeNeitherReadNorMovedIsNeverWrittenOver()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"saveData\":\"the player's game\"}");
        File.WriteAllBytes(File1, bytes);
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon, new FaultyFiles { UnreadablePath = File1, FailMoveAside = true });
        store.SetInt("n", 3);
        // After the load could neither read nor move the file, saving stays off; the single error
        // below covers the load and all five saves.
        for (int i = 0; i < 5; i++) store.Save();

        Assert.Equal(bytes, File.ReadAllBytes(File1));
        var error = Assert.Single(log.Errors);
        Assert.Contains("nothing is saved this run", error.Text);
    }

    /// <summary>A folder named prefs.json made every once-a-second write fail and log again.</summary>
    [Fact]
    public void AFolderInThePlaceOfTheFileIsMovedAsideWithWhatItHolds()
    {
        // A folder at the file's own path, so the file can be neither read nor replaced until the
        // folder is moved.
        Directory.CreateDirectory(File1);
        File.WriteAllText(Path.Combine(File1, "inside.txt"), "kept");
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon);
        store.SetInt("n", 4);
        store.Save();

        Assert.Equal(4, new PreferencesStore(File1).GetInt("n"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Aside, "inside.txt")));
        Assert.Contains(log.Errors, e => e.Text.Contains("is a folder") && e.Text.Contains(Aside));
    }

    [Fact]
    public void AFolderThatAppearsInTheWayLaterIsReportedOnceNotAtEveryWrite()
    {
        var store = new PreferencesStore(File1, () => noon);
        store.SetInt("n", 5);
        store.Save();
        File.Delete(File1);
        Directory.CreateDirectory(File1);
        // Starts after the good save, so the one error counted belongs to the ten failed writes.
        using var log = Log.Capture();
        for (int i = 0; i < 10; i++) store.Save();
        Assert.Single(log.Errors);
        // Ten failed writes have left no temporary files either.
        Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));

        Directory.Delete(File1);
        // No value has changed since the first save, yet Save writes the file again once the path
        // is free.
        store.Save();
        Assert.Equal(5, new PreferencesStore(File1).GetInt("n"));
        // The recovery is logged too, at Info level, so the log shows that the earlier error is
        // over.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("written to"));
    }

    /// <summary>4 KB of binary garbage came back as 7,466 bytes of replacement characters: not the player's file.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedFileIsKeptByteForByte(bool garbageInsideAString)
    {
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes in every run.
        new Random(7).NextBytes(garbage);
        // Setting the top bit keeps each garbage byte from being a quote or a backslash, for
        // example 0x22 becomes 0xA2, so the string does not end early and only its text is bad.
        var bytes = garbageInsideAString
            ? Encoding.UTF8.GetBytes("{\"saveData\":\"").Concat(garbage.Select(b => (byte)(b | 0x80))).Concat(Encoding.UTF8.GetBytes("\"}")).ToArray()
            : garbage;
        File.WriteAllBytes(File1, bytes);
        var store = new PreferencesStore(File1, () => noon);
        // Empty in both cases: the second file has a key, but its only value cannot be read.
        Assert.Empty(store.Keys);
        Assert.Equal(bytes, File.ReadAllBytes(Aside));
    }

    /// <summary>Values the store cannot hold were dropped silently, and the next write lost them.</summary>
    [Fact]
    public void AFileWithValuesTheStoreCannotHoldIsKeptWholeBeforeTheRestIsUsed()
    {
        // Only n has a value the store can hold; the object and the true are left out of the store
        // and survive in the copy.
        const string text = "{\"saveData\":{\"version\":\"2\"},\"n\":6,\"flag\":true}";
        File.WriteAllText(File1, text);
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon);
        Assert.Equal(6, store.GetInt("n"));
        Assert.False(store.HasKey("saveData"));
        Assert.Equal(text, File.ReadAllText(Aside));
        // Both values are named in one error, not in one each.
        var error = Assert.Single(log.Errors);
        Assert.Contains("'saveData' holds JSON object", error.Text);
        Assert.Contains("'flag' holds JSON true", error.Text);
        // The bytes were already set aside at load, so asking again gives the same path.
        Assert.Equal(store.KeepFileAside(), Aside);
    }

    [Theory]
    [InlineData("{\"n\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsCopiedAsideAndTheStoreStartsEmpty(string damaged)
    {
        File.WriteAllText(File1, damaged);
        using var log = Log.Capture();
        // Another time than noon, so the expected name below shows that the stamp comes from the
        // clock passed in.
        var store = new PreferencesStore(File1, () => new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc));
        Assert.Empty(store.Keys);
        var aside = Path.Combine(dir, "prefs.damaged-20260501T083000Z.json");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Errors, e => e.Text.Contains("damaged"));
        store.SetInt("n", 2);
        store.Save();
        Assert.Equal(2, new PreferencesStore(File1).GetInt("n"));
        // The save replaces the damaged file only; the copy stays as it was.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    /// <summary>
    /// Each value selects one kind of bad member, which the test places before the good ones.
    /// </summary>
    public enum Unusable { TextNotUtf8, KeyNotUtf8, HalfACharacter, NestedDeep, KeyTwice }

    /// <summary>One value the store cannot read (bytes that are no UTF-8, nesting past any depth, a key given twice) took the whole file, the player's save with it.</summary>
    [Theory]
    [InlineData(Unusable.TextNotUtf8)]
    [InlineData(Unusable.KeyNotUtf8)]
    [InlineData(Unusable.HalfACharacter)]
    [InlineData(Unusable.NestedDeep)]
    [InlineData(Unusable.KeyTwice)]
    public void AValueTheStoreCannotReadLeavesTheRestInUseAndTheFileKeptWhole(Unusable kind)
    {
        byte[] Utf8(string t) => Encoding.UTF8.GetBytes(t);
        // Each piece is a whole member with its trailing comma, so it can be joined in front of
        // the good members and the braces still match.
        byte[] junk = kind switch
        {
            Unusable.TextNotUtf8 => Utf8("\"junk\":\"a").Concat(new byte[] { 0xC0, 0x80, 0xFF }).Concat(Utf8("\",")).ToArray(),
            Unusable.KeyNotUtf8 => Utf8("\"").Concat(new byte[] { 0xED, 0xA0, 0x80 }).Concat(Utf8("\":1,")).ToArray(),
            Unusable.HalfACharacter => Utf8("\"junk\":\"\\ud800\","),
            Unusable.NestedDeep => Utf8("\"junk\":" + new string('[', 100_000) + new string(']', 100_000) + ","),
            _ => Utf8("\"n\":6,"),
        };
        // For KeyTwice the file holds n as 6 and later as 7, and the check below expects 6, so the
        // first value wins; in the other cases the 6 comes from this tail.
        var bytes = Utf8("{").Concat(junk).Concat(Utf8("\"saveData\":\"kept\",\"n\":" + (kind == Unusable.KeyTwice ? "7" : "6") + "}")).ToArray();
        File.WriteAllBytes(File1, bytes);
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon);
        Assert.Equal("kept", store.GetString("saveData"));
        Assert.Equal(6, store.GetInt("n"));
        Assert.Equal(bytes, File.ReadAllBytes(Aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains("cannot use", error.Text);
        // The nested case alone has 200,000 brackets, so the message must not quote the value in
        // full.
        Assert.True(error.Text.Length < 400, error.Text);
    }

    /// <summary>A file an editor saved as UTF-16, with a byte-order mark or without one, was thrown out as damaged.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void AFileSavedAsUtf16IsReadAndWrittenBackAsUtf8(bool bigEndian, bool mark)
    {
        // Without a mark GetPreamble returns no bytes, so the store has to find the byte order
        // from the text itself.
        var encoding = new UnicodeEncoding(bigEndian, mark);
        File.WriteAllBytes(File1, encoding.GetPreamble().Concat(encoding.GetBytes("{\"saveData\":\"é kept\",\"n\":6}")).ToArray());
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => noon);
        Assert.Equal("é kept", store.GetString("saveData"));
        Assert.Equal(6, store.GetInt("n"));
        // UTF-16 counts as readable, not as damage: no error and no copy.
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(Aside));
        store.Save();
        // This decoder throws on bytes that are not valid UTF-8, so the read also proves the
        // encoding of the new file.
        Assert.Equal("{\"saveData\":\"é kept\",\"n\":6}", File.ReadAllText(File1, new UTF8Encoding(false, true)));
    }

    /// <summary>A damaged record that no write replaces was copied aside again at every start, a new file each time.</summary>
    [Fact]
    public void TheSameDamagedBytesAreCopiedAsideOnce()
    {
        var store = new PreferencesStore(File1, () => noon);
        // The damaged text is passed in, so File1 itself need not exist here.
        var first = store.CopyAside(File1, "prefs.record", "{\"broken\"");
        // A new store with the same text gets the first path back, so the check does not rest on
        // one store's memory.
        var again = new PreferencesStore(File1, () => noon).CopyAside(File1, "prefs.record", "{\"broken\"");
        // Same clock and name but other text, so it must get a path of its own and not replace the
        // first copy.
        var other = store.CopyAside(File1, "prefs.record", "{\"broken\" otherwise");
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(2, Directory.GetFiles(dir, "prefs.record.damaged-*.json").Length);
    }
}
