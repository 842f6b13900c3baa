/*
 * Drives the session's game counter and the local notifications by hand from text inputs and
 * method calls. The counter methods write to SessionManager and then update the label, while the
 * notification methods pass requests to INotificationManager or replay the pause handlers. Numeric
 * inputs go through TryParse, and a failed parse ends the action before anything changes.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's notifications page: the per-session game counter and the local-notification manager.</summary>
public class DebugMenuNotifications : Behaviour
{
    /// <summary>
    /// Serves both as the lookup key and as the body text when the lookup fails.
    /// </summary>
    public const string DebugMessageTerm = "NOTIFICATIONS_DEBUG_MESSAGE";
    const string Table = "Debug";

    static DebugMenuNotifications? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>
    /// Gives null once the page is destroyed, even if the static field still refers to it.
    /// </summary>
    public static DebugMenuNotifications? Instance => s_instance is { IsAlive: true } page ? page : null;

    public TextLabel? m_numberOfSessionsText;
    public TextLabel? m_numberOfPromptsShownText;
    public TextLabel? m_numberOfGamesThisSessionText;
    public TextLabel? m_timeSinceLastPromptText;
    public TextLabel? m_canPromptAppearText;
    public InputField? m_sessionsInput;
    public InputField? m_promptsInput;
    public InputField? m_gamesInput;
    public InputField? m_secondsInput;
    public InputField? m_timeSinceLastPromptInput;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // Clears the field only if it still points here, so destroying an older page does not drop
        // a newer one.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        if (m_timeSinceLastPromptInput is { IsAlive: true } input)
            input.Text = Utils.ConvertDateTimeToEpochTimestampInt(DateTime.UtcNow).ToString(CultureInfo.InvariantCulture);
    }

    static bool TryParse(InputField? input, out int value)
    {
        // Assigned first because a missing input skips int.TryParse, which would leave the out
        // value unset. Signs are accepted: "-5" gives -5, while "2.5" or an empty text fails.
        value = 0;
        return input is { IsAlive: true } field && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    void ShowGames(int games)
    {
        if (m_numberOfGamesThisSessionText is { IsAlive: true } label) label.Text = "Games This Session: " + games.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The label shows 0 even when there is no session to reset.
    /// </summary>
    public void ResetGamesPlayed()
    {
        if (SessionManager.Instance is { } session) session.m_gamesPlayedInSession = 0;
        ShowGames(0);
    }

    public void SetGamesPlayed()
    {
        if (!TryParse(m_gamesInput, out int games)) return;
        if (SessionManager.Instance is { } session) session.m_gamesPlayedInSession = games;
        ShowGames(games);
    }

    public void ScheduleNotification() => INotificationManager.Instance.AllowNotifications();

    public void ClearAllNotifications() => INotificationManager.Instance.CancelAllLocalNotifications();

    /// <summary>Runs the pause handlers as a trip to the background and back would.</summary>
    public void ExecuteSchedule()
    {
        if (OnApplicationPauseManager.Instance is not { } pause) return;
        // Pause comes before resume, so the handlers finish in the resumed state.
        pause.Trigger(true);
        pause.Trigger(false);
    }

    public void ScheduleNotificationEvent()
    {
        if (!TryParse(m_secondsInput, out int seconds)) return;
        Debug.Log("Scheduling notification in " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds.");
        var body = Localization.TryGetString(Table, DebugMessageTerm, out var text, reportMissing: false) ? text : DebugMessageTerm;
        INotificationManager.Instance.ScheduleLocalNotification(new INotificationManager.NotificationData
        {
            m_titleText = "",
            m_bodyText = body,
            m_triggerTime = DateTime.Now.AddSeconds(seconds),
        });
    }
}
