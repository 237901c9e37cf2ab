/*
 * Lets a test make a read, a write or a move aside fail, and shows the order of the write steps.
 * Each override throws or records first and then calls the base, so with no fault set the work is
 * done on the real disk. Create may wrap the stream in a CutShortStream, which FlushToDisk has to
 * unwrap again. Faults can be switched between calls, but a write limit is fixed when its stream
 * is created.
 */
namespace Brickyard.Engine.Tests.Core;

/// <summary>Real files, except for the faults a test switches on; every write-side call is recorded.</summary>
public sealed class FaultyFiles : PreferencesFiles
{
    /// <summary>Reads of this path are refused, as for a file without read permission.</summary>
    public string? UnreadablePath;

    /// <summary>A write stops with an error after this many bytes (a full disk, a pulled cable).</summary>
    public int? FailWriteAfterBytes;

    /// <summary>
    /// The exception comes before the recording, so a refused move leaves no entry in Calls.
    /// </summary>
    public bool FailMoveAside;

    /// <summary>
    /// Entries carry file names without folders, so expected lists do not depend on the temporary
    /// folder.
    /// </summary>
    public readonly List<string> Calls = new();

    public override byte[] ReadAllBytes(string path)
    {
        // Compared as exact text, so the test must set the same spelling of the path that the
        // store passes.
        if (path == UnreadablePath) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.ReadAllBytes(path);
    }

    public override Stream Create(string path)
    {
        Calls.Add("create " + Path.GetFileName(path));
        var stream = base.Create(path);
        // Null means no limit, while 0 still wraps the stream and fails the first write that has
        // any bytes.
        return FailWriteAfterBytes is int limit ? new CutShortStream(stream, limit) : stream;
    }

    public override void FlushToDisk(Stream stream)
    {
        Calls.Add("flush");
        // The base gets back the stream its own Create made, not the wrapper.
        base.FlushToDisk(stream is CutShortStream c ? c.Inner : stream);
    }

    public override void Replace(string source, string target)
    {
        Calls.Add($"rename {Path.GetFileName(source)} -> {Path.GetFileName(target)}");
        base.Replace(source, target);
    }

    public override void MoveAside(string path, string target)
    {
        if (FailMoveAside) throw new IOException("Read-only file system");
        Calls.Add($"move aside {Path.GetFileName(path)} -> {Path.GetFileName(target)}");
        base.MoveAside(path, target);
    }

    public override void SyncFolder(string folder)
    {
        Calls.Add("sync folder");
        base.SyncFolder(folder);
    }

    private sealed class CutShortStream(Stream inner, int limit) : Stream
    {
        private int written;
        public Stream Inner => inner;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With a limit of 5, a write of 12 bytes stores 5 and then throws; a write that ends
            // exactly at the limit succeeds.
            int take = Math.Min(count, limit - written);
            inner.Write(buffer, offset, take);
            inner.Flush();
            written += take;
            if (take < count) throw new IOException("No space left on device");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream; left open, it could keep the temporary file from
            // being deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
