/*
 * Checks that TestWorld.RunUntil counts the frames it steps and fails with a useful message, and
 * that disposing the world deletes its folder.
 */
namespace Brickyard.Engine.Tests.Core;

/// <summary>The shared test world every fixture steps through.</summary>
public class TestWorldTests
{
    [Fact]
    public void AWaitThatRunsOutOfFramesNamesWhatWasAwaited()
    {
        using var w = new TestWorld();
        var ex = Assert.Throws<TimeoutException>(() => w.RunUntil(() => false, 10, "the door to open"));
        Assert.Contains("the door to open", ex.Message);
        Assert.Equal(10, w.World.Time.FrameCount);
        // The condition already holds, so no frame is stepped and the count is 0.
        Assert.Equal(0, w.RunUntil(() => true, 10, "nothing"));
    }

    [Fact]
    public void TheDataFolderGoesWithTheTestWorld()
    {
        string folder;
        using (var w = new TestWorld())
        {
            folder = w.Folder;
            File.WriteAllText(w.PathIn("prefs.json"), "{}");
        }
        Assert.False(Directory.Exists(folder));
    }
}
