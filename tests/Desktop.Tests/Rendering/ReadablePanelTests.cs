/*
 * Checks that WorldCanvasRenderer.Readable corrects a panel's pose for a camera given by its right
 * and up directions. Panels supplies one pose per case, and the theory measures where the
 * corrected panel's own X and Y axes end up pointing.
 */
using System.Numerics;
using Brickyard.Desktop.Rendering;

namespace Brickyard.Desktop.Tests.Rendering;

/// <summary>World-canvas panels always read left to right and upright, from whichever side the camera sees them.</summary>
public class ReadablePanelTests
{
    private static readonly Vector3 right = Vector3.UnitX;
    private static readonly Vector3 up = Vector3.Normalize(new Vector3(0f, 1f, -1f));

    public static TheoryData<string, Matrix4x4> Panels => new()
    {
        { "upright sign facing the camera", Matrix4x4.Identity },
        { "upright sign seen from behind", Matrix4x4.CreateRotationY(MathF.PI) },
        { "tag lying on the ground", Matrix4x4.CreateRotationX(-MathF.PI / 2) },
        { "tag on the ground seen from its far side", Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationY(MathF.PI) },
        { "sign upside down", Matrix4x4.CreateRotationZ(MathF.PI) },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void APanelEndsUpReadable(string what, Matrix4x4 panel)
    {
        // System.Numerics transforms row vectors, so the correction on the left acts in the
        // panel's own space before its pose does.
        var shown = WorldCanvasRenderer.Readable(panel, right, up) * panel;
        Assert.True(Vector3.Dot(Vector3.TransformNormal(Vector3.UnitX, shown), right) > 0.5f, what);
        // The camera's up leans 45 degrees, so a standing sign and a tag on the ground both score
        // about 0.71; the far-side tag left uncorrected would score -0.71.
        Assert.True(Vector3.Dot(Vector3.TransformNormal(Vector3.UnitY, shown), up) > 0.2f, what);
    }
}
