using System.Numerics;
using Brickyard.Desktop.Rendering;
using Raylib_cs;

namespace Brickyard.Desktop.Tests.Rendering;

/// <summary>What the renderer leaves out: only shapes wholly outside the camera's view.</summary>
public class ViewFrustumTests
{
    // The site camera: high behind the forklift, looking down at it, on a portrait window.
    private static readonly Camera3D siteCamera = new(new Vector3(0f, 17f, 16f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 50f, CameraProjection.Perspective);

    [Theory]
    [InlineData(0f, 0f, 2f, 1f, true)]      // what the camera looks at
    [InlineData(2.5f, 0f, 6f, 1.2f, true)]  // a brick beside it
    [InlineData(60f, 0f, 2f, 1.2f, false)]  // far off to the side of a narrow window
    [InlineData(0f, 0f, 40f, 1.2f, false)]  // behind the camera
    [InlineData(0f, 0f, -700f, 5f, false)]  // beyond the far clip
    [InlineData(14.5f, 0f, 2f, 1f, false)]  // just outside the right edge...
    [InlineData(14.5f, 0f, 2f, 12f, true)]  // ...unless it is big enough to reach in
    public void OnlyShapesWhollyOutsideTheViewAreLeftOut(float x, float y, float z, float radius, bool seen)
    {
        var frustum = ViewFrustum.Of(siteCamera, 540f / 960f, 0.1f, 500f);
        Assert.Equal(seen, frustum.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AnOrthographicCameraSeesItsBoxOnly()
    {
        var top = new Camera3D(new Vector3(0f, 50f, 0f), Vector3.Zero, -Vector3.UnitZ, 20f, CameraProjection.Orthographic);
        var frustum = ViewFrustum.Of(top, 1f, 0.1f, 100f);
        Assert.True(frustum.MaySee(new Vector3(9f, 0f, 9f), 0.5f));
        Assert.False(frustum.MaySee(new Vector3(12f, 0f, 0f), 0.5f));
    }

    /// <summary>A brick turned and squashed by its parents still has every corner inside its sphere.</summary>
    [Fact]
    public void TheSphereOfAShapeHoldsEveryCornerWhateverItsPose()
    {
        var model = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.3f)
                    * Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        float radius = ViewFrustum.RadiusOf(model);
        foreach (var sx in new[] { -0.5f, 0.5f })
            foreach (var sy in new[] { -0.5f, 0.5f })
                foreach (var sz in new[] { -0.5f, 0.5f })
                    Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(sx, sy, sz), model), model.Translation) <= radius + 1e-4f);
    }
}
