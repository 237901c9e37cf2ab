/*
 * Checks which component a SingleInstance holds when two copies wake, when the holder is destroyed
 * and when a new world starts. Each nested component keeps its own static SingleInstance with a
 * different SecondCopy rule and claims it in OnWake. The slots are static and so outlive a test;
 * creating a TestWorld empties them, which is why each test begins with one. Destroyed components
 * stay in their slot until the frame ends, so the place of each Step matters to the result.
 */
namespace Brickyard.Engine.Tests.Core;

/// <summary>A new world empties every single instance, so these tests do not run beside others.</summary>
[CollectionDefinition(nameof(SingleInstanceTests), DisableParallelization = true)]
public sealed class SingleInstanceCollection
{
}

/// <summary>
/// The name must match the one in the collection definition above, or its ban on parallel runs
/// would not cover these tests.
/// </summary>
[Collection(nameof(SingleInstanceTests))]
public class SingleInstanceTests
{
    private sealed class Latest : Component
    {
        private static readonly SingleInstance<Latest> single = new(SecondCopy.Replaces);
        public static Latest? Instance => single.Current;
        protected override void OnWake() => single.Claim(this);
    }

    private sealed class FirstKeepsObject : Component
    {
        private static readonly SingleInstance<FirstKeepsObject> single = new(SecondCopy.RemovesItsObject);
        public static FirstKeepsObject? Instance => single.Current;
        protected override void OnWake() => single.Claim(this);
    }

    private sealed class FirstKeepsComponent : Component
    {
        private static readonly SingleInstance<FirstKeepsComponent> single = new(SecondCopy.RemovesItself);
        public static FirstKeepsComponent? Instance => single.Current;
        public bool woke;
        protected override void OnWake()
        {
            // Claim returns false for a copy that is turned away, so the rest of the wake-up runs
            // only for the holder.
            if (!single.Claim(this)) return;
            woke = true;
        }
    }

    /// <summary>
    /// A static property cannot be reached through a type parameter, so it is looked up by name; T
    /// must have a public static Instance property or this throws.
    /// </summary>
    private static Component? InstanceOf<T>() where T : Component =>
        (Component?)typeof(T).GetProperty("Instance")!.GetValue(null);

    /// <summary>
    /// Wakes First before Second, then steps one frame so that a removal asked for during the
    /// wake-up is complete when the pair is returned.
    /// </summary>
    private static (Component first, Component second) WakeTwo<T>(TestWorld w) where T : Component, new()
    {
        var first = w.World.CreateObject("First").AddComponent<T>();
        var second = w.World.CreateObject("Second").AddComponent<T>();
        w.Step();
        return (first, second);
    }

    [Fact]
    public void TheLastCopyToWakeReplacesTheFirst()
    {
        using var w = new TestWorld();
        var (first, second) = WakeTwo<Latest>(w);
        Assert.Same(second, Latest.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ASecondCopyRemovesItsObjectOrOnlyItself()
    {
        using var w = new TestWorld();
        var (first, second) = WakeTwo<FirstKeepsObject>(w);
        Assert.Same(first, FirstKeepsObject.Instance);
        Assert.False(second.Owner.IsAlive);

        var keeper = (FirstKeepsComponent)WakeTwo<FirstKeepsComponent>(w).first;
        // The earlier "Second" left the world with its own component, so this name finds the
        // object made by the latest WakeTwo.
        var copyObject = w.World.Find("Second")!;
        Assert.Same(keeper, FirstKeepsComponent.Instance);
        Assert.True(copyObject.IsAlive, "only the component goes");
        Assert.Null(copyObject.GetComponent<FirstKeepsComponent>());
        Assert.True(keeper.woke);
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without a case would remove nothing and
    /// fail the final null check.
    /// </summary>
    public static TheoryData<string> Removals => new() { "component", "object", "parent", "scene" };

    /// <summary>The instance is kept to the end of the frame it is destroyed in, then let go, however it leaves.</summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void TheInstanceIsLetGoWhenItsComponentLeaves(string removal)
    {
        using var w = new TestWorld();
        w.World.Scenes.Register("Level", s => s.Create("Parent").AddComponent<Latest>());
        w.World.Scenes.Register("Next", s => s.Create("Other"));
        w.World.Scenes.Load("Level");
        w.Step();
        var c = Latest.Instance!;
        switch (removal)
        {
            case "component": w.World.Destroy(c); break;
            case "object": w.World.Destroy(c.Owner); break;
            case "parent":
                // Puts the instance's object under a new holder and destroys only the holder, so
                // the component leaves through its parent.
                c.Owner.SetParent(w.World.CreateObject("Holder"));
                w.World.Destroy(c.Owner.Parent);
                break;
            case "scene": w.World.Scenes.Load("Next"); break;
        }
        // The scene load is left out of this check and is judged only after the step.
        if (removal != "scene") Assert.Same(c, Latest.Instance);
        w.Step();
        Assert.Null(Latest.Instance);
    }

    [Fact]
    public void ADestroyedFirstCopyNoLongerHoldsTheInstance()
    {
        using var w = new TestWorld();
        var first = w.World.CreateObject("First").AddComponent<FirstKeepsObject>();
        w.Step();
        w.World.Destroy(first.Owner);
        // No step separates this from the destroy, so the slot may still hold the first copy; the
        // claim must pass over it instead of removing the new object.
        var next = w.World.CreateObject("Next").AddComponent<FirstKeepsObject>();
        Assert.Same(next, FirstKeepsObject.Instance);
        Assert.True(next.Owner.IsAlive);
    }

    [Fact]
    public void ANewWorldStartsWithNoInstance()
    {
        using (var w = new TestWorld())
        {
            WakeTwo<Latest>(w);
            WakeTwo<FirstKeepsObject>(w);
        }
        // Made only after the first world is disposed with both slots filled, so the nulls show
        // that nothing carries over.
        using var next = new TestWorld();
        Assert.Null(InstanceOf<Latest>());
        Assert.Null(InstanceOf<FirstKeepsObject>());
    }
}
