using System.Globalization;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

[assembly: LaunchFlag("notifications", TakesValue = true,
    Help = "notification stand-in: grant (default, the player allows notifications) or deny",
    Values = new[] { "grant", "deny" })]

namespace Brickyard.Platform.Services;

public enum NotificationPermission { NotRequested, Pending, Granted, Denied }

/// <summary>A permission request on its way: <see cref="Status"/> stays Pending until the player has answered.</summary>
public sealed class PermissionRequest
{
    public NotificationPermission Status { get; internal set; } = NotificationPermission.Pending;
}

/// <summary>A notification channel: what the player sees in the device's settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>
/// Stand-in for the device's notification service. It keeps the scheduled notifications, one per id, and
/// writes them whole to notifications.json in the data folder after every change, as the device would keep
/// them while the game is closed; the file is read back when the service is first used in a run. Fire times are
/// the device's local wall-clock times, written without an offset. Asking for permission is answered a moment
/// later as the run was started (--notifications grant|deny).
/// </summary>
public sealed class LocalNotifications
{
    public const string FILE_NAME = "notifications.json";

    /// <summary>One scheduled notification; the fire time is the device's local time.</summary>
    public sealed record Notification(int Id, string Channel, string Title, string Text, DateTime FireTime,
        string SmallIcon = "", string LargeIcon = "");

    public const float PERMISSION_ANSWER_SECONDS = 0.2f;

    private readonly World world;
    private readonly List<Notification> scheduled = new();
    private readonly List<NotificationChannel> channels = new();
    private readonly List<Notification> shown = new();

    private LocalNotifications(World world)
    {
        this.world = world;
        PermissionGranted = world.App.Option("notifications") switch
        {
            null or "" or "grant" => true,
            "deny" => false,
            var other => Unknown(other),
        };
        Read();
    }

    // The command line refuses unknown values; one set in code is reported once and the default used.
    private static bool Unknown(string value)
    {
        Log.Error($"notifications takes grant or deny, not '{value}'; using grant");
        return true;
    }

    /// <summary>How the player answers a permission request.</summary>
    public bool PermissionGranted { get; set; }

    public NotificationPermission Permission { get; private set; } = NotificationPermission.NotRequested;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>Creates (or updates) a channel; notifications are posted on one.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    /// <summary>Asks the player for permission to post notifications; the answer comes a moment later.</summary>
    public PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        Permission = NotificationPermission.Pending;
        MainThreadQueue.Of(world).PostAfter(PERMISSION_ANSWER_SECONDS, () =>
        {
            Permission = PermissionGranted ? NotificationPermission.Granted : NotificationPermission.Denied;
            request.Status = Permission;
        });
        return request;
    }

    public static LocalNotifications Of(World world) => world.Service(w => new LocalNotifications(w));

    /// <summary>What is scheduled now, in the order it was scheduled.</summary>
    /// <remarks>A notification whose time has come (before the device's local time now) has been shown: it moves to <see cref="Shown"/>.</remarks>
    public IReadOnlyList<Notification> Scheduled
    {
        get
        {
            DeliverDue();
            return scheduled;
        }
    }

    /// <summary>Notifications the device has shown this run, in the order they fired.</summary>
    public IReadOnlyList<Notification> Shown => shown;

    private void DeliverDue()
    {
        var now = world.Clock.LocalNow;
        var due = scheduled.Where(n => n.FireTime < now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0) return;
        shown.AddRange(due);
        scheduled.RemoveAll(due.Contains);
        Write();
    }

    /// <summary>Schedules a notification under a fixed id; an earlier one under the same id is replaced.</summary>
    public void Schedule(int id, string channel, string title, string text, DateTime fireTime, string smallIcon = "", string largeIcon = "")
    {
        scheduled.RemoveAll(n => n.Id == id);
        scheduled.Add(new Notification(id, channel, title, text, fireTime, smallIcon, largeIcon));
        Write();
    }

    /// <summary>Schedules a notification under an id the service picks (one no notification holds) and gives that id.</summary>
    public int Schedule(string channel, string title, string text, DateTime fireTime, string smallIcon = "", string largeIcon = "")
    {
        int id = 1;
        while (scheduled.Any(n => n.Id == id)) id++;
        Schedule(id, channel, title, text, fireTime, smallIcon, largeIcon);
        return id;
    }

    /// <summary>Removes every notification of the game, shown or scheduled.</summary>
    public void CancelAll()
    {
        shown.Clear();
        if (scheduled.Count == 0) return;
        scheduled.Clear();
        Write();
    }

    /// <summary>Removes the notification with that id, shown or scheduled; nothing when there is none.</summary>
    public void Cancel(int id)
    {
        shown.RemoveAll(n => n.Id == id);
        if (scheduled.RemoveAll(n => n.Id == id) > 0) Write();
    }

    private string? FilePath => world.App.DataFolder is { } dir ? Path.Combine(dir, FILE_NAME) : null;

    private void Read()
    {
        var path = FilePath;
        if (path == null) return;
        bool ok = ServiceFiles.ReadList(world, path, "notifications", e => scheduled.Add(new Notification(
            e.GetProperty("id").GetInt32(),
            e.GetProperty("channel").GetString() ?? "",
            e.GetProperty("title").GetString() ?? "",
            e.GetProperty("text").GetString() ?? "",
            DateTime.Parse(e.GetProperty("fireTime").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            e.TryGetProperty("smallIcon", out var small) ? small.GetString() ?? "" : "",
            e.TryGetProperty("largeIcon", out var large) ? large.GetString() ?? "" : "")));
        if (!ok) scheduled.Clear();
    }

    private void Write()
    {
        var path = FilePath;
        if (path == null) return;
        var sb = new StringBuilder("[");
        for (int i = 0; i < scheduled.Count; i++)
        {
            var n = scheduled[i];
            sb.Append(i > 0 ? ",\n " : "\n ");
            sb.Append("{\"id\":").Append(n.Id.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"channel\":");
            JsonText.WriteString(sb, n.Channel);
            sb.Append(",\"title\":");
            JsonText.WriteString(sb, n.Title);
            sb.Append(",\"text\":");
            JsonText.WriteString(sb, n.Text);
            sb.Append(",\"fireTime\":");
            // The wall-clock time the device fires it at; no offset, which would be this machine's, not the device's.
            JsonText.WriteString(sb, DateTime.SpecifyKind(n.FireTime, DateTimeKind.Unspecified).ToString("O", CultureInfo.InvariantCulture));
            if (n.SmallIcon.Length > 0)
            {
                sb.Append(",\"smallIcon\":");
                JsonText.WriteString(sb, n.SmallIcon);
            }
            if (n.LargeIcon.Length > 0)
            {
                sb.Append(",\"largeIcon\":");
                JsonText.WriteString(sb, n.LargeIcon);
            }
            sb.Append('}');
        }
        sb.Append(scheduled.Count > 0 ? "\n]\n" : "]\n");
        ServiceFiles.WriteWhole(path, sb.ToString());
    }
}
