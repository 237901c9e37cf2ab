namespace Brickyard.Engine;

/// <summary>
/// Marks a static parameterless method that clears static state (single instances) before a world loads its
/// first scene. Every new <see cref="World"/> runs them, so each test world starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetBeforeFirstSceneAttribute : Attribute
{
}
