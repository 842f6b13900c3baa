/*
 * Checks what the game does when its window closes, when it is paused and when a match ends. The
 * closing test runs a whole launch through the LaunchTest helpers, because a commit on quit needs
 * a settled sync and a back end to receive it. The other two tests put one manager on a bare scene
 * object and drive it with Host.Pause or with triggered game events. Both managers are reached
 * through a static Instance, which the tests check before relying on it.
 */
using RovivSlice.Engine;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>Closing the window, the ordered pause handlers and the count of matches in a session.</summary>
public class AppLifecycleTests : LaunchTest
{
    [Fact]
    public void ClosingTheWindowCommitsTheChangesSavesTheSettingsAndRefusesAnyLaterSoftRestart()
    {
        AcceptedBefore();
        LaunchToLanding();
        WaitForSync();
        // WaitForSync has brought the dirty count to zero, so this one change makes it exactly one
        // and is still uncommitted when the quit arrives.
        Change<XPPlayerDataObject>(xp => xp.m_level = 12);
        Assert.Equal(1, Sync.DirtyCount);
        EngineSettings.SetInt("LOD_ArenaDojo", 2);
        // With the file gone, the later existence check passes only if it has been written again
        // since.
        File.Delete(EngineSettings.FilePath);

        // What the window host does when its window is closed.
        EngineRuntime.SendApplicationQuit();
        Client.Dispatcher.Flush();
        Assert.Contains("\"m_level\":12", ServerRecords()["XP"].Json);
        Assert.True(File.Exists(EngineSettings.FilePath));
        Assert.Contains("LOD_ArenaDojo", File.ReadAllText(EngineSettings.FilePath));
        Loader.SoftRestart();
        Assert.Equal(0, Logged("[Loading] Soft Restart called "));
    }

    [Fact]
    public void PauseHandlersRunInTheirOrderAndASecondHandlerForAnOrderReplacesTheFirst()
    {
        var manager = new SceneObject("Pause").AddComponent<OnApplicationPauseManager>();
        Assert.Same(manager, OnApplicationPauseManager.Instance);
        var calls = new List<string>();
        // Registered as 5, 1, 3, so calls in registration order would fail the sorted check.
        manager.AddOrderedEvent(5, p => calls.Add("5:" + p));
        manager.AddOrderedEvent(1, p => calls.Add("1:" + p));
        manager.AddOrderedEvent(3, p => calls.Add("3:" + p));
        // A null handler is not kept: order 7 is missing from the items checked at the end.
        manager.AddOrderedEvent(7, null!);

        Host.Pause(true);
        Assert.Equal(new[] { "1:True", "3:True", "5:True" }, calls);

        OnApplicationPauseManager.ApplicationPauseDelegate replacement = p => calls.Add("3b:" + p);
        manager.AddOrderedEvent(3, replacement);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Trying to register ordered OnApplicationPause event with the same value as another: 3, will overwrite old handler"));
        calls.Clear();
        manager.Trigger(false);
        Assert.Equal(new[] { "1:False", "3b:False", "5:False" }, calls);

        manager.RemoveEvent(replacement);
        // Removing a handler that is already gone must change nothing.
        manager.RemoveEvent(replacement);
        Assert.Equal(new[] { 1, 5 }, manager.Items.Select(i => i.m_order));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]  // quit from the pause menu
    [InlineData(false, true, 0)]  // two players on one device
    public void OnlyFinishedSinglePlayerMatchesCountTowardsTheSession(bool aborted, bool localMultiplayer, int counted)
    {
        var session = new SceneObject("Session").AddComponent<SessionManager>();
        // A second manager must neither take over Instance nor count as well, or the heard list
        // would hold more than 1 and 2.
        new SceneObject("Second").AddComponent<SessionManager>();
        Assert.Same(session, SessionManager.Instance);
        var heard = new List<int>();
        GameEvent.AddEventTypeCallback<GameEventGamesPlayedInSession>(e => heard.Add(((GameEventGamesPlayedInSession)e).m_GamesPlayedInSession));
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_isLocalMultiplayer = localMultiplayer;
        new SceneObject("Game").AddComponent<GameState>().m_gameRules = rules;

        new GameEventGameOver { m_abortedGame = aborted }.Trigger();
        new GameEventGameOver { m_abortedGame = aborted }.Trigger();
        Assert.Equal(2 * counted, session.m_gamesPlayedInSession);
        Assert.Equal(counted == 0 ? Array.Empty<int>() : new[] { 1, 2 }, heard);

        // Coming back to the foreground starts a new session.
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(0, session.m_gamesPlayedInSession);
    }
}
