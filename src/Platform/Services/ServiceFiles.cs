using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Platform.Services;

/// <summary>Appends the lines the service stand-ins record to files in the data folder (memory only without one).</summary>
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
}
