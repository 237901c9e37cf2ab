using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The notification layer: sets up the game's one channel, asks for permission when it starts and, once allowed,
/// replaces every notification of the game with five daily reminders at local midnight of the next five days.
/// Other parts post and remove their notifications under a fixed id per kind. It lives across scene loads.
/// </summary>
public sealed class OfflineNotificationController : Component
{
    public const string ANDROID_CHANNEL_ID = "default";
    public const string CHANNEL_NAME = "Notifications";
    public const string CHANNEL_DESCRIPTION = "Main notifications";
    public const string SMALL_ICON = "icon_small";
    public const string LARGE_ICON = "icon_large";
    public const int NONEXISTENT_ID = -1;
    public const int REMINDER_DAYS = 5;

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

    /// <summary>The notification service was set up this run.</summary>
    public static bool initialized { get; private set; }

    /// <summary>A cancel-all asked for before the service was set up; done when the layer starts.</summary>
    public static bool clearafterInitialize { get; private set; }

    /// <summary>The reminder texts, five for each of the five days after a start.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<(string title, string text)>> notificationsByDay =
        new Dictionary<int, IReadOnlyList<(string title, string text)>>
        {
            [1] = new[]
            {
                ("🌞 Rise and shine!", "Your construction site awaits its champion! Let's build your dreamhouse!"),
                ("👋 Hey there!", "Your construction site missed you! Let's make today productive!"),
                ("🚀 Quick check-in!", "Your construction site is buzzing with activity. Join the fun!"),
                ("🎉 Surprise awaits!", "Pop into your village for a special find. Don't miss out!"),
                ("📈 Growth alert!", "Your construction business is on the rise. Keep the momentum going!"),
            },
            [2] = new[]
            {
                ("🕒 Time flies!", "Your village is thriving. Swing by to see the progress!"),
                ("🎁 Gift alert!", "A surprise awaits in your construction site. Discover it now!"),
                ("🤝 Your tenants are calling!", "Help them out for rewards and smiles. Check in today!"),
                ("🚀 Level up!", "Opportunities are waiting in your construction business. Grab them now!"),
                ("💪 Empower your construction empire!", "Your return could spark a wave of success!"),
            },
            [3] = new[]
            {
                ("👀 We've noticed you're away!", "Your construction site still shines, thanks to you. Take a peek!"),
                ("🌟 Your empire awaits its leader!", "Return to inspire growth and happiness in your construction site."),
                ("🎈 Surprise!", "Your loyal customers have left you something special. Don't wait to find out what!"),
                ("🔥 Keep the fire burning!", "Your construction business thrives when you're there. Make your comeback!"),
                ("🌈 Brighter days ahead!", "Your presence brings color to the construction site. We miss you!"),
            },
            [4] = new[]
            {
                ("🕰️ It's been a while!", "Your construction site yearns for its hero. Will today be the day?"),
                ("🎯 Aim high!", "Your construction business dreams big when you're around. Return to inspire!"),
                ("🛠️ Builder's call!", "Your construction site could use your visionary touch. Lead the way!"),
                ("❤️ Heartfelt request!", "Your customers and staff miss you dearly. A visit could mean the world."),
                ("🌟 Star comeback!", "The construction site isn't the same without you. Bridge your way back!"),
            },
            [5] = new[]
            {
                ("🙇♂️ We miss you deeply!", "Your construction site awaits its guiding star. Shine your light on us!"),
                ("🚀 Blast from the past!", "Remember the thrills of running your construction empire? Relive the adventure!"),
                ("💖 Your touch is magic!", "The construction site thrives under your care. Return to weave more magic!"),
                ("🌱 Growth awaits!", "Every day is a chance to bloom. Let's grow the construction business together!"),
                ("🏆 Champion's return!", "The construction site needs its champion back. Take your throne!"),
            },
        };

    public NotificationId[] m_ids = { new() { Type = NotificationIDType.BlueprintResearch, id = 1001 } };

    private LocalNotifications Service => LocalNotifications.Of(World);

    // The reminders' texts come from draws of their own, seeded by the moment of the start: the game's own draws
    // (sites, blueprints, boxes) are then the same whether the player allows notifications or not.
    [NonSerialized] private SeededRandom? textDraws;

    private SeededRandom TextDraws
    {
        get
        {
            if (textDraws == null)
            {
                long ticks = World.Clock.UtcNow.Ticks;
                textDraws = new SeededRandom(unchecked((int)(ticks ^ (ticks >> 32))));
            }
            return textDraws;
        }
    }

    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        initialized = false;
        clearafterInitialize = false;
    }

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
        Service.RegisterChannel(new NotificationChannel(ANDROID_CHANNEL_ID, CHANNEL_NAME, CHANNEL_DESCRIPTION));
        initialized = true;
    }

    protected override void OnBegin()
    {
        if (Instance != this) return;
        if (clearafterInitialize)
        {
            clearafterInitialize = false;
            CancelAll();
        }
        StartRoutine(RequestPermissionAndScheduleReminders());
    }

    private IEnumerator<object?> RequestPermissionAndScheduleReminders()
    {
        Log.Info("Requesting notification permissions");
        var request = Service.RequestPermission();
        while (request.Status == NotificationPermission.Pending) yield return null;
        Log.Info("Permission result: " + request.Status);
        if (request.Status != NotificationPermission.Granted) yield break;
        // Each start with permission replaces the reminders: five new ones, each day's text drawn anew.
        CancelAll();
        for (int day = 1; day <= REMINDER_DAYS; day++) ScheduleNotificationForDay(day);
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

    /// <summary>Posts a notification fired at <paramref name="when"/> (device local time); gives the id the service chose.</summary>
    public int SendAndroidNotification(string title, string mainText, DateTime when) =>
        Service.Schedule(ANDROID_CHANNEL_ID, title, mainText, when, SMALL_ICON, LARGE_ICON);

    /// <summary>Posts a notification under a given id, fired at <paramref name="when"/> (device local time).</summary>
    public void SendNotificationWithID(string title, string mainText, DateTime when, int id) =>
        Service.Schedule(id, ANDROID_CHANNEL_ID, title, mainText, when, SMALL_ICON, LARGE_ICON);

    /// <summary>Removes the shown or scheduled notification with that id; -1 names none.</summary>
    public void CancelAndroidNotification(int id)
    {
        if (id == NONEXISTENT_ID) return;
        Service.Cancel(id);
    }

    /// <summary>Removes every notification of the game; before the service is set up, once it is.</summary>
    public static void CancelAll()
    {
        var layer = Instance;
        if (!initialized || layer == null)
        {
            clearafterInitialize = true;
            return;
        }
        LocalNotifications.Of(layer.World).CancelAll();
    }

    /// <summary>One of the day's five reminders, each as likely.</summary>
    public (string title, string text) GetRandomNotification(int day)
    {
        if (!notificationsByDay.TryGetValue(day, out var list) || list.Count == 0)
            throw new ArgumentException("No notifications available for the specified day.", nameof(day));
        return list[TextDraws.Range(0, list.Count)];
    }

    /// <summary>
    /// A reminder at midnight <paramref name="day"/> days after today's, by the local calendar: a day with a
    /// daylight-saving change between still gets its reminder at 00:00.
    /// </summary>
    public void ScheduleNotificationForDay(int day)
    {
        var (title, text) = GetRandomNotification(day);
        var midnight = World.Clock.LocalNow.Date.AddDays(day);
        SendAndroidNotification(title, text, DateTime.SpecifyKind(midnight, DateTimeKind.Local));
    }
}
