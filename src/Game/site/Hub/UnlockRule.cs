using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// An unlock rule attached to the object it reveals. Under a site template it joins that site's rules when the
/// site spawns; anywhere else in the game scene it joins the hub's interface rules at the game start. The hub
/// tests it like any rule listed on the site or the hub.
/// </summary>
public sealed class UnlockRule : Component
{
    public UnlockableFeature.Requirement requirementType;
    public int requirement;
    public bool checkOnConstructionCompletion;

    [NonSerialized] private UnlockableFeature? feature;

    /// <summary>The rule as a feature whose only object is this one (made once per object).</summary>
    public UnlockableFeature Feature => feature ??= new UnlockableFeature
    {
        requirementType = requirementType,
        requirement = requirement,
        checkOnConstructionCompletion = checkOnConstructionCompletion,
        objectsToUnlock = new List<SceneObject> { Owner },
    };
}
