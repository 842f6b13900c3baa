/*
 * Runs both ends of a head-to-head session in one process, so that lag, jitter and loss can be
 * changed by key and their effect read on screen. Start creates the pair, switches on the
 * simulated conditions and opens the session from end A. Each frame Update applies the pressed
 * keys first and then rebuilds the status text, so a change shows in the frame it is made. Session
 * errors arrive through callbacks, are kept per end and appear below that end's figures.
 */
using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the head-to-head layer: two loopback ends in one session ping each other. Up/Down
/// change the lag of end A, Right/Left of end B (25 ms a press), L and K step the loss of A and B, J the
/// jitter of both, C connects again after a disconnect.
/// </summary>
public class NetLoopbackDemo : Behaviour
{
    public TextLabel? m_status;
    public int m_startLagA = 40;
    public int m_startLagB = 40;
    public int m_lagStep = 25;
    /// <summary>
    /// Handed to CreatePair when the two ends are made; later changes to the field have no effect
    /// on a running pair.
    /// </summary>
    public int m_seed = 1;

    LoopbackNetworkManager? m_a;
    LoopbackNetworkManager? m_b;
    string m_lastErrorA = "";
    string m_lastErrorB = "";
    /// <summary>
    /// The text last written to the label, kept so that ShowStatus can skip an assignment that
    /// would change nothing.
    /// </summary>
    string m_lastText = "";
    readonly StringBuilder m_text = new();

    /// <summary>
    /// Next searches these tables from the left and wraps to the first value, so they must stay in
    /// ascending order and hold at least one value.
    /// </summary>
    static readonly int[] s_lossSteps = { 0, 10, 25, 50 };
    static readonly int[] s_jitSteps = { 0, 20, 50 };

    protected override void Start()
    {
        m_a = LoopbackNetworkManager.CreatePair(out var b, m_seed);
        m_b = b;
        // Both handlers are attached before EstablishSession, so an error raised while connecting
        // is caught too. A null message is stored as empty text because AppendEnd reads its
        // length.
        m_a.OnSessionError += e => m_lastErrorA = e.Message ?? "";
        m_b.OnSessionError += e => m_lastErrorB = e.Message ?? "";
        foreach (var end in new[] { m_a, m_b }) end.SetSimulateNetworkConditions(true);
        m_a.SetSimulatedLag(m_startLagA);
        m_b.SetSimulatedLag(m_startLagB);
        m_a.EstablishSession(null);
    }

