/*
 * Tests scheduling, cancelling, permission and saving of local notifications. A run of the game is
 * played by a new World: RunIn points it at a given folder, so a second world on the same folder
 * shows what survived in the file. Tests that don't look at the file use a plain world and move
 * its time, or a manual clock, by hand. The TestWorld supplies the folder and the captured logs.
 */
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
        // Quotes and a line break in the text check that the JSON escaping survives the round
        // trip.
        first.Schedule(7, "default", "Other", "\"quoted\"\nline", when.AddHours(1));
        // Same id as the first call, so this replaces it instead of adding a third entry.
        first.Schedule(1001, "default", "Research complete", "New blueprint", when.AddMinutes(5));
        // Cancelling an id that was not scheduled must change nothing.
        first.Cancel(12345);
        // 1001 fires at 10:05 and 7 at 11:00, yet 7 is listed first: the list is not sorted by
        // fire time.
        Assert.Equal(new[] { 7, 1001 }, first.Scheduled.Select(n => n.Id));

        var next = LocalNotifications.Of(RunIn(t.Folder));
        // Compares the entries by value across two runs. DateTime equality ignores Kind, so a
        // local time still equals the one read back from the file.
        Assert.Equal(first.Scheduled, next.Scheduled);
        next.Cancel(1001);
        Assert.Equal(7, Assert.Single(LocalNotifications.Of(RunIn(t.Folder)).Scheduled).Id);
        Assert.Empty(t.Logs.Warnings);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideNotWrittenOver()
    {
        using var t = new TestWorld();
        // JSON that breaks off inside its first object, so parsing must fail.
        File.WriteAllText(t.PathIn(LocalNotifications.FILE_NAME), "[{\"id\":");
        var service = LocalNotifications.Of(RunIn(t.Folder));
        Assert.Empty(service.Scheduled);
        var aside = Assert.Single(Directory.GetFiles(t.Folder, "notifications.damaged-*.json"));
        Assert.Equal("[{\"id\":", File.ReadAllText(aside));
        Assert.True(t.Logs.Contains("notifications.json could not be read"));
        // Saving must work again after the damaged file was moved away, starting from an empty
        // list.
        service.Schedule(1, "default", "T", "X", DateTime.UnixEpoch);
        Assert.Contains("\"title\":\"T\"", File.ReadAllText(t.PathIn(LocalNotifications.FILE_NAME)));
    }

    /// <summary>
    /// Without the option the request is granted; only "deny" among these cases refuses it.
    /// </summary>
    [Theory]
    [InlineData(null, NotificationPermission.Granted)]
    [InlineData("grant", NotificationPermission.Granted)]
    [InlineData("deny", NotificationPermission.Denied)]
    public void APermissionRequestIsAnsweredAMomentLaterAsTheRunWasStarted(string? flag, NotificationPermission answer)
    {
        var world = new World();
        if (flag != null) world.App.Options["notifications"] = flag;
        var request = LocalNotifications.Of(world).RequestPermission();
        Assert.Equal(NotificationPermission.Pending, request.Status);
        // The answer comes with world time, not real time. The extra 0.05 s keeps rounding of the
        // steps from ending just short of it.
        world.StepSeconds(LocalNotifications.PERMISSION_ANSWER_SECONDS + 0.05f);
        Assert.Equal(answer, request.Status);
        Assert.Equal(answer, LocalNotifications.Of(world).Permission);
    }

    [Fact]
    public void IdsTheServicePicksAreFreeOnesAndCancelAllRemovesEverything()
    {
        using var t = new TestWorld();
        var service = LocalNotifications.Of(RunIn(t.Folder));
        var later = new DateTime(2027, 1, 1);
        service.Schedule(2, "default", "Fixed", "x", later);
        // Id 2 is taken, so the picks are 1, 3 and 4. ToList makes the three calls happen here and
        // just once; a lazy query would schedule again each time it was read.
        var ids = Enumerable.Range(0, 3).Select(_ => service.Schedule("default", "Picked", "y", later, "icon_small", "icon_large")).ToList();
        Assert.Equal(new[] { 1, 3, 4 }, ids);
        Assert.Equal(new[] { "icon_small" }, service.Scheduled.Where(n => n.Title == "Picked").Select(n => n.SmallIcon).Distinct());
        Assert.Equal(service.Scheduled, LocalNotifications.Of(RunIn(t.Folder)).Scheduled);
        service.CancelAll();
        Assert.Empty(service.Scheduled);
        Assert.Empty(LocalNotifications.Of(RunIn(t.Folder)).Scheduled);
    }

    [Fact]
    public void ANotificationWhoseTimeHasComeHasBeenShownAndIsNoLongerScheduled()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 22, 0, 0, DateTimeKind.Utc));
        var world = new World(new WorldOptions { Clock = clock });
        var service = LocalNotifications.Of(world);
        // The next local midnight has to fall within the three hours the clock is advanced below,
        // while the second notification stays a day further off.
        service.Schedule(1, "default", "Midnight", "x", clock.LocalNow.Date.AddDays(1));
        service.Schedule(2, "default", "Later", "x", clock.LocalNow.Date.AddDays(2));
        Assert.Equal(2, service.Scheduled.Count);
        clock.Advance(TimeSpan.FromHours(3));
        // The world is never stepped, so what is due must be worked out from the clock when the
        // lists are read.
        Assert.Equal(new[] { 2 }, service.Scheduled.Select(n => n.Id));
        Assert.Equal(new[] { 1 }, service.Shown.Select(n => n.Id));
        // Clears notifications already shown as well as those still waiting.
        service.CancelAll();
        Assert.Empty(service.Shown);
    }

    /// <summary>A local fire time was written with this machine's offset, which says nothing of the device's clock.</summary>
    [Fact]
    public void FireTimesAreWrittenAsTheDevicesWallClockWithoutAnOffset()
    {
        using var t = new TestWorld();
        var service = LocalNotifications.Of(RunIn(t.Folder));
        service.Schedule(1, "default", "T", "X", new DateTime(2026, 3, 29, 0, 0, 0, DateTimeKind.Local));
        // A local DateTime in round-trip format would end in an offset such as +01:00. The closing
        // quote right after the fraction proves there is none.
        Assert.Contains("\"fireTime\":\"2026-03-29T00:00:00.0000000\"", File.ReadAllText(t.PathIn(LocalNotifications.FILE_NAME)));
        Assert.Equal(new DateTime(2026, 3, 29), Assert.Single(LocalNotifications.Of(RunIn(t.Folder)).Scheduled).FireTime);
    }
}
