using System.Text;
using System.Text.Json;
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

    /// <summary>
    /// The temporary file of a write that never reached its rename (the game was killed in it): the file it was
    /// to replace still holds the last whole list, so the half-written one goes.
    /// </summary>
    private static void RemoveUnfinishedWrite(string path)
    {
        var temp = path + ".tmp";
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished write {Path.GetFileName(temp)}: {ex.Message}");
        }
    }

    /// <summary>
    /// Reads a stand-in's JSON list, one entry at a time. A missing file is an empty list; a file that cannot be
    /// read as one is copied aside (it is never written over: it holds what the service kept), and reported.
    /// </summary>
    /// <returns>false when the file was there but could not be used (the entries read so far must be dropped)</returns>
    public static bool ReadList(World world, string path, string asideName, Action<JsonElement> readEntry)
    {
        RemoveUnfinishedWrite(path);
        if (!File.Exists(path)) return true;
        var fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {fileName}: {ex.Message}");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var e in doc.RootElement.EnumerateArray()) readEntry(e);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            var aside = world.Prefs.CopyAside(path, asideName, bytes);
            Log.Warning($"{fileName} could not be read ({LogText.Shorten(ex.Message)}); kept aside as {Path.GetFileName(aside)}, starting with none");
            return false;
        }
    }
}
