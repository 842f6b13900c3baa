using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arcade match's end: the timed modes' clock, then a staged finale — the bananas are waited out, the field
/// clears, the final wave brings the final fruit, and once it is gone the bonus board shows until dismissed.
/// </summary>
public partial class ArcadeGameOverManager : TimerGameOverManager
{
    /// <summary>A final fruit type and the seconds of game time between its destruction and the board.</summary>
    [Serializable]
    public class gameOverRovivToWaitFor
    {
        public RovivConfig? m_rovivConfig;
        public float m_waitTime;
    }

    public List<gameOverRovivToWaitFor?> m_gameOverRovivToWaitFor = new();
    /// <summary>Types of which one fruit may stay alive while the finale waits for an empty field.</summary>
    public List<RovivConfig?> m_gameOverRovivToIgnore = new();
    [NonSerialized] public bool m_bonusBoardDismissed;
    [NonSerialized] public bool m_hasFinalRovivSpawned;
    [NonSerialized] public bool m_hasFinalRovivBeenDestroyed;
    [NonSerialized] public bool m_isInFinalRovivSequence;
    /// <summary>The player's score when the final wave was started.</summary>
    [NonSerialized] public int score;

    [NonSerialized] Roviv.RovivSpawnedDelegate? m_onSpawned;
    [NonSerialized] Roviv.RovivDestroyedDelegate? m_onDestroyed;

    /// <summary>True when no final fruit type is listed; such a finale could never see its fruit spawn.</summary>
    bool HasNoFinalRoviv
    {
        get
        {
            for (int i = 0; i < m_gameOverRovivToWaitFor.Count; i++)
                if (m_gameOverRovivToWaitFor[i]?.m_rovivConfig is not null) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (HasNoFinalRoviv)
            LogWrapper.LogError($"ArcadeGameOverManager: {SceneObject.Name} lists no final fruit to wait for; the finale will not wait for one", this);
    }

    protected override void Start()
    {
        base.Start();
        m_bonusBoardDismissed = false;
        m_hasFinalRovivSpawned = false;
        m_hasFinalRovivBeenDestroyed = false;
        m_isInFinalRovivSequence = false;
        m_onSpawned = OnRovivSpawned;
        m_onDestroyed = OnRovivDestroyed;
        Roviv.OnRovivSpawned += m_onSpawned;
        Roviv.OnRovivDestroyed += m_onDestroyed;
        ArcadeDataSource.Instance?.IsGameFinished.SetValue(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_onSpawned is not null) Roviv.OnRovivSpawned -= m_onSpawned;
        if (m_onDestroyed is not null) Roviv.OnRovivDestroyed -= m_onDestroyed;
        m_onSpawned = null;
        m_onDestroyed = null;
    }

    public override void CompleteGameOverSequence() => m_bonusBoardDismissed = true;

    /// <summary>A continue: the clock restarts; the final fruit was already spawned, so a second finale waits only for one to go.</summary>
    public override void CancelGameOverSequence()
    {
        ModifierManager.Instance?.UnpauseModifiers(ModifierManager.Message.GameOverCancel);
        m_hasFinalRovivBeenDestroyed = false;
        base.CancelGameOverSequence();
    }

    internal void OnRovivSpawned(Roviv roviv)
    {
        if (!m_isInFinalRovivSequence) return;
        var type = roviv.Config;
        for (int i = 0; i < m_gameOverRovivToWaitFor.Count; i++)
            if (m_gameOverRovivToWaitFor[i] is { m_rovivConfig: { } wanted } && ReferenceEquals(wanted, type))
            {
                m_hasFinalRovivSpawned = true;
                return;
            }
    }

    internal void OnRovivDestroyed(Roviv roviv)
    {
        if (!m_isInFinalRovivSequence) return;
        if (m_gameOverRovivToWaitFor.Count == 0)
        {
            m_hasFinalRovivBeenDestroyed = true;
            return;
        }
        var type = roviv.Config;
        for (int i = 0; i < m_gameOverRovivToWaitFor.Count; i++)
        {
            if (m_gameOverRovivToWaitFor[i] is not { m_rovivConfig: { } wanted } entry || !ReferenceEquals(wanted, type)) continue;
            if (entry.m_waitTime > 0f) StartCoroutine(WaitTimeForBonusBoard(entry.m_waitTime));
            else m_hasFinalRovivBeenDestroyed = true;
            return;
        }
    }
}
