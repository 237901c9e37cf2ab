/*
 * Loads registered scenes into a World and checks when their objects become visible and alive. A
 * scene is registered either as one build function or as a staged iterator whose yielded numbers
 * report how much is built. Asynchronous loads move forward only as the world is stepped, and the
 * returned operation shows progress, completion and the scene itself. Load and Reload are checked
 * with no step in between.
 */
using Brickyard.Engine;

namespace Brickyard.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AdditiveLoadBuildsOverFramesReportsProgressAndComesAliveTogether()
    {
        var world = new World();
        var journal = new Journal();
        world.Scenes.Register("First", s => s.Create("Loader"));
        world.Scenes.RegisterStaged("Game", Build);
        IEnumerable<float> Build(Scene s)
        {
            var a = s.Create("A");
            a.AddComponent<Recorder>(r => r.journal = journal);
            // The yielded 0.5 is scaled into the part of progress before activation: 0.5 × 0.9
            // gives the 0.45 expected after the first step.
            yield return 0.5f;
            var b = s.Create("B");
            b.AddComponent<Recorder>(r => r.journal = journal);
            yield return 1f;
        }
        world.Scenes.Load("First");
        var loaded = new List<string>();
        // Subscribed after "First" has loaded, so the list holds only the additive scene.
        world.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var op = world.Scenes.LoadAdditiveAsync("Game");
        world.Step(1f / 60f);
        Assert.Equal(0.45f, op.Progress, 3);
        // A already has its Recorder here, but no hook may run until the whole scene is built.
        Assert.Empty(journal);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Both objects wake before either is enabled; Take(4) leaves out the hooks that follow.
        Assert.Equal(new[] { "A:Wake", "B:Wake", "A:Enabled", "B:Enabled" }, journal.Take(4));
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.NotNull(world.Find("Loader"));
        world.Scenes.SetActiveScene(op.Scene);
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void HeldBackActivationWaitsAtNinetyPercent()
    {
        var world = new World();
        world.Scenes.Register("Game", s => s.Create("Thing"));
        var op = world.Scenes.LoadAdditiveAsync("Game");
        op.AllowActivation = false;
        world.Step(10, 1f / 60f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // Ten steps are plenty to build the scene, yet its object cannot be found until activation
        // is allowed.
        Assert.Null(world.Find("Thing"));
        op.AllowActivation = true;
        world.Step(1f / 60f);
        Assert.True(op.IsDone);
        Assert.NotNull(world.Find("Thing"));
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        var world = new World();
        world.Scenes.Register("One", s => s.Create("Thing"));
        world.Scenes.Load("One");
        var kept = world.CreateObject("Hub");
        world.Scenes.KeepAcrossLoads(kept);
        // Held before the reload, because the same name finds the new copy afterwards.
        var thing = world.Find("Thing")!;
        world.Scenes.Reload();
        Assert.True(thing.IsDestroyed);
        Assert.NotNull(world.Find("Thing"));
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, world.Find("Hub"));
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        var world = new World();
        var ex = Assert.Throws<ArgumentException>(() => world.Scenes.LoadAdditiveAsync("Nope"));
        Assert.Contains("Nope", ex.Message);
    }
}
