using System.Text;

namespace Brickyard.Engine;

/// <summary>
/// Writes the preferences file atomically: a temporary file in the same folder, flushed to the disk, renamed
/// over the old one, the folder synced. Off the frame when started with a thread: the frame hands over the
/// newest values and goes on, and the thread always writes the newest it was given (values handed over while it
/// writes replace any that wait). Never two writes at once, and never an older text after a newer one.
/// </summary>
internal sealed class PreferencesWriter
{
    /// <summary>What one write came to: which version of the values it wrote, and the error if it failed.</summary>
    public readonly record struct Outcome(long Version, string? Error);

    private readonly string path;
    private readonly string temporary;
    private readonly string folder;
    private readonly PreferencesFiles files;
    private readonly object gate = new();
    private readonly object fileGate = new();
    private readonly Queue<Outcome> outcomes = new();
    private Thread? thread;
    private (long Version, KeyValuePair<string, object>[] Values)? waiting, last;
    private bool writing, stopping;
    private int lastLength = 256;

    public PreferencesWriter(string path, string temporary, PreferencesFiles files)
    {
        this.path = path;
        this.temporary = temporary;
        this.files = files;
        folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
    }

    public bool InBackground => thread != null;

    /// <summary>Starts the thread that writes handed-over values; until then every write is made at once.</summary>
    public void StartThread()
    {
        if (thread != null) return;
        thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        thread.Start();
    }

    /// <summary>Hands the values over to the thread; whatever was still waiting is dropped for them.</summary>
    public void WriteLater(long version, KeyValuePair<string, object>[] values)
    {
        lock (gate)
        {
            waiting = (version, values);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Writes the values last given to the thread once more, unless a write is under way or newer values wait:
    /// the file is rewritten as often as it is saved, whether or not anything changed.
    /// </summary>
    public void WriteAgain()
    {
        lock (gate)
        {
            if (writing || waiting != null || last == null) return;
            waiting = last;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Writes now, on this thread, once a write in progress has ended; values waiting are dropped for these.</summary>
    public Outcome WriteNow(long version, KeyValuePair<string, object>[] values)
    {
        lock (gate)
        {
            waiting = null;
            while (writing) Monitor.Wait(gate);
            last = (version, values);
        }
        return Write(version, values);
    }

    /// <summary>Outcomes of the thread's writes since the last call, oldest first.</summary>
    public List<Outcome> TakeOutcomes()
    {
        var list = new List<Outcome>();
        lock (gate)
            while (outcomes.Count > 0) list.Add(outcomes.Dequeue());
        return list;
    }

    /// <summary>Lets a write in progress end and stops the thread; what still waits is not written (the final write is made at once).</summary>
    public void Stop()
    {
        var t = thread;
        if (t == null) return;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        t.Join();
        thread = null;
    }

    private void Run()
    {
        while (true)
        {
            (long Version, KeyValuePair<string, object>[] Values) job;
            lock (gate)
            {
                while (waiting == null && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                job = waiting!.Value;
                waiting = null;
                last = job;
                writing = true;
            }
            var outcome = Write(job.Version, job.Values);
            lock (gate)
            {
                writing = false;
                outcomes.Enqueue(outcome);
                Monitor.PulseAll(gate);
            }
        }
    }

    private Outcome Write(long version, KeyValuePair<string, object>[] values)
    {
        lock (fileGate)
        {
            var sb = new StringBuilder(lastLength + lastLength / 8 + 64);
            PreferencesStore.WriteJson(sb, values);
            lastLength = sb.Length;
            var bytes = new UTF8Encoding(false).GetBytes(sb.ToString());
            try
            {
                Directory.CreateDirectory(folder);
                using (var stream = files.Create(temporary))
                {
                    stream.Write(bytes, 0, bytes.Length);
                    files.FlushToDisk(stream);
                }
                files.Replace(temporary, path);
                files.SyncFolder(folder);
                return new Outcome(version, null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                try { files.Delete(temporary); } catch (Exception) { /* nothing more to do */ }
                return new Outcome(version, ex.Message);
            }
        }
    }
}
