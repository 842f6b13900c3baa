/*
 * Holds sign-in requests until a test decides how they end. Authenticate queues its callback, and
 * Answer later gives one result to all those waiting. Progress reports are recorded and confirmed
 * at once, and achievements come from whatever list the test put in Held.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>A game service that answers sign-ins only when the test says, and records achievement reports.</summary>
public sealed class ScriptedSocialPlatform : ISocialPlatform
{
    public GameServiceLocalUser User = GameServiceLocalUser.SignedOut;
    public readonly List<Action<bool, string>> Pending = new();
    public readonly List<(string id, double percent)> Reports = new();
    public IReadOnlyList<AchievementProgress> Held = Array.Empty<AchievementProgress>();
    public int Requests;
    /// <summary>The service's own sign-in prompt is on screen.</summary>
    public bool Asking;

    public bool IsAskingToSignIn => Asking;

    public ILocalUser LocalUser => User;

    public void Authenticate(Action<bool, string> callback)
    {
        Requests++;
        Pending.Add(callback);
    }

    public void Answer(bool success, string reason)
    {
        // The user changes before the callbacks run, so they already see the signed-in player. A
        // failed answer leaves the user as it was.
        if (success) User = new GameServiceLocalUser("g1", "account-a", true);
        // The queue is copied and emptied first, so a callback that calls Authenticate again waits
        // for the next Answer and does not disturb this loop.
        var waiting = Pending.ToArray();
        Pending.Clear();
        foreach (var callback in waiting) callback(success, reason);
    }

    public void ReportProgress(string achievementId, double percentCompleted, Action<bool>? callback)
    {
        Reports.Add((achievementId, percentCompleted));
        callback?.Invoke(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> callback) => callback(Held);

    public void ShowAchievementsUI() { }
}
