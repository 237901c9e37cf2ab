namespace Brickyard.Desktop.Shell;

/// <summary>
/// An exclusive hold on the data folder for one running game, so two copies never write one save in turn (the
/// last to save would win). The hold is the operating system's lock on an open file: it goes with the process,
/// however that ends, so a killed game never blocks the next start, and a lock file left behind is harmless.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "instance.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> while another game holds it.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            // An exclusive share is an flock on Linux: held until the stream closes or the process dies.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new DataFolderInUseException(folder, ex);
        }
    }

    public void Dispose() => stream.Dispose();
}

/// <summary>The data folder is held by another running game.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"another Brickyard is already running on this data folder (close it first, or start with another --data folder)", inner)
{
    public string Folder { get; } = folder;
}
