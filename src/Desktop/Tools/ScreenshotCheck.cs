/*
 * Turns a screenshot file into an exit-style code: 0 for a pass, 1 for a failed check, 2 for wrong
 * arguments. Run tests existence, decoding, size and colour count in that order, and the first
 * failure writes its reason and returns.
 */
using Raylib_cs;

namespace Brickyard.Desktop.Tools;

/// <summary>
/// The smoke test's look at a screenshot: the PNG exists, has the expected size and is not blank
/// (enough distinct colours that something was drawn). Runs without a window.
/// </summary>
public static class ScreenshotCheck
{
    public const int MIN_COLOURS = 64;

    public static unsafe int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count != 3 || !int.TryParse(args[1], out int width) || !int.TryParse(args[2], out int height))
        {
            output.WriteLine("usage: Brickyard --check-png FILE WIDTH HEIGHT");
            return 2;
        }
        string path = args[0];
        if (!File.Exists(path))
        {
            output.WriteLine($"check-png: {path} does not exist");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A failed load gives an image of zero size rather than an exception, which the first test
        // below catches.
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0 || image.Height == 0)
            {
                output.WriteLine($"check-png: {path} is not a readable PNG");
                return 1;
            }
            if (image.Width != width || image.Height != height)
            {
                output.WriteLine($"check-png: {path} is {image.Width}x{image.Height}, expected {width}x{height}");
                return 1;
            }
            var colours = new HashSet<int>();
            // This is a native copy of the pixels, separate from the image, so it needs its own
            // unload.
            Color* pixels = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            for (int i = 0; i < count; i++)
            {
                var c = pixels[i];
                // Packs red, green and blue into one int, so (1, 2, 3) becomes 66051; alpha is
                // left out, and pixels differing only in it count once.
                colours.Add((c.R << 16) | (c.G << 8) | c.B);
            }
            Raylib.UnloadImageColors(pixels);
            if (colours.Count < MIN_COLOURS)
            {
                output.WriteLine($"check-png: {path} looks blank ({colours.Count} distinct colours, want at least {MIN_COLOURS})");
                return 1;
            }
            output.WriteLine($"check-png: {path} ok, {image.Width}x{image.Height}, {colours.Count} distinct colours");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
