namespace Brickyard.Content.Scenes;

public static class SceneNames
{
    /// <summary>The first scene: the loading screen.</summary>
    public const string FIRST = "Loader";

    /// <summary>The game scene, loaded additively by the loading screen.</summary>
    public const string GAME = "Game";
}
