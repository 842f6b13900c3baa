/*
 * Lets the game log a player in to support, open the FAQ or a conversation, and ask for the unread
 * count. Install and then Login come first: without a support user, view and count requests return
 * without doing anything. Requests go through Send with the back-end client's session and
 * dispatcher, and their answers reach the game as listener events, window calls or a scene
 * message. A login turned down on the device has no answer to wait for, so it is queued in
 * m_later, which the frame loop flushes through s_live.
 */
using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Player support over the local back end's "support.*" calls, as the signed-in player. Views are recorded
/// (and shown as a window when there is one); count answers reach the callback object as named messages on a
/// later frame. Every metadata value passes the credential mask before it leaves the device.
/// </summary>
public sealed class LocalSupportClient : ISupportClient, IDisposable
{
    readonly LocalPlayFabClient m_backend;
    readonly List<SupportView> m_views = new();
    string m_callbackObject = "HelpshiftManager";
    bool m_verbose;
    bool m_installed;
    string? m_userId;
    /// <summary>
    /// Decides whether the next conversation is announced as started or reopened; Logout resets it.
    /// </summary>
    bool m_hasConversation;
    ISupportEventsListener? m_listener;

    public LocalSupportClient(LocalPlayFabClient backend)
    {
        m_backend = backend;
        s_live.Add(this);
    }

    public bool IsInstalled => m_installed;
    /// <summary>The support user logged in, or null.</summary>
    public string? UserId => m_userId;
    public IReadOnlyList<SupportView> Views => m_views;

    ISupportWindow? m_window;

    /// <summary>Shows the views in the window (made on first use); none headless.</summary>
    public ISupportWindow? Window
    {
        // Reading this property can create the window, so code that only closes or checks it uses
        // m_window instead.
        get => m_window ??= EngineRuntime.IsHeadless ? null : new SupportWindow();
        set => m_window = value;
    }

    public void Install(string appId, string domain, IReadOnlyDictionary<string, string> config)
    {
        m_installed = true;
        // A missing or empty name leaves the current target in place.
        if (config.TryGetValue(ISupportClient.CallbackObjectKey, out var target) && !string.IsNullOrEmpty(target)) m_callbackObject = target;
        // The service's own chatter is for developers only.
        m_verbose = BuildFlags.IsDevelopmentBuild && config.TryGetValue("enableLogging", out var logging) && logging == "yes";
        Verbose("installed for app " + appId + " at " + domain);
    }

    public void Login(IReadOnlyDictionary<string, string?> loginData)
    {
        loginData.TryGetValue("userId", out var userId);
        loginData.TryGetValue("userName", out var userName);
        // Fails without asking the back end. The listener is looked up when the queued action
        // runs, so one set after this call but before the next flush is still told.
        if (!m_installed || string.IsNullOrEmpty(userId))
        {
            Later(() => m_listener?.AuthenticationFailedForUser("AuthTokenNotProvided"));
            return;
        }
        Send("support.Login", new JObject { ["UserId"] = userId, ["UserName"] = userName }, (o, error) =>
        {
            if (error != null)
            {
                Verbose("login refused: " + error);
                m_listener?.AuthenticationFailedForUser("InvalidAuthToken");
                return;
            }
            // Set only once the back end accepts, so views asked for before the answer are
            // ignored.
            m_userId = userId;
            Verbose("logged in");
        });
    }

    public void Logout()
    {
        m_userId = null;
        m_hasConversation = false;
        m_window?.Close();
    }

    public void SetEventsListener(ISupportEventsListener? listener) => m_listener = listener;

    public void ShowFAQs(Dictionary<string, object> config) => Show(LocalBackendServer.SupportViewFaq, config);

    public void ShowConversation(Dictionary<string, object> config) => Show(LocalBackendServer.SupportViewConversation, config);

    void Show(string kind, Dictionary<string, object> config)
    {
        var user = m_userId;
        if (user == null) return;
        var metadata = MaskedMetadata(config);
        // Recorded before sending, so Views also lists views the back end then refuses. The list
        // and the request both get the masked values.
        m_views.Add(new SupportView(kind, metadata));
        var body = new JObject { ["UserId"] = user, ["View"] = kind, ["Metadata"] = JObject.FromObject(metadata) };
        Send("support.ShowView", body, (o, error) =>
        {
            if (error != null)
            {
                LogWrapper.LogWarning("[Support] The " + kind + " view could not be opened: " + error.ErrorMessage);
                return;
            }
            // The session event comes before the conversation event and before the window opens.
            Event("helpshiftSessionStarted", null);
            if (kind == LocalBackendServer.SupportViewFaq)
            {
                Window?.ShowFaq(SupportFaq.Load(), OnWindowClosed);
                return;
            }
            // The first conversation raises conversationStart and the second conversationReopened.
            // The FAQ branch has returned by now, so viewing the FAQ does not count as a
            // conversation.
            Event(m_hasConversation ? "conversationReopened" : "conversationStart", null);
            m_hasConversation = true;
            Window?.ShowConversation(Lines(o), OnWindowClosed);
        });
    }

