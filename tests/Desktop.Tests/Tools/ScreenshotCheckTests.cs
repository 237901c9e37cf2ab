/*
 * Checks the exit codes of the screenshot tool by running it on images generated here: 0 for a
 * drawn frame of the expected size, 1 for a frame that fails, 2 when the size arguments are
 * missing.
 */
using Brickyard.Desktop.Tools;
using Raylib_cs;

namespace Brickyard.Desktop.Tests.Tools;

public class ScreenshotCheckTests
{
    /// <summary>
    /// Raylib images live in native memory, so the image is unloaded by hand once exported.
    /// </summary>
    private static string Png(string name, Func<Image> make)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("by-png").FullName, name);
        var image = make();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return path;
    }

    private static int Check(params string[] args) => ScreenshotCheck.Run(args, TextWriter.Null);

    [Fact]
    public void ADrawnFrameOfTheWindowSizePasses()
    {
        // Noise gives varied pixels, unlike the single colour of the blank frame below.
        string path = Png("scene.png", () => Raylib.GenImagePerlinNoise(54, 96, 0, 0, 4f));
        Assert.Equal(0, Check(path, "54", "96"));
    }

    [Fact]
    public void ABlankFrameFails()
    {
        string path = Png("blank.png", () => Raylib.GenImageColor(54, 96, Color.Black));
        Assert.Equal(1, Check(path, "54", "96"));
    }

    [Fact]
    public void AFrameOfAnotherSizeFails()
    {
        string path = Png("scene.png", () => Raylib.GenImagePerlinNoise(54, 96, 0, 0, 4f));
        Assert.Equal(1, Check(path, "540", "960"));
    }

    [Fact]
    public void AMissingFileFails()
    {
        Assert.Equal(1, Check("/nonexistent/shot.png", "540", "960"));
        // The file is missing here too, yet the result is 2, so incomplete arguments take
        // precedence over the file.
        Assert.Equal(2, Check("/nonexistent/shot.png"));
    }
}
