namespace Brickyard.Desktop.Text;

/// <summary>Finds files of the assets/ folder: beside the executable when copied there, else up the source tree.</summary>
public static class AssetPaths
{
    public static string? Find(string relative)
    {
        string? dir = AppContext.BaseDirectory;
        for (int depth = 0; dir != null && depth < 8; depth++)
        {
            string candidate = Path.Combine(dir, "assets", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return null;
    }
}
