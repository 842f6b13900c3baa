using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Counts the finished single-player matches since the app last came to the foreground.</summary>
public class SessionManager : Behaviour
{
    static SessionManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static SessionManager? Instance => Singleton.Live(s_instance);

    public int m_gamesPlayedInSession;

    [NonSerialized] bool m_listening;

    protected override void Awake()
    {
        if (!Singleton.ClaimComponent(ref s_instance, this, keepAcrossScenes: false)) return;
        GameEvent.AddEventTypeCallback<GameEventGameOver>(OnGameOver);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) GameEvent.RemoveEventTypeCallback<GameEventGameOver>(OnGameOver);
        m_listening = false;
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>A finished match that was neither aborted nor played by two on one device adds one.</summary>
    public void OnGameOver(GameEvent evt)
    {
        if (evt is not GameEventGameOver over || over.m_abortedGame) return;
        if (over.m_rules is { m_isLocalMultiplayer: true }) return;
        m_gamesPlayedInSession++;
        new GameEventGamesPlayedInSession { m_GamesPlayedInSession = m_gamesPlayedInSession }.Trigger();
    }

    protected override void OnApplicationPause(bool pause) => m_gamesPlayedInSession = 0;
}
