using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Platform.Tests.Services;

/// <summary>The service stand-ins' own files after a kill in the middle of their write.</summary>
public class ServiceFilesTests
{
    public enum Service { Notifications, Store }

    /// <summary>
    /// A kill while notifications.json or purchases.json was being replaced left its half-written temporary file
    /// beside it for good; the next start removes it and reads the whole list the file still holds.
    /// </summary>
    [Theory]
    [InlineData(Service.Notifications, LocalNotifications.FILE_NAME)]
    [InlineData(Service.Store, LocalStore.FILE_NAME)]
    public void AWriteCutOffByAKillLeavesNoTemporaryFileAfterTheNextStart(Service service, string fileName)
    {
        using var t = new TestWorld();
        var first = new World(new WorldOptions { App = new AppServices { DataFolder = t.Folder } });
        int Held(World w) => service == Service.Notifications ? LocalNotifications.Of(w).Scheduled.Count : LocalStore.Of(w).OwnedProducts.Count;
        if (service == Service.Notifications)
        {
            LocalNotifications.Of(first).Schedule(1001, "default", "Research complete", "New blueprint", new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local));
        }
        else
        {
            File.WriteAllText(t.PathIn(fileName), "[{\"productId\":\"noads\",\"transactionId\":\"local-1\",\"state\":\"confirmed\",\"time\":\"2026-03-01T09:00:00.0000000Z\"}]");
        }
        var whole = File.ReadAllBytes(t.PathIn(fileName));
        // What the kill left: the start of a new list in the temporary file, the old list in place.
        File.WriteAllText(t.PathIn(fileName + ".tmp"), "[{\"id\":10");

        var next = new World(new WorldOptions { App = new AppServices { DataFolder = t.Folder } });
        Assert.Equal(1, Held(next));
        Assert.False(File.Exists(t.PathIn(fileName + ".tmp")), "the half-written list is still there after the next start");
        Assert.Equal(whole, File.ReadAllBytes(t.PathIn(fileName)));
        Assert.Empty(Directory.GetFiles(t.Folder, "*damaged*"));
        Assert.Empty(t.Logs.Warnings);
    }
}
