/*
 * Plays an endless tour of the screen manager's features until a key press hands control to the
 * user. Start preloads the shared screens, displays the landing screen and starts the Tour
 * coroutine. Update polls the keys, and each handled key calls TakeOver before its own action so
 * that the tour and the user do not drive the screens together. The tour and the keys share the
 * same helpers for popups, the dialog, the toast and the inset. UpdateStatus runs at the end of
 * each Update and mirrors the manager's state into the status label.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Drives the screens demo: a looping tour of screens, the back stack, queued popups, the dialog, a toast and a
/// simulated safe-area inset. Any key takes over: Escape is back, 1 popups, 2 dialog, 3 settings, 4 toast,
/// S toggles the inset.
/// </summary>
public class ScreensDemo : Behaviour
{
    public float m_stepSeconds = 1.5f;
    public float m_insetPixels = 110f;
    public TextLabel? m_status;

    /// <summary>
    /// Goes from true to false once and is never set back, so a stopped tour does not resume.
    /// </summary>
    bool m_touring = true;
    bool m_inset;
    int m_lastSignature;
    Coroutine? m_tour;

    protected override void Start()
    {
        var manager = UIManager.Instance;
        if (manager is null) return;
        manager.SetScreenNamesDatasource();
        // These three are loaded without being shown, before the landing screen is displayed; the
        // toast is later shown under the same name.
        manager.LoadScreenDisabled(manager.m_backgroundScreenName);
        manager.LoadScreenDisabled(manager.TopBarScreenName);
        manager.LoadScreenDisabled(manager.m_missionToastName);
        manager.DisplayScreen(manager.LandingScreenName, false, false);
        m_tour = StartCoroutine(Tour());
    }

    /// <summary>
    /// The override is set through a static call and does not belong to this object, so it has to
    /// be cleared here or it would outlast the demo.
    /// </summary>
    protected override void OnDestroy() => Engine.Screen.SetSafeAreaOverride(null);

    protected override void Update()
    {
        var manager = UIManager.Instance;
        if (manager is null) return;
        // The screen manager itself goes back on Escape; the key only ends the tour here.
        if (Input.GetKeyDown(KeyCode.Escape)) TakeOver();
        if (Input.GetKeyDown(KeyCode.Alpha1)) { TakeOver(); QueuePopups(); }
        if (Input.GetKeyDown(KeyCode.Alpha2)) { TakeOver(); ShowDialog(); }
        if (Input.GetKeyDown(KeyCode.Alpha3)) { TakeOver(); manager.DisplayScreen(manager.SettingsScreenName, false, false); }
        if (Input.GetKeyDown(KeyCode.Alpha4)) { TakeOver(); ShowToast(); }
        // The tour may already have switched the inset on, and taking over leaves it as it was, so
        // S flips whatever state the tour left behind.
        if (Input.GetKeyDown(KeyCode.S)) { TakeOver(); SetInset(!m_inset); }
        UpdateStatus(manager);
    }

    /// <summary>
    /// Only the first call has an effect; later key presses find the flag cleared and return before
    /// touching the coroutine.
    /// </summary>
    void TakeOver()
    {
        if (!m_touring) return;
        m_touring = false;
        StopCoroutine(m_tour);
    }

    void UpdateStatus(UIManager manager)
    {
        if (m_status is null) return;
        // Rebuild the line only when something it shows has changed.
        var stack = manager.NavigationStack;
        // The stack enters only by its count, so the current screen is hashed as well to catch one
        // screen replacing another at the same depth.
        int signature = HashCode.Combine(stack.Count, manager.CurrentScreen, manager.IsInputEnabled, m_inset, manager.PopupQueue.Count);
        if (signature == m_lastSignature) return;
        m_lastSignature = signature;
        m_status.Text = "stack: " + (stack.Count == 0 ? "(empty)" : string.Join(" > ", stack))
            + (manager.IsInputEnabled ? "" : "   [input held]") + (m_inset ? "   [safe-area inset]" : "")
            + (manager.PopupQueue.Count > 0 ? "   queued popups: " + manager.PopupQueue.Count : "");
    }

    void QueuePopups()
    {
        var queue = UIManager.Instance?.PopupQueue;
        if (queue is null) return;
        // Held while queueing so all three wait and then show by priority, not by arrival.
        queue.BlockPopups();
        queue.ShowPopup("MissionPopup", PopupQueue.PriorityMissions, "");
        queue.ShowPopup("PopupNews", PopupQueue.PriorityNews, "");
        queue.ShowPopup("PopupRating", PopupQueue.PriorityRatingPrompt, "");
        // Has to follow the three calls above, since the queue was blocked for them and the popups
        // wait until it is resumed.
        queue.ResumePopups();
    }

    static void ShowDialog() => DialogManager.Instance?.ShowDialog("Information", "Popups wait their turn; this dialog has OK and Cancel.",
        "OK", null, true, "Cancel", null);

    /// <summary>
    /// Runs as its own coroutine, so a key press that stops the tour does not stop the toast from
    /// being hidden on time.
    /// </summary>
    void ShowToast() => StartCoroutine(ToastFor(2f));

    static IEnumerator ToastFor(float seconds)
    {
        var manager = UIManager.Instance;
        if (manager is null) yield break;
        manager.DisplayScreen(manager.m_missionToastName, false, false);
        yield return new WaitForSeconds(seconds);
        // The instance is fetched again because the manager may have gone during the wait; the
        // name still comes from the one that showed the toast.
        UIManager.Instance?.HideScreen(manager.m_missionToastName, false, false, true);
    }

    /// <summary>
    /// Landscape insets both sides equally: 1280×720 with 110 pixels gives x 110 and width 1060.
    /// Portrait insets the two ends unequally: 720×1280 gives y 55 and height 1115, which leaves 55
    /// pixels at one end and 110 at the other. The rectangle is worked out from the screen size at
    /// the time of the call.
    /// </summary>
    void SetInset(bool on)
    {
        m_inset = on;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (!on) Engine.Screen.SetSafeAreaOverride(null);
        else if (w >= h) Engine.Screen.SetSafeAreaOverride(new Rect(m_insetPixels, 0, w - 2 * m_insetPixels, h));
        else Engine.Screen.SetSafeAreaOverride(new Rect(0, m_insetPixels * 0.5f, w, h - m_insetPixels * 1.5f));
    }

    IEnumerator Tour()
    {
        // One wait object serves the whole tour, so the step length is read once, when the tour
        // starts. A round has 14 waits, or 21 seconds at the default 1.5.
        var wait = new WaitForSeconds(m_stepSeconds);
        while (true)
        {
            var manager = UIManager.Instance;
            if (manager is null) yield break;
            yield return wait;
            manager.DisplayScreen(manager.SettingsScreenName, false, false);
            yield return wait;
            manager.DisplayScreen(manager.CreditsScreenName, false, false);
            yield return wait;
            // Two steps back undo the settings and credits screens just opened.
            manager.NavigateBack(false);
            yield return wait;
            manager.NavigateBack(false);
            yield return wait;
            QueuePopups();
            // One step back for each of the three popups queued above.
            for (int i = 0; i < 3; i++)
            {
                yield return wait;
                manager.NavigateBack(false);
            }
            yield return wait;
            ShowDialog();
            yield return wait;
            yield return wait;
            DialogManager.Instance?.HideDialog();
            yield return wait;
            ShowToast();
            SetInset(true);
            // Two steps last 3 seconds at the default pace, longer than the toast's 2, so the
            // toast goes before the inset is removed.
            yield return wait;
            yield return wait;
            SetInset(false);
        }
    }
}
