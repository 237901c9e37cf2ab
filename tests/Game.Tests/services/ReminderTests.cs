/*
 * Checks the notification layer through LocalNotifications, whose scheduled list stands for what
 * the device would show. Each test starts a ServicesWorld, usually waits for the permission
 * answer, and then reads that list or calls the layer directly. A granted permission clears the
 * list and schedules five reminders; under "deny" neither follows from the answer, so those tests
 * can place single notifications and watch what happens to them. ZoneClock supplies the local time
 * for starts near midnight or a change of the clocks.
 */
using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

/// <summary>The notification layer: its channel, the permission request, the five daily reminders and the fixed ids.</summary>
public class ReminderTests
{
    /// <summary>A device clock in a time zone with daylight saving: local time follows the zone's rules.</summary>
    private sealed class ZoneClock : IDeviceClock
    {
        /// <summary>
        /// One hour ahead of UTC, two in summer. Week 5 means the last Sunday of the month, so in
        /// 2026 the clocks go forward on 29 March at 02:00 and back on 25 October at 03:00.
        /// Building the zone here makes the result independent of the machine's own zone data.
        /// </summary>
        public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Daylight", TimeSpan.FromHours(1), "Test", "Test",
            "Test summer", new[]
            {
                TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
            });

        /// <summary>
        /// The kind is cleared because ConvertTimeToUtc throws when a Local or Utc kind does not
        /// match the zone it is given.
        /// </summary>
        public ZoneClock(DateTime local) => UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);

        public DateTime UtcNow { get; set; }
        /// <summary>
        /// Worked out from UtcNow at each read, so it jumps with the zone: 00:59 UTC on 29 March
        /// 2026 reads 01:59, and a minute later it reads 03:00.
        /// </summary>
        public DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), DateTimeKind.Local);
    }

    /// <summary>
    /// Leaves out 1001, the fixed id of the research announcement, so that only daily reminders are
    /// counted.
    /// </summary>
    private static List<LocalNotifications.Notification> Reminders(ServicesWorld w) =>
        LocalNotifications.Of(w.World).Scheduled.Where(n => n.Id != 1001).ToList();

    /// <summary>
    /// Matches the start of the log line, so it ends on Granted and Denied alike. Callers that
    /// check the reminders take two more steps for what the layer does with the answer.
    /// </summary>
    private static void WaitForPermission(ServicesWorld w) =>
        w.RunUntil(() => w.Logs.Contains("Permission result: "), 60 * 3, "the permission answer");

    /// <summary>
    /// Both clock-change starts lie two days ahead of the change, so it falls between two of the
    /// five midnights. From 27 March the reminders run from the 28th to 1 April, and the gap from
    /// the 29th to the 30th is the short one.
    /// </summary>
    public static TheoryData<string, string> Starts => new()
    {
        { "2026-06-10T12:00:00", "an ordinary day" },
        { "2026-06-10T23:59:00", "a minute before midnight" },
        { "2026-03-27T20:00:00", "two days before the clocks go forward" },
        { "2026-10-23T21:00:00", "two days before the clocks go back" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void WithPermissionFiveRemindersComeAtMidnightOfEachOfTheNextFiveDays(string start, string when)
    {
        var local = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        using var w = new ServicesWorld(clock: new ZoneClock(local));
        WaitForPermission(w);
        w.Step(2);
        var reminders = Reminders(w);
        Assert.True(reminders.Count == 5, $"{when}: {reminders.Count} reminders");
        for (int day = 1; day <= 5; day++)
        {
            // Indexing by day also requires the reminders to be scheduled in day order.
            var n = reminders[day - 1];
            Assert.Equal(local.Date.AddDays(day), n.FireTime);
            Assert.Equal(TimeSpan.Zero, n.FireTime.TimeOfDay);
            // The text is picked at random, so the test can only ask that it belongs to that day's
            // set.
            Assert.Contains((n.Title, n.Text), OfflineNotificationController.notificationsByDay[day]);
            Assert.Equal((OfflineNotificationController.ANDROID_CHANNEL_ID, "icon_small", "icon_large"), (n.Channel, n.SmallIcon, n.LargeIcon));
        }
        // Applies to the 23:59 start: the first reminder comes one minute later, at the next
        // midnight, not a full day on.
        if (local.Hour == 23) Assert.Equal(TimeSpan.FromMinutes(1), reminders[0].FireTime - local);
        // On calendar days: across a change of the clocks two midnights lie 23 or 25 hours apart.
        var gaps = reminders.Zip(reminders.Skip(1), (a, b) =>
            TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(b.FireTime, DateTimeKind.Unspecified), ZoneClock.Zone) -
            TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(a.FireTime, DateTimeKind.Unspecified), ZoneClock.Zone)).ToList();
        // Five reminders have four gaps, of which just one spans the change; the others stay at 24
        // hours, hence Contains below.
        var expectedGap = local.Month == 3 ? 23 : local.Month == 10 ? 25 : 24;
        Assert.Contains(TimeSpan.FromHours(expectedGap), gaps);
        var channel = Assert.Single(LocalNotifications.Of(w.World).Channels);
        Assert.Equal(new NotificationChannel("default", "Notifications", "Main notifications"), channel);
        // The closing quote right after the decimals matters: the file holds plain local time,
        // with no offset or zone suffix.
        Assert.Contains("\"fireTime\":\"" + local.Date.AddDays(1).ToString("yyyy-MM-dd") + "T00:00:00.0000000\"",
            File.ReadAllText(w.PathIn(LocalNotifications.FILE_NAME)));
    }

    [Fact]
    public void EveryStartWithPermissionReplacesEveryNotificationOfTheGameWithFiveFreshReminders()
    {
        using var w = new ServicesWorld();
        WaitForPermission(w);
        w.Step(2);
        // Something the game left scheduled last time, the research announcement included.
        var layer = OfflineNotificationController.Instance!;
        // One notification has a given id and the other does not, so both ways of scheduling are
        // covered. They are due in an hour and in nine days, so neither can vanish after the
        // restart by falling due.
        layer.SendNotificationWithID("Research complete", "x", w.Clock.LocalNow.AddHours(1), 1001);
        layer.SendAndroidNotification("Old", "old", w.Clock.LocalNow.AddDays(9));

        w.Restart();
        WaitForPermission(w);
        w.Step(2);
        var scheduled = LocalNotifications.Of(w.World).Scheduled;
        Assert.Equal(5, scheduled.Count);
        Assert.DoesNotContain(scheduled, n => n.Id == 1001 || n.Title == "Old");
        // Cancelling goes by id, so reminders that shared one could not be told apart.
        Assert.Equal(5, scheduled.Select(n => n.Id).Distinct().Count());
        Assert.True(w.Logs.Contains("Requesting notification permissions"));
        Assert.True(w.Logs.Contains("Permission result: Granted"));
    }

    [Fact]
    public void DeniedPermissionSchedulesNoReminderAndCancelsNothingWhileResearchStillAnnounces()
    {
        using var w = new ServicesWorld(notifications: "deny");
        w.Step();
        var layer = OfflineNotificationController.Instance!;
        // Scheduled before the answer arrives, so a cancel-all triggered by the denial would
        // remove it and fail the test.
        layer.SendNotificationWithID("Research complete", "x", w.Clock.LocalNow.AddHours(1), 1001);
        WaitForPermission(w);
        w.Step(2);
        Assert.True(w.Logs.Contains("Permission result: Denied"));
        Assert.Equal(1001, Assert.Single(LocalNotifications.Of(w.World).Scheduled).Id);
    }

    /// <summary>A cancel-all asked for before the layer was set up is done when it starts, whatever the permission.</summary>
    [Fact]
    public void ACancelAllAskedBeforeTheLayerExistsIsDoneWhenItStarts()
    {
        using var w = new ServicesWorld(notifications: "deny", configure: world =>
        {
            // With permission denied, the usual replacement of old notifications does not happen.
            // Only the cancel-all remembered in clearafterInitialize can remove this one.
            LocalNotifications.Of(world).Schedule(7, "default", "Left over", "x", new DateTime(2026, 2, 1));
            OfflineNotificationController.CancelAll();
        });
        Assert.True(OfflineNotificationController.clearafterInitialize);
        WaitForPermission(w);
        Assert.Empty(LocalNotifications.Of(w.World).Scheduled);
        Assert.True(OfflineNotificationController.initialized);
    }

    [Theory]
    [InlineData(OfflineNotificationController.NotificationIDType.BlueprintResearch, true, 1001)]
    [InlineData(OfflineNotificationController.NotificationIDType.None, false, -1)]
    public void EachKindHasItsFixedIdAndNoneHasNone(OfflineNotificationController.NotificationIDType type, bool found, int id)
    {
        using var w = new ServicesWorld(notifications: "deny");
        w.Step();
        var layer = OfflineNotificationController.Instance!;
        Assert.Equal((found, id), (layer.TryGetId(type, out int got), got));
        // Gives the cancel with NONEXISTENT_ID something it could wrongly remove.
        layer.SendNotificationWithID("t", "x", w.Clock.LocalNow, 1001);
        layer.CancelAndroidNotification(OfflineNotificationController.NONEXISTENT_ID);
        Assert.Single(LocalNotifications.Of(w.World).Scheduled);
        layer.CancelAndroidNotification(1001);
        Assert.Empty(LocalNotifications.Of(w.World).Scheduled);
    }

    /// <summary>
    /// The two values just outside the valid days 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void ADayWithoutRemindersIsRefused(int day)
    {
        using var w = new ServicesWorld(notifications: "deny");
        w.Step();
        var ex = Assert.Throws<ArgumentException>(() => OfflineNotificationController.Instance!.GetRandomNotification(day));
        Assert.Equal("day", ex.ParamName);
        // Compares the beginning only, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("No notifications available for the specified day.", ex.Message, StringComparison.Ordinal);
    }
}
