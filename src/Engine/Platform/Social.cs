namespace RovivSlice.Engine;

/// <summary>The player as the platform's game service knows them.</summary>
public interface ILocalUser
{
    /// <summary>The service's id of the player; empty while nobody is signed in.</summary>
    string Id { get; }
    string UserName { get; }
    bool Authenticated { get; }
}

/// <summary>One achievement's progress as the game service holds it.</summary>
public sealed record AchievementProgress(string Id, double PercentCompleted, bool Completed);

/// <summary>
/// The platform's game service: sign-in of the local user, achievement progress and the service's own achievements
/// view. Callbacks come on the main thread, on a later frame.
/// </summary>
public interface ISocialPlatform
{
    ILocalUser LocalUser { get; }

    /// <summary>Signs the local user in; the callback gets whether it worked and the service's reason.</summary>
    void Authenticate(Action<bool, string> callback);

    /// <summary>True while the service's own sign-in prompt waits for the player.</summary>
    bool IsAskingToSignIn => false;

    void ReportProgress(string achievementId, double percentCompleted, Action<bool>? callback);

    void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> callback);

    void ShowAchievementsUI();
}

/// <summary>The active game service, if a platform client has made itself the one.</summary>
public static class Social
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => Active = null);

    public static ISocialPlatform? Active { get; set; }

    /// <summary>The active service's local user; null without a service.</summary>
    public static ILocalUser? LocalUser => Active?.LocalUser;
}
