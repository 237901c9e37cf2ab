using System.Text;
using Brickyard.Engine.Logging;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// Writes every log line to log.txt in the data folder and to standard output, each stamped with the time of the
/// device clock it was given.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly IDisposable sink;
    private readonly object gate = new();

    /// <summary>Past this size the log starts afresh at launch, keeping the previous one as log.old.txt.</summary>
    public const long MAX_BYTES = 4 * 1024 * 1024;

    public LogFile(string path, Func<DateTime> utcNow, bool echoToConsole = true)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MAX_BYTES)
            {
                File.Move(path, Path.Combine(info.DirectoryName!, "log.old.txt"), overwrite: true);
            }
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {ex.Message}");
        }
        sink = Log.AddSink(entry =>
        {
            // One entry is one line, whatever its text holds.
            string line = entry.Line(utcNow()).Replace("\r", "").Replace("\n", " | ");
            lock (gate)
            {
                writer?.WriteLine(line);
                if (echoToConsole)
                {
                    Console.Out.WriteLine(line);
                }
            }
        });
    }

    public void Dispose()
    {
        sink.Dispose();
        lock (gate)
        {
            writer?.Dispose();
        }
    }
}
