using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>One house model a build spot can place: the model, its building type and where it stands.</summary>
[Serializable]
public sealed class VillageBuildingTemplate
{
    public SceneObject? templateObject;
    public BuildingType type = BuildingType.Undefined;

    /// <summary>The model is placed under this object.</summary>
    public SceneObject? spawnPoint;

    public float scaleMultiplier = 1f;
}
