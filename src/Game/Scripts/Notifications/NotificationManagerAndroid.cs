using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The notification manager of this platform: every operation is a no-op, so nothing is ever scheduled.</summary>
public class NotificationManagerAndroid : INotificationManager
{
    public static readonly string s_cacheKey = "NotificationManagerAndroid";

    [Serializable]
    public class NotificationCache
    {
        public List<int> m_keys = new();
        public List<string> m_values = new();
    }

    readonly Dictionary<int, string> m_notifications = new();

    public override void AllowNotifications() { }

    public override int ScheduleLocalNotification(NotificationData data) => -1;

    public override void CancelLocalNotification(int id) => CancelLocalNotification(id, true);

    public void CancelLocalNotification(int id, bool save) { }

    public override void CancelAllReceivedLocalNotifications() { }
    public override void CancelAllScheduledLocalNotifications() { }
    public override void CancelAllLocalNotifications() { }

    /// <summary>Writes the (always empty) cache into the stored settings; the settings store is not saved here.</summary>
    public void SaveCache()
    {
        var cache = new NotificationCache();
        foreach (var (id, text) in m_notifications)
        {
            cache.m_keys.Add(id);
            cache.m_values.Add(text);
        }
        Settings.SetString(s_cacheKey, Newtonsoft.Json.JsonConvert.SerializeObject(cache, EngineJson.CreateSettings()));
    }
}
