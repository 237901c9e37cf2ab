namespace Brickyard.Game;

public sealed partial class BlueprintResearch
{
    public const string NOTIFICATION_TITLE = "Research complete";
    public const string NOTIFICATION_TEXT = "New blueprint is waiting for you. Build your dreamhouse now!";

    /// <summary>
    /// Going to the background announces the result for when it will be ready (at once for a blueprint that
    /// already waits); coming back removes the announcement.
    /// </summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused)
        {
            CancelResearchNotification();
            return;
        }
        bool waitingFromThisRun = m_hasBlueprintToCollect && m_currentResearch != null;
        if (!m_isResearchingBlueprint && !waitingFromThisRun) return;
        var layer = OfflineNotificationController.Instance;
        if (layer == null || !layer.TryGetId(OfflineNotificationController.NotificationIDType.BlueprintResearch, out int id)) return;
        double left = m_isResearchingBlueprint ? Math.Max(0f, m_remainingResearchTime) : 0;
        layer.SendNotificationWithID(NOTIFICATION_TITLE, NOTIFICATION_TEXT, World.Clock.LocalNow.AddSeconds(left), id);
    }

    private static void CancelResearchNotification()
    {
        var layer = OfflineNotificationController.Instance;
        if (layer != null && layer.TryGetId(OfflineNotificationController.NotificationIDType.BlueprintResearch, out int id))
            layer.CancelAndroidNotification(id);
    }
}
