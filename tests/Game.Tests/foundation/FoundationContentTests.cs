/*
 * Runs the save store inside a scene built by FoundationContent, with a real preferences file in a
 * temporary folder. StartGame loads a plain first scene, then adds the game scene in stages and
 * steps the world until it is done. Tests reach the store through the static
 * PersistenceController.Instance, which belongs to the game started last.
 */
using Brickyard.Content.Foundation;
using Brickyard.Content.Scenes;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>The save store as the game scene places it: loaded after a first scene, kept across loads.</summary>
public sealed class FoundationContentTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests apart, while two StartGame calls within one test share the
    /// folder, which is how the second run finds the first one's save.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "by-found-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch { /* temp folder */ }
    }

    private World StartGame()
    {
        var world = new World(new WorldOptions { Prefs = new PreferencesStore(Path.Combine(folder, "prefs.json")) });
        world.Scenes.Register("First", s => s.Create("Loader"));
        world.Scenes.RegisterStaged("Game", BuildGame);
        world.Scenes.Load("First");
        // The load advances only as the world is stepped, so RunUntil drives it, for at most 20
        // frames.
        var load = world.Scenes.LoadAdditiveAsync("Game");
        world.RunUntil(() => load.IsDone, 20, "the scene loaded");
        return world;
    }

    /// <summary>
    /// As an iterator it runs only when the next value is asked for, so ShedToggle is created in a
    /// later stage than the store.
    /// </summary>
    private static IEnumerable<float> BuildGame(Scene scene)
    {
        var ctx = new GameSceneContext(scene);
        FoundationContent.Build(ctx);
        yield return 0.5f;
        // Built after the store: still indexed, as the whole scene comes to life at once.
        ctx.Create("ShedToggle");
        yield return 1f;
    }

    [Fact]
    public void TheStoreIndexesTheGameSceneAndSurvivesSceneLoads()
    {
        var world = StartGame();
        var store = PersistenceController.Instance;
        Assert.NotNull(store);
        Assert.Same(world.Scenes.Persistent, store.Owner.Scene);
        Assert.Contains(FoundationContent.GAME_READY_STEP, store.gameObjectCache.Keys);
        // The object is called ShedToggle but is indexed as "Shed", without the ending.
        Assert.Contains("Shed", store.gameObjectCache.Keys);
    }

    [Fact]
    public void WhatTheFirstRunSavedIsThereOnTheSecond()
    {
        var first = StartGame();
        PersistenceController.Instance.SetValue("totalHousesBuilt", 2);
        PersistenceController.Instance.SetValue("rentMoney", 450);
        // Going to the background writes at once (the index is not empty).
        first.SetApplicationPaused(true);
        first.Quit();

        // Instance has to be read again from here on, as it now leads to the new game's store; 2
        // and 450 can only have come from the file.
        var second = StartGame();
        Assert.NotSame(first, second);
        Assert.Equal(2, PersistenceController.Instance.GetIntValue("totalHousesBuilt"));
        Assert.Equal(450, PersistenceController.Instance.GetIntValue("rentMoney"));
    }

    [Fact]
    public void PausingWritesWithoutWaitingForTheNextSecond()
    {
        var world = StartGame();
        PersistenceController.Instance.SetValue("energy", 150);
        world.SetApplicationPaused(true);
        // A second store opened on the same file shows what reached the disk, not what the game
        // holds in memory. No step lies between the change and the pause, so the periodic write
        // cannot have saved it.
        var disk = new PreferencesStore(Path.Combine(folder, "prefs.json"));
        Assert.Contains("{\"key\":\"energy\",\"value\":\"150\"}", disk.GetString(PersistenceController.SAVE_DATA_KEY));
    }
}
