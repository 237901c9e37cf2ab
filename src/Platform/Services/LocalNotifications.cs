using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

namespace Brickyard.Platform.Services;

/// <summary>
/// Stand-in for the device's notification service. It keeps the scheduled notifications, one per id, and
/// writes them whole to notifications.json in the data folder after every change, as the device would keep
/// them while the game is closed; the file is read back when the service is first used in a run.
/// </summary>
public sealed class LocalNotifications
{
    public const string FILE_NAME = "notifications.json";

    /// <summary>One scheduled notification; the fire time is the device's local time.</summary>
    public sealed record Notification(int Id, string Channel, string Title, string Text, DateTime FireTime);

    private readonly World world;
    private readonly List<Notification> scheduled = new();

    private LocalNotifications(World world)
    {
        this.world = world;
        Read();
    }

    public static LocalNotifications Of(World world) => world.Service(w => new LocalNotifications(w));

    /// <summary>What is scheduled now, in the order it was scheduled.</summary>
    public IReadOnlyList<Notification> Scheduled => scheduled;

    /// <summary>Schedules a notification under a fixed id; an earlier one under the same id is replaced.</summary>
    public void Schedule(int id, string channel, string title, string text, DateTime fireTime)
    {
        scheduled.RemoveAll(n => n.Id == id);
        scheduled.Add(new Notification(id, channel, title, text, fireTime));
        Write();
    }

    /// <summary>Removes the notification with that id, shown or scheduled; nothing when there is none.</summary>
    public void Cancel(int id)
    {
        if (scheduled.RemoveAll(n => n.Id == id) > 0) Write();
    }

    private string? FilePath => world.App.DataFolder is { } dir ? Path.Combine(dir, FILE_NAME) : null;

    private void Read()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {FILE_NAME}: {ex.Message}");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var e in doc.RootElement.EnumerateArray())
                scheduled.Add(new Notification(
                    e.GetProperty("id").GetInt32(),
                    e.GetProperty("channel").GetString() ?? "",
                    e.GetProperty("title").GetString() ?? "",
                    e.GetProperty("text").GetString() ?? "",
                    DateTime.Parse(e.GetProperty("fireTime").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            scheduled.Clear();
            // Never written over: the next write would replace what the player's device held.
            var aside = world.Prefs.CopyAside(path, "notifications", bytes);
            Log.Warning($"{FILE_NAME} could not be read ({LogText.Shorten(ex.Message)}); kept aside as {Path.GetFileName(aside)}, starting with none");
        }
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
            JsonText.WriteString(sb, n.FireTime.ToString("O", CultureInfo.InvariantCulture));
            sb.Append('}');
        }
        sb.Append(scheduled.Count > 0 ? "\n]\n" : "]\n");
        ServiceFiles.WriteWhole(path, sb.ToString());
    }
}
