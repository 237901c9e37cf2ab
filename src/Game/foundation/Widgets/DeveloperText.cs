using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>How the developer aids write an object: its name and its kind.</summary>
internal static class DeveloperText
{
    public static string Of(SceneObject obj) => $"{obj.Name} ({nameof(SceneObject)})";
}
