using System.Text;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Collects popup requests, orders them by priority and shows one at a time through the screen manager, holding
/// everything back while loading runs or while a screen has blocked popups.
/// </summary>
public partial class PopupQueue : IDisposable
{
    public const int PriorityMigration = 0;
    public const int PriorityEventInfo = 1000;
    public const int PriorityNews = 2000;
    public const int PriorityRatingPrompt = 3000;
    public const int PriorityMissions = 6000;
    public const int PriorityNotificationOptIn = 7000;

    public class PopupWithPriority
    {
        public string PopupName = "";
        public string PopupInScreen = "";
        public int Priority;
        /// <summary>A question to the player (a rating, a sign-in invitation), asked at most once per visit to a screen.</summary>
        public bool IsPrompt;
    }

    readonly List<PopupWithPriority> m_popupQueue = new();
    bool m_arePopupsBlocked;
    string? m_currentMainScreenName;
    bool m_disposed;
    bool m_promptedOnThisScreen;
    bool m_heldByAlert;

    public PopupQueue()
    {
        Loading.OnLoadingComplete += OnLoadingComplete;
        UIScreen.OnScreenShown += OnScreenShown;
        UIScreen.OnScreenHidden += OnScreenHidden;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Loading.OnLoadingComplete -= OnLoadingComplete;
        UIScreen.OnScreenShown -= OnScreenShown;
        UIScreen.OnScreenHidden -= OnScreenHidden;
    }

    public int Count => m_popupQueue.Count;
    public bool ArePopupsBlocked => m_arePopupsBlocked;

    /// <summary>The popup the queue showed last, until a screen of that name is hidden.</summary>
    public string? CurrentPopup => m_currentMainScreenName;

    /// <summary>Queues a popup; false when it was refused (no name, or that popup is already waiting).</summary>
    public bool ShowPopup(string popup, int priority, string popupInScreen) => Enqueue(popup, priority, popupInScreen, false);

    /// <summary>
    /// Queues a question to the player. Two of them never come one straight after the other: once one has been
    /// asked over a screen, the next waits until the player has moved on to another.
    /// </summary>
    public bool ShowPrompt(string popup, int priority) => Enqueue(popup, priority, "", true);

    bool Enqueue(string popup, int priority, string popupInScreen, bool isPrompt)
    {
        if (string.IsNullOrEmpty(popup)) return false;
        for (int i = 0; i < m_popupQueue.Count; i++)
        {
            if (m_popupQueue[i].PopupName != popup) continue;
            LogWrapper.LogWarning("Popup: Popup was already in queue");
            return false;
        }
        // Insert after every entry of the same or smaller priority: equal priorities keep their order.
        int at = m_popupQueue.Count;
        while (at > 0 && m_popupQueue[at - 1].Priority > priority) at--;
        m_popupQueue.Insert(at, new PopupWithPriority { PopupName = popup, Priority = priority, PopupInScreen = popupInScreen ?? "", IsPrompt = isPrompt });
        ShowPopupInternal();
        return true;
    }

    public void BlockPopups() => m_arePopupsBlocked = true;

    public void ResumePopups()
    {
        m_arePopupsBlocked = false;
        ShowPopupInternal();
    }

    void OnLoadingComplete()
    {
        if (m_popupQueue.Count > 0) ShowPopupInternal();
    }

    void OnScreenShown(UIScreen screen)
    {
        if (screen is not null && screen.IsPrimary) m_promptedOnThisScreen = false;
        ShowPopupInternal();
    }

    void OnScreenHidden(UIScreen screen)
    {
        if (screen is null) return;
        if (screen.SceneObject.Name == m_currentMainScreenName) m_currentMainScreenName = "";
        if ((screen.m_isPopup || HoldsBack(screen.SceneObject.Name)) && m_popupQueue.Count > 0) ShowPopupInternal();
    }

    void ShowPopupInternal()
    {
        if (m_arePopupsBlocked)
        {
            Debug.Log("Can't show popup as popups are blocked. Popups in queue " + QueuedNames());
            return;
        }
        var loading = Loading.Instance;
        if (loading is not null && !loading.IsLoadingComplete)
        {
            Debug.Log("Can't show popup as loading hasn't finished. Popups in queue " + QueuedNames());
            return;
        }
        var manager = UIManager.Instance;
        if (manager is null || IsQueuedPopupOnScreen || IsToastOnScreen || IsHeldByAlert()) return;
        bool dialogue = IsDialogueOnScreen;
        string current = manager.CurrentScreen;
        for (int i = 0; i < m_popupQueue.Count; i++)
        {
            var entry = m_popupQueue[i];
            if (entry.PopupInScreen.Length > 0 && entry.PopupInScreen != current) continue;
            // Over a tutorial line only the screen the line asks the player to open may come.
            if (dialogue && !DialogueSeen.IsWaitingForScreen(entry.PopupName)) continue;
            if (entry.IsPrompt && m_promptedOnThisScreen) continue;
            m_popupQueue.RemoveAt(i);
            if (entry.IsPrompt) m_promptedOnThisScreen = true;
            m_currentMainScreenName = entry.PopupName;
            manager.DisplayScreen(entry.PopupName, false, false);
            return;
        }
    }

    /// <summary>A system dialog lies over every screen: nothing is shown under it until it has been answered.</summary>
    bool IsHeldByAlert()
    {
        m_heldByAlert = AppInfo.IsAlertShowing;
        return m_heldByAlert;
    }

    /// <summary>Called by the screen manager every frame: a popup held behind a system dialog comes once it is answered.</summary>
    public void Update()
    {
        if (!m_heldByAlert || AppInfo.IsAlertShowing) return;
        m_heldByAlert = false;
        if (m_popupQueue.Count > 0) ShowPopupInternal();
    }

    /// <summary>
    /// Called by the screen manager when a display it was asked for ended without an instance (a template that
    /// failed to load): the queue must not wait for a hidden event that never comes.
    /// </summary>
    public void OnDisplayFailed(string screenName)
    {
        if (screenName != m_currentMainScreenName) return;
        LogWrapper.LogWarning("Popup: " + screenName + " could not be shown, moving on");
        m_currentMainScreenName = "";
        if (m_popupQueue.Count > 0) ShowPopupInternal();
    }

    string QueuedNames()
    {
        var text = new StringBuilder();
        for (int i = 0; i < m_popupQueue.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(m_popupQueue[i].PopupName);
        }
        return text.ToString();
    }
}
