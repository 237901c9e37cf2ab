namespace Brickyard.Engine.Tests.Core;

/// <summary>Saves that write only what changed, and the writer thread that keeps the disk off the frame.</summary>
public sealed class PreferencesWritesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "by-writes-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");

    public PreferencesWritesTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>The whole file was rewritten and flushed every second, even when nothing had changed.</summary>
    [Fact]
    public void SaveChangesWritesOnlyWhatChangedAndTriesAFailedWriteAgain()
    {
        var files = new FaultyFiles();
        var store = new PreferencesStore(File1, files: files);
        store.SetInt("n", 1);
        store.SaveChanges();
        store.SaveChanges();
        store.SetInt("n", 1);
        store.DeleteKey("absent");
        store.SaveChanges();
        Assert.Equal((3, 1), (store.SaveCount, store.WriteCount));
        // What was read at start is what the file holds: no write for it either.
        var again = new PreferencesStore(File1);
        again.SaveChanges();
        Assert.Equal(0, again.WriteCount);

        files.FailWriteAfterBytes = 3;
        store.SetInt("n", 2);
        store.SaveChanges();
        Assert.Equal(1, new PreferencesStore(File1).GetInt("n"));
        files.FailWriteAfterBytes = null;
        store.SaveChanges();
        Assert.Equal(2, new PreferencesStore(File1).GetInt("n"));
        store.SaveChanges();
        Assert.Equal(3, store.WriteCount);
    }

    /// <summary>Holds the writer thread inside its write until the test lets it go.</summary>
    private sealed class HeldWrites : PreferencesFiles
    {
        public readonly ManualResetEventSlim Entered = new(false);
        public readonly ManualResetEventSlim Release = new(false);
        public readonly List<string> Written = new();

        public override Stream Create(string path)
        {
            if (Environment.CurrentManagedThreadId != TestThread)
            {
                Entered.Set();
                Release.Wait();
            }
            return base.Create(path);
        }

        public override void Replace(string source, string target)
        {
            base.Replace(source, target);
            lock (Written) Written.Add(File.ReadAllText(target));
        }

        public int TestThread;
    }

    /// <summary>
    /// The frame hands its values over and goes on while the disk is busy; values handed over during a write
    /// replace those still waiting; the final save waits for the write in progress and then writes the newest,
    /// so the file never goes back to older values and no temporary file is left.
    /// </summary>
    [Fact]
    public void TheWriterThreadWritesTheNewestValuesAndTheFinalSaveWaitsForIt()
    {
        var files = new HeldWrites { TestThread = Environment.CurrentManagedThreadId };
        var store = new PreferencesStore(File1, files: files);
        store.WriteInBackground();
        store.SetInt("n", 1);
        store.SaveChanges();
        files.Entered.Wait();
        // The thread is held inside the write of 1: these saves return at once.
        store.SetInt("n", 2);
        store.SaveChanges();
        store.SetInt("n", 3);
        store.SaveChanges();
        store.SaveChanges();
        files.Release.Set();
        store.SetInt("n", 4);
        store.Save();
        store.StopBackgroundWrites();

        Assert.Equal(4, new PreferencesStore(File1).GetInt("n"));
        // 1, then 3 if the thread took it before the final save dropped it, then 4; never 2, never back.
        var written = files.Written.Select(t => int.Parse(t.Trim('{', '}').Split(':')[1])).ToList();
        Assert.Equal(1, written[0]);
        Assert.Equal(4, written[^1]);
        Assert.DoesNotContain(2, written);
        Assert.Equal(written.Order().ToList(), written);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());
    }
}
