using System.Runtime.InteropServices;

namespace Brickyard.Engine;

/// <summary>
/// The file operations the preferences store needs, one method each, so a test can make any of them fail the
/// way a disk does (a read refused, a write cut short, a rename that never happens).
/// </summary>
public class PreferencesFiles
{
    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool FolderExists(string path) => Directory.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>A new file for writing; flushing it to the disk is <see cref="FlushToDisk"/>.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream fs) fs.Flush(true);
        else stream.Flush();
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step.</summary>
    public virtual void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    /// <summary>Renames a file or a folder to a name that is not taken; needs no right to read it.</summary>
    public virtual void MoveAside(string path, string target)
    {
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
    }

    public virtual void WriteAllBytes(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>True when the file holds exactly <paramref name="bytes"/>; false when it differs or cannot be read.</summary>
    public virtual bool HoldsBytes(string path, byte[] bytes)
    {
        try
        {
            return new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public virtual IEnumerable<string> FilesIn(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: without it a power cut can bring back the old name
    /// even though the new file's bytes were flushed.
    /// </summary>
    public virtual void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(folder, 0);
        if (fd < 0) return;
        Native.fsync(fd);
        Native.close(fd);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
