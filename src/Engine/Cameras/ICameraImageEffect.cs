namespace Brickyard.Engine.Cameras;

/// <summary>
/// A component on a camera's object that takes part each time that camera's image is drawn, for example a
/// screen wipe. It may only add overlays to the context; it should not change the world.
/// </summary>
public interface ICameraImageEffect
{
    void OnCameraImage(CameraImageContext context);
}
