using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public abstract partial class INetworkManager
{
    public const string c_poorNetworkMessage = "Disconnected due to poor network quality";

    [NonSerialized] public bool m_connectionWarningPlayer;
    [NonSerialized] public bool m_connectionWarningOpponent;
    [NonSerialized] public Coroutine? m_pendingDisconnectPlayer;
    [NonSerialized] public Coroutine? m_pendingDisconnectOpponent;
    [NonSerialized] public int m_badNetworkOccasionsPlayer;
    [NonSerialized] public int m_badNetworkOccasionsOpponent;
    [NonSerialized] public float m_lastBadNetworkTimePlayer;
    [NonSerialized] public float m_lastBadNetworkTimeOpponent;
    [NonSerialized] public float m_badNetworkDurationPlayer;
    [NonSerialized] public float m_badNetworkDurationOpponent;

    /// <summary>The latency estimate between the two devices, in ms.</summary>
    public int GetP2PLatency() => (int)MathF.Round(m_latencyEstimator?.GetAverage() ?? 0f, MidpointRounding.ToEven);

    /// <summary>The other side's server ping, from ours and the latency between us: 2 × (p2p − ping / 2).</summary>
    public static int EstimateOpponentServerPing(int playerServerPing, int p2pLatency)
    {
        float half = p2pLatency + playerServerPing * -0.5f;
        return (int)MathF.Round(half * 2f, MidpointRounding.ToEven);
    }

    public void CheckConnectionStrength()
    {
        int own = GetServerPing();
        int other = EstimateOpponentServerPing(own, GetP2PLatency());
        CheckConnectionStrengthForParticipant(own, true);
        CheckConnectionStrengthForParticipant(other, false);
    }

    /// <summary>
    /// A side is weak above the warning threshold; above the disconnect threshold a countdown runs that ends the
    /// session unless a good ping stops it first.
    /// </summary>
    public void CheckConnectionStrengthForParticipant(int ping, bool isMe)
    {
        ref Coroutine? pending = ref isMe ? ref m_pendingDisconnectPlayer : ref m_pendingDisconnectOpponent;
        if (ping <= m_pingDisconnectThreshold)
        {
            if (pending != null) StopCoroutine(pending);
            pending = null;
        }
        else if (pending == null)
        {
            pending = StartCoroutine(BadNetworkDisconnect(isMe));
        }

        bool warning = ping > m_pingWarningThreshold;
        ref bool flag = ref isMe ? ref m_connectionWarningPlayer : ref m_connectionWarningOpponent;
        if (warning == flag) return;

        SafeEvent.Invoke(OnConnectionStrengthChange, isMe, warning);
        flag = warning;
        float now = Time.TimeSinceStart;
        if (warning)
        {
            if (isMe) { m_badNetworkOccasionsPlayer = SaturatingAdd(m_badNetworkOccasionsPlayer, 1); m_lastBadNetworkTimePlayer = now; }
            else { m_badNetworkOccasionsOpponent = SaturatingAdd(m_badNetworkOccasionsOpponent, 1); m_lastBadNetworkTimeOpponent = now; }
        }
        else if (isMe) m_badNetworkDurationPlayer += now - m_lastBadNetworkTimePlayer;
        else m_badNetworkDurationOpponent += now - m_lastBadNetworkTimeOpponent;
    }

    /// <summary>Waits out the timeout in game time, then ends the session for that side's bad network.</summary>
    public IEnumerator BadNetworkDisconnect(bool isMe)
    {
        yield return new WaitForSeconds(m_pingDisconnectThresholdTimeout);
        var code = isMe ? NetworkError.ConnectionError : NetworkError.OtherPlayerDisconnected;
        TriggerOnSessionError(new Error<NetworkError>(code, c_poorNetworkMessage));
        Disconnect();
    }

    /// <summary>Brings the weak periods still running up to now, for the match's analytics.</summary>
    public void TriggerMatchNetworkingAnalytic(string matchId)
    {
        float now = Time.TimeSinceStart;
        if (m_connectionWarningPlayer)
        {
            m_badNetworkDurationPlayer += now - m_lastBadNetworkTimePlayer;
            m_lastBadNetworkTimePlayer = now;
        }
        if (m_connectionWarningOpponent)
        {
            m_badNetworkDurationOpponent += now - m_lastBadNetworkTimeOpponent;
            m_lastBadNetworkTimeOpponent = now;
        }
    }
}
