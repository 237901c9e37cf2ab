/*
 * Checks how the store turns level step states into active and inactive scene objects. A test
 * lists steps and object names in a SaveWorld, starts it, and the store indexes the objects by
 * step name and marker (On, Off, Toggle, Until) and applies the states. Later calls on the store
 * change a state, switch the indexed objects, queue an analytics event and reach the change
 * callback, and the tests look at these results separately. Steps and objects have to be added
 * before the start, because that is when they are read.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>Level steps switching scene objects by the markers in their names.</summary>
public sealed class LevelStepTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// steps, objects or saved data.
    /// </summary>
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The order here is the order of the flags in the expected arrays: On, Off, Toggle, Until.
    /// </summary>
    private static readonly string[] bridgeObjects = { "BridgeOn", "BridgeOff", "BridgeToggle", "BridgeUntil" };

    private SaveWorld StartWithBridge(LevelStepState state)
    {
        w.SceneSteps.Add(("Bridge", state));
        w.SceneObjects.AddRange(bridgeObjects);
        return w.Start();
    }

    private bool[] BridgeActive() => bridgeObjects.Select(n => w.Obj(n).ActiveSelf).ToArray();

    /// <summary>
    /// Until is true in the first two rows only because the objects start active; those states do
    /// not touch it, and Unlocked hides it. The next test starts the object inactive to tell "left
    /// alone" from "shown".
    /// </summary>
    [Theory]
    //                                       On     Off    Toggle Until
    [InlineData(LevelStepState.Unavailable, false, false, true, true)]
    [InlineData(LevelStepState.Available, false, true, true, true)]
    [InlineData(LevelStepState.Unlocked, true, false, false, false)]
    public void EachStateShowsAndHidesItsMarkers(LevelStepState state, bool on, bool off, bool toggle, bool until)
    {
        StartWithBridge(state);
        Assert.Equal(new[] { on, off, toggle, until }, BridgeActive());
    }

    [Fact]
    public void UntilObjectsKeepTheirSceneStateUntilTheStepIsUnlocked()
    {
        w.StartInactive.Add("BridgeUntil");
        StartWithBridge(LevelStepState.Available);
        Assert.False(w.Obj("BridgeUntil").ActiveSelf);
        // Going back to Unavailable must not switch the object on either, so neither of the two
        // lower states writes to it.
        w.Store.ChangeAllStates(LevelStepState.Unavailable);
        Assert.False(w.Obj("BridgeUntil").ActiveSelf);
    }

    [Fact]
    public void OneNameCanCarrySeveralStepsAndMarkerOnlyNamesBelongToNone()
    {
        w.SceneSteps.Add(("Door", LevelStepState.Unlocked));
        w.SceneSteps.Add(("Roof", LevelStepState.Unlocked));
        // The first name holds two step and marker pairs, Door with On and Roof with Off, so one
        // object is listed under both steps. The other three have no step name before their
        // marker.
        w.SceneObjects.AddRange(new[] { "DoorOnRoofOff", "OnlineSign", "On", " On" });
        w.Start();
        var index = w.Store.gameObjectCache;
        Assert.Contains(w.Obj("DoorOnRoofOff"), index["Door"]["On"]);
        Assert.Contains(w.Obj("DoorOnRoofOff"), index["Roof"]["Off"]);
        // A marker without objects still has an entry with an empty list, so looking it up does
        // not throw.
        Assert.Empty(index["Door"]["Toggle"]);
        // Nothing (or only blanks) stands before the marker in these names.
        Assert.DoesNotContain(index.Values.SelectMany(m => m.Values).SelectMany(l => l), o => o.Name is "OnlineSign" or "On" or " On");
        // Roof is applied after Door, so its "Off" rule wins for the shared object.
        Assert.False(w.Obj("DoorOnRoofOff").ActiveSelf);
    }

    [Fact]
    public void ANameThatMerelyContainsAMarkerIsIndexedUnderTheTextBeforeIt()
    {
        // The "On" inside "One" counts as a marker, which leaves "Ph" as the step name. Scene
        // objects whose names contain a marker by chance are therefore switched as well, if a step
        // has that prefix.
        w.SceneSteps.Add(("Ph", LevelStepState.Unlocked));
        w.SceneObjects.Add("PhOne");
        w.StartInactive.Add("PhOne");
        w.Start();
        Assert.Contains(w.Obj("PhOne"), w.Store.gameObjectCache["Ph"]["On"]);
        Assert.True(w.Obj("PhOne").ActiveSelf);
    }

    [Fact]
    public void InactiveObjectsAreIndexedToo()
    {
        // An index built from active objects alone would miss this one, and unlocking could then
        // never show it.
        w.StartInactive.Add("BridgeOn");
        StartWithBridge(LevelStepState.Unlocked);
        Assert.True(w.Obj("BridgeOn").ActiveSelf);
    }

    [Fact]
    public void AvailableShowsTheStepAndSendsItsEvent()
    {
        StartWithBridge(LevelStepState.Unavailable);
        var changes = new List<(LevelStepState, string)>();
        // The callback is attached after the start, so it records only the change made by the call
        // below. The single pending event likewise shows that applying states at the start queues
        // none.
        w.Store.OnLevelStepStateChanged = (s, n) => changes.Add((s, n));
        w.Store.SetLevelStepAvailable("Bridge");
        Assert.Equal(new[] { false, true, true, true }, BridgeActive());
        Assert.Equal(new[] { "level_step_available_Bridge" }, AnalyticsQueue.Of(w.World).Pending);
        Assert.Equal(new[] { (LevelStepState.Available, "Bridge") }, changes);
    }

    [Fact]
    public void AvailableLeavesAnUnlockedStepUnlessForced()
    {
        StartWithBridge(LevelStepState.Unlocked);
        w.Store.SetLevelStepAvailable("Bridge");
        Assert.True(w.Store.IsLevelStepUnlocked("Bridge"));
        Assert.Equal(new[] { true, false, false, false }, BridgeActive());
        // The event is queued although the state stayed Unlocked, so an event in the queue is no
        // proof that a state changed.
        Assert.Equal(new[] { "level_step_available_Bridge" }, AnalyticsQueue.Of(w.World).Pending);

        w.Store.SetLevelStepAvailable("Bridge", true);
        Assert.True(w.Store.IsLevelStepAvailable("Bridge"));
        // Forcing the step back restores Off and Toggle, but Until stays hidden: Unlocked switched
        // it off at the start and Available does not switch it on again.
        Assert.Equal(new[] { false, true, true, false }, BridgeActive());
    }

    [Fact]
    public void UnlockedShowsTheStepsFinalObjectsAndSendsItsEvent()
    {
        StartWithBridge(LevelStepState.Available);
        w.Store.SetLevelStepUnlocked("Bridge");
        Assert.Equal(new[] { true, false, false, false }, BridgeActive());
        Assert.Equal(new[] { "level_step_finished_Bridge" }, AnalyticsQueue.Of(w.World).Pending);
    }

    [Fact]
    public void WithTwoEntriesOfOneNameTheLaterDecidesTheObjects()
    {
        w.SceneSteps.Add(("Bridge", LevelStepState.Unlocked));
        w.SceneSteps.Add(("Bridge", LevelStepState.Unavailable));
        w.SceneObjects.AddRange(bridgeObjects);
        w.Start();
        // The first entry hid the "Until" object; the second leaves it alone.
        Assert.Equal(new[] { false, false, true, false }, BridgeActive());

        // The first entry is already Unlocked and keeps its state, while the second moves from
        // Unavailable to Available. One call thus looks at both entries of the name.
        w.Store.SetLevelStepAvailable("Bridge");
        Assert.Equal(new[] { LevelStepState.Unlocked, LevelStepState.Available }, w.Store.levelStepStateList.Select(e => e.state));

        // Unlocking leaves the second entry at Available. As that entry is applied last, the
        // objects show the Available pattern, with Until still hidden by the first.
        w.Store.SetLevelStepUnlocked("Bridge");
        Assert.Equal(new[] { LevelStepState.Unlocked, LevelStepState.Available }, w.Store.levelStepStateList.Select(e => e.state));
        Assert.Equal(new[] { false, true, true, false }, BridgeActive());
    }

    [Fact]
    public void AnUnknownStepStillSendsItsEventButChangesNothing()
    {
        StartWithBridge(LevelStepState.Unavailable);
        int calls = 0;
        // The callback runs once even for a name that is not in the list, so a listener cannot
        // assume the step exists.
        w.Store.OnLevelStepStateChanged = (_, _) => calls++;
        w.Store.SetLevelStepUnlocked("Nowhere");
        Assert.Single(w.Store.levelStepStateList);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "level_step_finished_Nowhere" }, AnalyticsQueue.Of(w.World).Pending);
    }

    [Fact]
    public void TheDelayedFormShowsTheStepThreeRealSecondsLaterEvenWhilePaused()
    {
        StartWithBridge(LevelStepState.Unavailable);
        // With the time scale at zero, a delay counted in game time would never end; the objects
        // must still change.
        w.World.Time.TimeScale = 0f;
        w.Store.SetLevelStepAvailableWithDelay("Bridge");
        // The state changes at once and only the objects wait, so code reading the state in
        // between sees Available before the scene shows it.
        Assert.True(w.Store.IsLevelStepAvailable("Bridge"));
        Assert.False(w.Obj("BridgeOff").ActiveSelf);
        // 2.9 seconds is just short of the three, and 0.15 more makes 3.05, just past them.
        w.World.StepSeconds(2.9f);
        Assert.False(w.Obj("BridgeOff").ActiveSelf);
        w.World.StepSeconds(0.15f);
        Assert.True(w.Obj("BridgeOff").ActiveSelf);
    }

    [Fact]
    public void StatesAreAppliedAgainAfterEverySceneLoad()
    {
        StartWithBridge(LevelStepState.Unlocked);
        w.World.Scenes.Register("Extra", s => s.Create("ExtraThing"));
        // Switched off by hand, against its Unlocked state, so that only a fresh application after
        // the load can turn it on again.
        w.Obj("BridgeOn").SetActive(false);
        var load = w.World.Scenes.LoadAdditiveAsync("Extra");
        w.RunUntil(() => load.IsDone, 10, "the scene loaded");
        Assert.True(w.Obj("BridgeOn").ActiveSelf);
    }

    [Fact]
    public void ADestroyedObjectIsSkipped()
    {
        StartWithBridge(LevelStepState.Unavailable);
        var on = w.Obj("BridgeOn");
        w.World.Destroy(on);
        w.World.Step(1);
        using var log = Log.Capture();
        // BridgeOn was indexed at the start and is gone by now. The unlock has to pass over it
        // without an error and still hide BridgeOff.
        w.Store.SetLevelStepUnlocked("Bridge");
        Assert.Empty(log.Errors);
        Assert.False(w.Obj("BridgeOff").ActiveSelf);
    }

    [Fact]
    public void ChangedStatesAreSavedWithTheNextWrite()
    {
        StartWithBridge(LevelStepState.Unavailable);
        w.Store.SetLevelStepUnlocked("Bridge");
        // The change lives in memory until the once-a-second save; Unlocked is stored as the
        // number 2.
        Assert.DoesNotContain("\"state\":2", w.SavedTextOnDisk());
        w.World.StepSeconds(1f);
        Assert.Contains("{\"partialGameObjectName\":\"Bridge\",\"state\":2}", w.SavedTextOnDisk());
    }

    [Fact]
    public void QueuedEventsGoToTheAnalyticsFrontOnceItConnects()
    {
        StartWithBridge(LevelStepState.Unavailable);
        w.Store.SetLevelStepAvailable("Bridge");
        var sent = new List<string>();
        // Connecting first hands over what was queued, so the earlier event arrives before the one
        // raised afterwards, which goes straight through and leaves nothing pending.
        AnalyticsQueue.Of(w.World).Connect(sent.Add);
        w.Store.SetLevelStepUnlocked("Bridge");
        Assert.Equal(new[] { "level_step_available_Bridge", "level_step_finished_Bridge" }, sent);
        Assert.Empty(AnalyticsQueue.Of(w.World).Pending);
    }

    [Fact]
    public void ASecondStoreDestroysItselfAndLeavesTheFirstInCharge()
    {
        StartWithBridge(LevelStepState.Unavailable);
        var first = w.Store;
        // Set before the reload, so reading 5 afterwards shows that the surviving store kept its
        // data.
        w.Store.SetValue("energy", 5);
        // The game scene loaded again holds a second store.
        w.World.Scenes.Reload();
        w.World.Step(1);
        Assert.Same(first, PersistenceController.Instance);
        Assert.Equal(5, first.GetIntValue("energy"));
        Assert.Single(w.World.FindComponents<PersistenceController>(true));
    }
}
