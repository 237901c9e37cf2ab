using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The notification layer: posts the game's notifications on its one channel, each kind under a fixed id so a
/// later call can replace or remove it. It lives across scene loads.
/// </summary>
public sealed class OfflineNotificationController : Component
{
    public const string ANDROID_CHANNEL_ID = "default";
    public const int NONEXISTENT_ID = -1;

    public enum NotificationIDType
    {
        None = 0,
        BlueprintResearch = 1,
    }

    /// <summary>The fixed id of one kind of notification.</summary>
    [Serializable]
    public sealed class NotificationId
    {
        public NotificationIDType Type;
        public int id;
    }

    private static readonly SingleInstance<OfflineNotificationController> single = new(SecondCopy.RemovesItsObject);

    public static OfflineNotificationController? Instance => single.Current;

    public NotificationId[] m_ids = { new() { Type = NotificationIDType.BlueprintResearch, id = 1001 } };

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
    }

    /// <summary>The fixed id of a kind; false (and -1) when the kind has none.</summary>
    public bool TryGetId(NotificationIDType type, out int id)
    {
        foreach (var entry in m_ids)
            if (entry != null && entry.Type == type)
            {
                id = entry.id;
                return true;
            }
        id = NONEXISTENT_ID;
        return false;
    }

    /// <summary>Posts a notification under a given id, fired at <paramref name="when"/> (device local time).</summary>
    public void SendNotificationWithID(string title, string mainText, DateTime when, int id) =>
        LocalNotifications.Of(World).Schedule(id, ANDROID_CHANNEL_ID, title, mainText, when);

    /// <summary>Removes the shown or scheduled notification with that id; -1 names none.</summary>
    public void CancelAndroidNotification(int id)
    {
        if (id == NONEXISTENT_ID) return;
        LocalNotifications.Of(World).Cancel(id);
    }
}
