/*
 * Applies the outcome of an unlock test to a group of objects and remembers success; the caller
 * compares progress with the requirement.
 */
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>A rule that shows objects once the player has progressed far enough; once shown they stay shown.</summary>
[Serializable]
public sealed class UnlockableFeature
{
    public enum Requirement
    {
        HousesBuilt = 0,
        LevelReached = 1,
        BricksPlaced = 2,
    }

    public Requirement requirementType;
    public int requirement;
    public bool checkOnConstructionCompletion;
    public List<SceneObject> objectsToUnlock = new();
    private bool m_hasBeenUnlocked;

    public bool HasBeenUnlocked => m_hasBeenUnlocked;

    public void ShowObjects(bool show)
    {
        // With a requirement of 3, a count of 2 hides the objects, 3 shows them, and a later false
        // is ignored here.
        if (m_hasBeenUnlocked) return;
        foreach (var o in objectsToUnlock)
            if (o != null && !o.IsDestroyed) o.SetActive(show);
        if (show) m_hasBeenUnlocked = true;
    }

    public void DebugObjects(string message)
    {
        foreach (var _ in objectsToUnlock) { }
    }
}
