using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>A test a zone asks before it reacts to what touched it; a zone acts only when all of its conditions hold.</summary>
public abstract class InteractionCondition : Component
{
    public abstract bool IsConditionMet(SceneObject other);
}
