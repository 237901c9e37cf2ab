using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Platform.Services;

/// <summary>Writes what the service stand-ins record to files in the data folder (memory only without one).</summary>
internal static class ServiceFiles
{
    public static void AppendLine(World world, string fileName, string line)
    {
        var dir = world.App.DataFolder;
        if (dir == null) return;
        try
        {
            Directory.CreateDirectory(dir);
            File.AppendAllText(Path.Combine(dir, fileName), line + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not write {fileName}: {ex.Message}");
        }
    }

    /// <summary>Replaces a file whole: a temporary file beside it, renamed over it, so a crash leaves the old or the new one.</summary>
    public static void WriteWhole(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {Path.GetFileName(path)}: {ex.Message}");
        }
    }
}