    void OnWindowClosed() => Event("helpshiftSessionEnded", null);

    public bool IsViewShowing => m_window is { IsShowing: true };

    public void CloseView() => m_window?.Close();

    public void RequestUnreadMessagesCount(bool fromServer)
    {
        var user = m_userId;
        if (user == null) return;
        Send("support.UnreadCount", new JObject { ["UserId"] = user }, (o, error) =>
        {
            // Only a JSON integer is accepted. A missing count or one sent as text ends here, and
            // the listener hears nothing.
            if (error != null || o?["Count"] is not JValue { Type: JTokenType.Integer } count)
            {
                Verbose("unread count unavailable");
                return;
            }
            string text = ((long)count).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Event("receivedUnreadMessageCount", new Dictionary<string, object> { ["count"] = text });
            // The count goes out twice, as an event and as a message to the named scene object. If
            // no such object exists, only the event is delivered.
            SceneObject.Find(m_callbackObject)?.SendMessage("didReceiveUnreadMessagesCount", text);
        });
    }

    static Dictionary<string, string> MaskedMetadata(Dictionary<string, object> config)
    {
        var masked = new Dictionary<string, string>(StringComparer.Ordinal);
        // Only this entry of the config is sent on, and only if it is a set of string pairs;
        // otherwise the result is empty. A repeated key keeps its last value, and null text
        // becomes empty.
        if (config.TryGetValue("customMetadata", out var value) && value is IEnumerable<KeyValuePair<string, string>> entries)
            foreach (var (key, text) in entries) masked[key] = CredentialMask.Apply(text ?? "");
        return masked;
    }

    /// <summary>
    /// Gives an empty list when the answer is null or has no message array, so the window still
    /// opens.
    /// </summary>
    static List<SupportLine> Lines(JObject? answer)
    {
        var lines = new List<SupportLine>();
        if (answer?["Messages"] is JArray messages)
            foreach (var m in messages)
                lines.Add(new SupportLine((string?)m["Author"] ?? "", (string?)m["Text"] ?? ""));
        return lines;
    }

    /// <summary>
    /// A listener's exception is logged and goes no further, so the steps after an event, such as
    /// opening the window, still run. Listeners get an empty dictionary in place of null.
    /// </summary>
    void Event(string name, Dictionary<string, object>? data)
    {
        try { m_listener?.HandleHelpshiftEvent(name, data ?? new Dictionary<string, object>()); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static readonly List<LocalSupportClient> s_live = new();
    readonly List<Action> m_later = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, -39, PumpAll, "support");
        // After an engine reset, clients made earlier are no longer pumped.
        EngineLoop.AddResetHandler(static () => s_live.Clear());
    }

    static void PumpAll()
    {
        // Walked by index because a flushed action may create or dispose a client, and changing
        // the list would make a foreach throw.
        for (int i = 0; i < s_live.Count; i++) s_live[i].FlushLater();
    }

    // Answers never come inside the call that asked.
    void Later(Action action) => m_later.Add(action);

    void FlushLater()
    {
        if (m_later.Count == 0) return;
        // Copied and cleared before running, so an action that queues another leaves it for the
        // next flush. Each action has its own catch, so one failure does not drop the rest.
        var run = m_later.ToArray();
        m_later.Clear();
        foreach (var a in run)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Dispose()
    {
        // Off the list the client is no longer flushed, so actions still queued do not run.
        s_live.Remove(this);
        m_window?.Close();
    }

    void Verbose(string message)
    {
        if (m_verbose) LogWrapper.Log("[Support] " + message);
    }

    /// <summary>
    /// A failed call gives a null body and an error. A successful one gives no error, but its body
    /// may still be null if it could not be read, so handlers that use the body must check it
    /// themselves.
    /// </summary>
    void Send(string api, JObject body, Action<JObject?, BackendError?> answered)
    {
        var envelope = new BackendEnvelope
        {
            Api = api,
            TitleId = m_backend.TitleId,
            SessionTicket = m_backend.AuthContext?.SessionTicket,
            DeviceTag = m_backend.Dispatcher.DeviceTag,
            BodyJson = body.ToString(Newtonsoft.Json.Formatting.None),
        };
        m_backend.Dispatcher.Send(envelope, null, answer =>
        {
            if (!answer.IsSuccess)
            {
                answered(null, LocalAnswer.FailureOf(answer));
                return;
            }
            var o = LocalAnswer.BodyOf(answer);
            answered(o, null);
        });
    }
}
