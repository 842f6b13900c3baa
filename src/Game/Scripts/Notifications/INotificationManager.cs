using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Local notifications on the device; the manager of this platform schedules none.</summary>
public abstract class INotificationManager
{
    public class NotificationData
    {
        public string m_titleText = "";
        public string m_bodyText = "";
        public DateTime m_triggerTime;
    }

    protected static INotificationManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>This platform's manager, made on first use.</summary>
    public static INotificationManager Instance => s_instance ??= new NotificationManagerAndroid();

    public virtual void AllowNotifications() { }

    /// <summary>The new notification's id, or −1 when none was scheduled.</summary>
    public virtual int ScheduleLocalNotification(NotificationData data) => -1;

    public virtual void CancelLocalNotification(int id) { }
    public virtual void CancelAllReceivedLocalNotifications() { }
    public virtual void CancelAllScheduledLocalNotifications() { }
    public virtual void CancelAllLocalNotifications() { }
}
