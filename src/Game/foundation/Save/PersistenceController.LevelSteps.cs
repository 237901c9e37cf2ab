/*
 * Drives which scene objects are active from the progress of named level steps. An index, built
 * from object names, maps each step to its objects grouped by marker. The setters change entries
 * in levelStepStateList, the list that is also saved, log an analytics event and raise
 * OnLevelStepStateChanged. The scene changes only when ApplyAllStates walks that list against the
 * index, so after a WithoutApplyingState call the objects stay as they were until it next runs.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public partial class PersistenceController
{
    private const float AvailableDelaySeconds = 3f;

    /// <summary>Indexes every loaded object whose name carries a step name and a marker.</summary>
    private void BuildObjectIndex()
    {
        // Without the clear, a rebuild would add every object to its lists a second time.
        gameObjectCache.Clear();
        foreach (var obj in World.AllObjects())
            IndexObject(obj);
    }

    private void IndexObject(SceneObject obj)
    {
        // "DoorOnRoofOff" yields (Door, On) and (Roof, Off), so one object can be listed under two
        // steps.
        foreach (var (step, marker) in LevelStepNameScanner.Scan(obj.Name))
        {
            if (!gameObjectCache.TryGetValue(step, out var markers))
            {
                markers = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
                // Every marker gets a list, even an empty one, because ApplyAllStates indexes them
                // by name without checking.
                foreach (var m in LevelStepNameScanner.Markers) markers[m] = new List<SceneObject>();
                gameObjectCache[step] = markers;
            }
            markers[marker].Add(obj);
        }
    }

    public void SetLevelStepAvailable(string stepName) => SetLevelStepAvailable(stepName, false);

    public void SetLevelStepAvailable(string stepName, bool force)
    {
        SetLevelStepAvailableWithoutApplyingState(stepName, force);
        ApplyAllStates();
    }

    /// <summary>Marks the step available now and shows it 3 s of real time later.</summary>
    public void SetLevelStepAvailableWithDelay(string stepName)
    {
        SetLevelStepAvailableWithoutApplyingState(stepName, false);
        // The state is already changed, so any other ApplyAllStates call within the delay shows
        // the step early.
        StartRoutine(ApplyAfterRealSeconds(AvailableDelaySeconds));
    }

    private IEnumerator<object?> ApplyAfterRealSeconds(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        ApplyAllStates();
    }

    public void SetLevelStepAvailableWithoutApplyingState(string stepName, bool force = false)
    {
        AnalyticsQueue.Of(World).Log("level_step_available_" + stepName);
        foreach (var entry in levelStepStateList)
        {
            if (!string.Equals(entry.partialGameObjectName, stepName, StringComparison.Ordinal)) continue;
            // An unlocked step is not set back unless forced; the search goes on to a later entry
            // of the same name.
            if (!force && entry.state == LevelStepState.Unlocked) continue;
            entry.state = LevelStepState.Available;
            break;
        }
        // Raised even when no entry matched or changed, and before the objects are switched.
        OnLevelStepStateChanged?.Invoke(LevelStepState.Available, stepName);
    }

    public void SetLevelStepUnlocked(string stepName)
    {
        SetLevelStepUnlockedWithoutApplyingState(stepName);
        ApplyAllStates();
    }

    public void SetLevelStepUnlockedWithoutApplyingState(string stepName)
    {
        AnalyticsQueue.Of(World).Log("level_step_finished_" + stepName);
        var entry = levelStepStateList.Find(e => string.Equals(e.partialGameObjectName, stepName, StringComparison.Ordinal));
        if (entry != null) entry.state = LevelStepState.Unlocked;
        OnLevelStepStateChanged?.Invoke(LevelStepState.Unlocked, stepName);
    }

    public bool IsLevelStepUnlocked(string stepName) => HasStepInState(stepName, LevelStepState.Unlocked);

    public bool IsLevelStepAvailable(string stepName) => HasStepInState(stepName, LevelStepState.Available);

    public bool IsLevelStepUnavailable(string stepName) => HasStepInState(stepName, LevelStepState.Unavailable);

    /// <summary>
    /// A name missing from the list gives false for all three states.
    /// </summary>
    private bool HasStepInState(string stepName, LevelStepState state) =>
        levelStepStateList.Exists(e => e.state == state && string.Equals(e.partialGameObjectName, stepName, StringComparison.Ordinal));

    public void ChangeAllStates(LevelStepState state)
    {
        foreach (var entry in levelStepStateList) entry.state = state;
        ApplyAllStates();
    }

    /// <summary>Shows and hides the indexed objects as their steps' states say; later steps win.</summary>
    public void ApplyAllStates()
    {
        Log.Info("Applying All States");
        // List order decides conflicts: with Door and then Roof both unlocked, "DoorOnRoofOff" is
        // switched on by Door and off again by Roof.
        foreach (var entry in levelStepStateList)
        {
            if (!gameObjectCache.TryGetValue(entry.partialGameObjectName, out var markers)) continue;
            // Order within a case matters when one object carries two markers of the same step,
            // since the last switch wins. "Until" objects are touched only on unlocking, so
            // returning to an earlier state does not reactivate them.
            switch (entry.state)
            {
                case LevelStepState.Unavailable:
                    Switch(markers["Off"], false);
                    Switch(markers["On"], false);
                    Switch(markers["Toggle"], true);
                    break;
                case LevelStepState.Available:
                    Switch(markers["On"], false);
                    Switch(markers["Toggle"], true);
                    Switch(markers["Off"], true);
                    break;
                case LevelStepState.Unlocked:
                    Switch(markers["On"], true);
                    Switch(markers["Off"], false);
                    Switch(markers["Toggle"], false);
                    Switch(markers["Until"], false);
                    break;
            }
        }
    }

    /// <summary>
    /// Leaves the step states alone, so the next ApplyAllStates can override what is restored here.
    /// </summary>
    public void ReturnObjectStates(Dictionary<SceneObject, bool> states)
    {
        foreach (var (obj, active) in states)
            if (IsAlive(obj)) obj.SetActive(active);
    }

    private static void Switch(List<SceneObject> objects, bool active)
    {
        foreach (var obj in objects)
            if (IsAlive(obj)) obj.SetActive(active);
    }

    /// <summary>
    /// The index keeps references to objects that may since have been destroyed; those are skipped.
    /// </summary>
    private static bool IsAlive(SceneObject? obj) => obj != null && obj.IsAlive;
}
