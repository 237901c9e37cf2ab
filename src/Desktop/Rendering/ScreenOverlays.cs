/*
 * Paints the overlays in list order as flat shapes over a width by height area, so a later one
 * lands on top of an earlier one. Coverage, held to 0..1, sets the opacity of a fade and the
 * covered extent of the other styles.
 */
using System.Numerics;
using Brickyard.Engine.Cameras;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>Draws the camera's image effects (wipes and fades) over the 3D image.</summary>
public static class ScreenOverlays
{
    public static void Draw(IReadOnlyList<ScreenOverlay> overlays, int width, int height)
    {
        foreach (var o in overlays)
        {
            float k = Math.Clamp(o.Coverage, 0f, 1f);
            if (k <= 0f)
            {
                continue;
            }
            var color = o.Color.ToRay();
            switch (o.Style)
            {
                case WipeStyle.Fade:
                    Raylib.DrawRectangle(0, 0, width, height, o.Color.ToRay(k));
                    break;
                case WipeStyle.CircleClose:
                {
                    // Half the diagonal plus 2 pixels puts the ring's outer edge past the corners:
                    // 1920 by 1080 gives about 1103, so k = 0.5 leaves a hole of radius 552.
                    float outer = MathF.Sqrt(width * width + height * height) / 2f + 2f;
                    if (k >= 1f)
                    {
                        Raylib.DrawRectangle(0, 0, width, height, color);
                    }
                    else
                    {
                        Raylib.DrawRing(new Vector2(width / 2f, height / 2f), outer * (1f - k), outer, 0f, 360f, 96, color);
                    }
                    break;
                }
                case WipeStyle.SweepLeftToRight:
                    Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width * k), height, color);
                    break;
                case WipeStyle.Bars:
                {
                    // Rounded up so that the two bars meet at full coverage even when the height
                    // is odd.
                    int bar = (int)MathF.Ceiling(height * 0.5f * k);
                    Raylib.DrawRectangle(0, 0, width, bar, color);
                    Raylib.DrawRectangle(0, height - bar, width, bar, color);
                    break;
                }
            }
        }
    }
}
