/*
 * Pins down when component hooks run: at instantiation, over the frames, on changes made inside
 * another callback, on pause and on quit. Recorder components write each hook as "name:hook" into
 * a shared Journal, and the tests compare that list with the expected order. Spawn puts a recorder
 * into a world, and tests that need a hierarchy or an inactive object build it by hand before
 * Instantiate. Many tests clear the journal after the first step, to leave out the entries of
 * starting up.
 */
using Brickyard.Engine;

namespace Brickyard.Engine.Tests.Core;

public class LifecycleTests
{
    private static (World world, Journal journal) NewWorld() => (new World(), new Journal());

    /// <summary>
    /// The journal is set in the AddComponent callback, so it is there when Wake writes its entry
    /// during Instantiate. The recorder returned is the one on the object Instantiate gives back.
    /// </summary>
    private static Recorder Spawn(World world, Journal journal, string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<Recorder>(r => r.journal = journal);
        return world.Instantiate(o, parent).GetComponent<Recorder>()!;
    }

    [Fact]
    public void HooksRunInOrderAndBeginWaitsForTheNextFrame()
    {
        var (world, j) = NewWorld();
        Spawn(world, j, "A");
        // Both entries are there before any step, so Wake and Enabled run inside Instantiate.
        Assert.Equal(new[] { "A:Wake", "A:Enabled" }, j);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "A:Wake", "A:Enabled", "A:Begin", "A:Tick", "A:LateTick", "A:Tick", "A:LateTick" }, j);
    }

    [Fact]
    public void WholeTemplateWakesBeforeAnyPartIsEnabled()
    {
        var (world, j) = NewWorld();
        var root = new SceneObject("Root");
        root.AddComponent<Recorder>(r => r.journal = j);
        var child = new SceneObject("Child");
        child.AddComponent<Recorder>(r => r.journal = j);
        // Joined before Instantiate, so both objects enter the world in one call.
        child.SetParent(root);
        world.Instantiate(root);
        Assert.Equal(new[] { "Root:Wake", "Child:Wake", "Root:Enabled", "Child:Enabled" }, j);
    }

    /// <summary>
    /// B has its Begin but no Tick in the last three cases: all Begin hooks of a frame run before
    /// A's first Tick, and A's change then stops B before its own turn.
    /// </summary>
    public static TheoryData<string, string[]> InsideCallbackCases => new()
    {
        // What B does inside A's first tick, and what the journal holds for B after two frames.
        { "create", new[] { "B:Wake", "B:Enabled", "B:Begin", "B:Tick", "B:LateTick" } },
        { "disable", new[] { "B:Wake", "B:Enabled", "B:Begin", "B:Disabled" } },
        { "destroy", new[] { "B:Wake", "B:Enabled", "B:Begin", "B:Disabled", "B:Removed" } },
        { "deactivate", new[] { "B:Wake", "B:Enabled", "B:Begin", "B:Disabled" } },
    };

    [Theory]
    [MemberData(nameof(InsideCallbackCases))]
    public void ChangesMadeInsideAnotherCallback(string action, string[] expectedForB)
    {
        var (world, j) = NewWorld();
        var a = Spawn(world, j, "A");
        Recorder? b = action == "create" ? null : Spawn(world, j, "B");
        bool done = false;
        a.onTick = _ =>
        {
            // A ticks in both frames, but the action must happen only in the first.
            if (done) return;
            done = true;
            switch (action)
            {
                case "create": b = Spawn(world, j, "B"); break;
                case "disable": b!.Enabled = false; break;
                case "destroy":
                    world.Destroy(b!.Owner);
                    Assert.True(b.Owner.IsDestroyed); // gone at once
                    break;
                case "deactivate": b!.Owner.SetActive(false); break;
            }
        };
        world.Step(1f / 60f);
        if (action == "create")
        {
            // Created during frame 1: wakes at once, begins and ticks only on frame 2.
            Assert.Equal(new[] { "B:Wake", "B:Enabled" }, j.Where(e => e.StartsWith("B:")));
        }
        world.Step(1f / 60f);
        Assert.Equal(expectedForB, j.Where(e => e.StartsWith("B:")));
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var (world, j) = NewWorld();
        var t = new SceneObject("A");
        t.AddComponent<Recorder>(r => r.journal = j);
        t.SetActive(false);
        var a = world.Instantiate(t);
        world.Step(1f / 60f);
        // Neither Instantiate nor a whole frame has run a hook on the inactive object.
        Assert.Empty(j);
        a.SetActive(true);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "A:Wake", "A:Enabled", "A:Begin", "A:Tick", "A:LateTick" }, j);
    }

    [Fact]
    public void ParentDeactivationDisablesChildrenAndReactivationEnablesWithoutSecondBegin()
    {
        var (world, j) = NewWorld();
        var parent = Spawn(world, j, "P");
        Spawn(world, j, "C", parent.Owner);
        world.Step(1f / 60f);
        // Drops the start-up entries, Begin among them, so a second Begin would show in the last
        // list.
        j.Clear();
        parent.Owner.SetActive(false);
        Assert.Equal(new[] { "P:Disabled", "C:Disabled" }, j);
        j.Clear();
        parent.Owner.SetActive(true);
        world.Step(1f / 60f);
        Assert.Equal(new[] { "P:Enabled", "C:Enabled", "P:Tick", "C:Tick", "P:LateTick", "C:LateTick" }, j);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var log = Logging.Log.Capture();
        var (world, j) = NewWorld();
        var a = Spawn(world, j, "A");
        Spawn(world, j, "B");
        // A was spawned first, so B's tick in the journal shows that the frame continued after the
        // exception.
        a.onTick = _ => throw new InvalidOperationException("boom");
        world.Step(1f / 60f);
        Assert.Contains("B:Tick", j);
        Assert.Contains(log.Errors, e => e.Text.Contains("A") && e.Text.Contains("boom"));
    }

    [Fact]
    public void PauseAndQuitReachEveryComponent()
    {
        var (world, j) = NewWorld();
        Spawn(world, j, "A");
        world.Step(1f / 60f);
        j.Clear();
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(true); // no second call for the same state
        world.SetApplicationPaused(false);
        world.Quit();
        // Quit also disables and removes the component, in that order after its own hook.
        Assert.Equal(new[] { "A:Pause", "A:Resume", "A:Quit", "A:Disabled", "A:Removed" }, j);
        world.Step(1f / 60f);
        // The step after Quit adds nothing to the five entries.
        Assert.Equal(5, j.Count);
    }

    [Fact]
    public void DelayedDestroyLeavesAfterItsTime()
    {
        var (world, j) = NewWorld();
        var a = Spawn(world, j, "A");
        world.Destroy(a.Owner, 0.5f);
        // The delay is 0.5 s: after 0.45 s the object is still there, after 0.55 s it is gone.
        world.StepSeconds(0.45f);
        Assert.False(a.Owner.IsDestroyed);
        world.StepSeconds(0.1f);
        Assert.True(a.Owner.IsDestroyed);
        Assert.Contains("A:Removed", j);
    }

    /// <summary>
    /// Static, and raised by any World made in the process, so the test compares it with the value
    /// just before and not with a fixed number.
    /// </summary>
    private static int resetCalls;

    [ResetBeforeFirstScene]
    private static void CountResets() => resetCalls++;

    [Fact]
    public void EveryNewWorldRunsTheStaticResets()
    {
        var before = resetCalls;
        _ = new World();
        Assert.True(resetCalls > before);
    }
}
