using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>The site's camera intro, which holds back the objective marker and the objects shown after it.</summary>
public static class SiteIntro
{
    /// <summary>
    /// The intro runs while the forklift may not move, the hub's intro camera is on, or the cameras blend.
    /// Without a hub nothing is under way to guide, so it counts as running.
    /// </summary>
    public static bool IsRunning(GameController? hub, CameraBrain? cameras) =>
        hub == null || !hub.playerIsAllowedToMove || hub.IsIntroEnabled || (cameras != null && cameras.IsBlending);
}