    /// <summary>
    /// The pair is created by this component and so is removed with it. The null checks cover a
    /// component destroyed before Start ran.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_a != null) Destroy(m_a.SceneObject);
        if (m_b != null) Destroy(m_b.SceneObject);
    }

    protected override void Update()
    {
        if (m_a == null || m_b == null) return;
        HandleKeys(m_a, m_b);
        ShowStatus(m_a, m_b);
    }

    void HandleKeys(LoopbackNetworkManager a, LoopbackNetworkManager b)
    {
        // Each press steps from the value the end reports, not from a copy kept here: 40 ms
        // becomes 65 with the default step.
        if (Input.GetKeyDown(KeyCode.Up)) a.SetSimulatedLag(a.SimulatedLag + m_lagStep);
        if (Input.GetKeyDown(KeyCode.Down)) a.SetSimulatedLag(a.SimulatedLag - m_lagStep);
        if (Input.GetKeyDown(KeyCode.Right)) b.SetSimulatedLag(b.SimulatedLag + m_lagStep);
        if (Input.GetKeyDown(KeyCode.Left)) b.SetSimulatedLag(b.SimulatedLag - m_lagStep);
        if (Input.GetKeyDown(KeyCode.L)) a.SetSimulatedLoss(Next(s_lossSteps, a.SimulatedLoss));
        if (Input.GetKeyDown(KeyCode.K)) b.SetSimulatedLoss(Next(s_lossSteps, b.SimulatedLoss));
        if (Input.GetKeyDown(KeyCode.J))
        {
            // The next step is taken from end A alone and given to both, so the two ends share one
            // jitter value after any press.
            int jit = Next(s_jitSteps, a.SimulatedJit);
            a.SetSimulatedJit(jit);
            b.SetSimulatedJit(jit);
        }
        // Ignored while end A is in a session. The old errors are cleared before connecting, so
        // whatever is shown afterwards belongs to the new attempt.
        if (Input.GetKeyDown(KeyCode.C) && !a.IsInSession())
        {
            m_lastErrorA = m_lastErrorB = "";
            a.EstablishSession(null);
        }
    }

    /// <summary>
    /// Returns the first step above the current value, or the first step when none is higher. For
    /// loss, 10 gives 25 and 50 wraps to 0; a value between steps, such as 30, moves up to 50.
    /// </summary>
    static int Next(int[] steps, int current)
    {
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] > current) return steps[i];
        return steps[0];
    }

    void ShowStatus(LoopbackNetworkManager a, LoopbackNetworkManager b)
    {
        if (m_status == null) return;
        m_text.Clear();
        AppendEnd(a, "A", m_lastErrorA);
        m_text.Append("\n\n");
        AppendEnd(b, "B", m_lastErrorB);
        m_text.Append("\n\nUp/Down lag A · Right/Left lag B · L loss A · K loss B · J jitter · C connect");
        var text = m_text.ToString();
        if (text == m_lastText) return;
        m_lastText = text;
        m_status.Text = text;
    }

    /// <summary>
    /// Appends one end's block to the shared m_text, which ShowStatus has cleared. The opponent's
    /// ping is not measured here but estimated from this end's own ping and the latency between the
    /// ends. Numbers use the invariant culture, so they read the same on any machine.
    /// </summary>
    void AppendEnd(LoopbackNetworkManager end, string name, string lastError)
    {
        var c = CultureInfo.InvariantCulture;
        int own = end.GetServerPing();
        int latency = end.GetP2PLatency();
        m_text.Append("End ").Append(name).Append(end.IsMasterClient() ? " (master)" : "").Append(end.IsInSession() ? "   in session" : "   not in session");
        m_text.Append("   lag ").Append(end.SimulatedLag.ToString(c)).Append(" ms  jitter ").Append(end.SimulatedJit.ToString(c))
            .Append(" ms  loss ").Append(end.SimulatedLoss.ToString(c)).Append('%');
        m_text.Append("\nlatency ").Append(latency.ToString(c)).Append(" ms   own ping ").Append(own.ToString(c))
            .Append(" ms   opponent's ping ").Append(INetworkManager.EstimateOpponentServerPing(own, latency).ToString(c)).Append(" ms");
        m_text.Append("\nme ").Append(Strength(end.m_connectionWarningPlayer, end.m_pendingDisconnectPlayer))
            .Append("   opponent ").Append(Strength(end.m_connectionWarningOpponent, end.m_pendingDisconnectOpponent))
            .Append("   weak spells ").Append(end.m_badNetworkOccasionsPlayer.ToString(c)).Append('/').Append(end.m_badNetworkOccasionsOpponent.ToString(c));
        m_text.Append("\nsent ").Append(end.m_packetsSentReliable.ToString(c)).Append(" reliable, ").Append(end.m_packetsSentUnreliable.ToString(c))
            .Append(" unreliable, ").Append(end.m_bytesSent.ToString(c)).Append(" B   received ").Append(end.m_packetsReceived.ToString(c))
            .Append(", ").Append(end.m_bytesReceived.ToString(c)).Append(" B   lost ").Append(end.m_packetsLost.ToString(c))
            .Append("   rejected ").Append(end.m_packetsRejected.ToString(c));
        if (lastError.Length > 0) m_text.Append("\n").Append(lastError);
    }

    /// <summary>
    /// A disconnect still pending outranks the plain warning. A finished coroutine no longer
    /// counts, so the result then depends on the warning flag alone.
    /// </summary>
    static string Strength(bool warning, Coroutine? pending) =>
        pending != null && !pending.IsFinished ? "WEAK, disconnecting" : warning ? "WEAK" : "good";
}
