namespace RovivSlice;

/// <summary>Who a support client tells about conversations and failed logins.</summary>
public interface ISupportEventsListener
{
    void HandleHelpshiftEvent(string? eventName, Dictionary<string, object>? data);
    void AuthenticationFailedForUser(string reason);
}

/// <summary>
/// The player-support service: installed once, logged in as one player, showing its FAQ and conversation views
/// with the metadata the game hands it. Count answers come on a later frame as named messages to the scene
/// object named by the installation's callback key.
/// </summary>
public interface ISupportClient
{
    /// <summary>The installation key naming the scene object that receives the client's messages.</summary>
    const string CallbackObjectKey = "unityGameObject";

    void Install(string appId, string domain, IReadOnlyDictionary<string, string> config);
    void Login(IReadOnlyDictionary<string, string?> loginData);
    void Logout();
    void SetEventsListener(ISupportEventsListener? listener);
    void ShowFAQs(Dictionary<string, object> config);
    void ShowConversation(Dictionary<string, object> config);
    void RequestUnreadMessagesCount(bool fromServer);

    /// <summary>True while one of the service's views is open over the game.</summary>
    bool IsViewShowing => false;

    /// <summary>Closes the open view as its own close control would.</summary>
    void CloseView() { }
}

/// <summary>The device's support client; the app makes it with the back end (null: no support on this device).</summary>
public static class SupportClient
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => RovivSlice.Engine.EngineLoop.AddResetHandler(static () => Current = null);

    public static ISupportClient? Current { get; set; }
}
