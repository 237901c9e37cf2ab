using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Platform.Tests.Services;

/// <summary>The notification stand-in keeps one notification per id in notifications.json, as a device keeps them while the game is closed.</summary>
public class LocalNotificationsTests
{
    private static World RunIn(string folder) => new(new WorldOptions { App = new AppServices { DataFolder = folder } });

    [Fact]
    public void ScheduledNotificationsAreReplacedByIdCancelledAndKeptForTheNextRun()
    {
        using var t = new TestWorld();
        var when = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);
        var first = LocalNotifications.Of(RunIn(t.Folder));
        first.Schedule(1001, "default", "Old", "old text", when);
        first.Schedule(7, "default", "Other", "\"quoted\"\nline", when.AddHours(1));
        first.Schedule(1001, "default", "Research complete", "New blueprint", when.AddMinutes(5));
        first.Cancel(12345);
        Assert.Equal(new[] { 7, 1001 }, first.Scheduled.Select(n => n.Id));

        var next = LocalNotifications.Of(RunIn(t.Folder));
        Assert.Equal(first.Scheduled, next.Scheduled);
        next.Cancel(1001);
        Assert.Equal(7, Assert.Single(LocalNotifications.Of(RunIn(t.Folder)).Scheduled).Id);
        Assert.Empty(t.Logs.Warnings);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideNotWrittenOver()
    {
        using var t = new TestWorld();
        File.WriteAllText(t.PathIn(LocalNotifications.FILE_NAME), "[{\"id\":");
        var service = LocalNotifications.Of(RunIn(t.Folder));
        Assert.Empty(service.Scheduled);
        var aside = Assert.Single(Directory.GetFiles(t.Folder, "notifications.damaged-*.json"));
        Assert.Equal("[{\"id\":", File.ReadAllText(aside));
        Assert.True(t.Logs.Contains("notifications.json could not be read"));
        service.Schedule(1, "default", "T", "X", DateTime.UnixEpoch);
        Assert.Contains("\"title\":\"T\"", File.ReadAllText(t.PathIn(LocalNotifications.FILE_NAME)));
    }
}
