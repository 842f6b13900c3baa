/*
 * Connects a page of debug controls to the current PlayFab client, provided it is a
 * LocalPlayFabClient. Network state, latency and injected faults are set on the client and its
 * dispatcher, while statistic versions, peer commits, agent replies and the call log need the
 * server behind an InProcessTransport. Awake fills the dropdowns, OnEnable copies the client's
 * present state into the controls, and the handlers write the other way. Client and server are
 * looked up again on each use, so a handler ends early when the one it needs is absent.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The debug menu's "Local back end" page: the device's network, latency and next error, and the back end's own
/// tools (a new statistic version, a commit from another device, a support agent's reply, the call log).
/// </summary>
public class DebugMenuLocalBackend : Behaviour
{
    /// <summary>
    /// Holds index 0 of the error dropdown, so the fault actions start at 1 and OnNextErrorSelected
    /// ignores 0.
    /// </summary>
    public const string NoError = "None";

    public Toggle? m_offlineToggle;
    public Toggle? m_captiveToggle;
    public InputField? m_latencyInput;
    public Dropdown? m_nextErrorDropdown;
    public Dropdown? m_statisticDropdown;
    public TextLabel? m_callLogText;
    public string m_agentReplyText = "";
    public int m_callLogLines = 12;

    /// <summary>
    /// Reused by ShowCallLog, which clears it before each fill.
    /// </summary>
    [NonSerialized] readonly StringBuilder m_text = new();

    static LocalPlayFabClient? Client => PlayFabClient.Current as LocalPlayFabClient;

    /// <summary>The embedded back end's server; null for a hosted one, whose tools live with its process.</summary>
    static LocalBackendServer? Server => (Client?.Dispatcher.Transport as InProcessTransport)?.Server;

    protected override void Awake()
    {
        if (m_nextErrorDropdown is { IsAlive: true } errors)
        {
            // Clearing first keeps NoError at index 0. The names must stay exactly as the enum
            // spells them, because OnNextErrorSelected parses the option's text back into a
            // FaultAction.
            errors.ClearOptions();
            var names = new List<string> { NoError };
            foreach (var action in Enum.GetValues<FaultAction>()) names.Add(action.ToString());
            errors.AddOptions(names);
        }
        if (m_statisticDropdown is { IsAlive: true } statistics)
        {
            statistics.ClearOptions();
            statistics.AddOptions(BackendSeeding.LeaderboardStatistics);
        }
    }

    protected override void OnEnable()
    {
        if (Client is not { } client) return;
        var network = client.Network;
        // Set without notifying, so that showing the state does not run ApplyNetwork while the
        // other toggle still holds an old value. An unreachable device shows as offline; a
        // reachable device with an unreachable back end shows as captive.
        m_offlineToggle?.SetIsOnWithoutNotify(!network.DeviceReachable);
        m_captiveToggle?.SetIsOnWithoutNotify(network.DeviceReachable && !network.BackendReachable);
        // Written in the invariant culture because SetLatency parses it that way; 0.25 shows as
        // "0.25", and anything past three decimals is rounded.
        if (m_latencyInput is { IsAlive: true } input) input.Text = client.Dispatcher.Latency.BaseSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        ShowCallLog();
    }

    public void OfflineChanged() => ApplyNetwork();

    public void CaptiveChanged() => ApplyNetwork();

    // Offline wins over captive: a device with no network has no portal either.
    void ApplyNetwork()
    {
        if (Client is not { } client) return;
        // Both toggles may be on at once: switching offline off while captive is still on moves
        // the device to captive, not online.
        if (m_offlineToggle is { IsAlive: true, IsOn: true }) client.Network.SetOffline();
        else if (m_captiveToggle is { IsAlive: true, IsOn: true }) client.Network.SetCaptive();
        else client.Network.SetOnline();
    }

    public void SetLatency()
    {
        if (Client is not { } client || m_latencyInput is not { IsAlive: true } input) return;
        // The negated comparison also rejects NaN, which parses as a float and would slip past a
        // plain "less than 0" test. Both 0 and 60 are accepted, and a rejected entry leaves the
        // latency unchanged.
        if (!float.TryParse(input.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds >= 0f) || seconds > 60f)
        {
            LogWrapper.Log("[DebugMenu] Latency needs seconds from 0 to 60, got '" + input.Text + "'");
            return;
        }
        client.Dispatcher.Latency.BaseSeconds = seconds;
    }

    /// <summary>The next call of this device fails the chosen way, once.</summary>
    public void OnNextErrorSelected(int option)
    {
        if (Client is not { } client || m_nextErrorDropdown is not { IsAlive: true } dropdown) return;
        if (option <= 0 || option >= dropdown.m_options.Count || !Enum.TryParse<FaultAction>(dropdown.m_options[option].m_text, out var action)) return;
        // Each choice adds another rule, so two picks before any call leave two rules queued.
        // Delay carries 5 seconds and the other actions 0; the code is -1 for FunctionError, 1123
        // for ClientError and 0 otherwise.
        client.Dispatcher.Faults.Add(new FaultRule
        {
            Device = client.DeviceTag,
            Action = action,
            Remaining = 1,
            Code = action == FaultAction.FunctionError ? -1 : action == FaultAction.ClientError ? 1123 : 0,
            Seconds = action == FaultAction.Delay ? 5f : 0f,
        });
        LogWrapper.Log("[DebugMenu] The next back-end call fails with " + action);
        dropdown.SetValueWithoutNotify(0);
    }

    /// <summary>Starts a new version of the chosen statistic; the back end allows it on development and staging titles only.</summary>
    public void RaiseStatisticVersion()
    {
        if (Server is not { } server || Client is not { } client)
        {
            LogWrapper.Log("[DebugMenu] Raising a statistic version needs the embedded back end");
            return;
        }
        if (DebugMenuUser.IsProductionTitle(client.TitleId))
        {
            LogWrapper.Log("[DebugMenu] admin calls are refused on the production title");
            return;
        }
        // A missing dropdown or an index outside its options falls back to the first leaderboard
        // statistic.
        var name = m_statisticDropdown is { IsAlive: true } d && d.Value >= 0 && d.Value < d.m_options.Count ? d.m_options[d.Value].m_text : BackendSeeding.LeaderboardStatistics[0];
        // Handed straight to the server instead of through the client's dispatcher, so the answer
        // is ready for the log lines below.
        var answer = server.Handle(new BackendEnvelope
        {
            Api = "admin.ResetStatistic",
            TitleId = client.TitleId,
            DeviceTag = client.DeviceTag,
            BodyJson = new JsonObject { ["StatisticName"] = name }.ToJsonString(),
        });
        LogWrapper.Log("[DebugMenu] admin.ResetStatistic " + name + ": " + (answer.BodyJson ?? answer.ErrorJson));
        ShowCallLog();
    }

    /// <summary>Another device on this player's account commits once, so the next sync meets a newer cloud save.</summary>
    public void PeerCommit()
    {
        if (Server is not { } server || Client is not { } client)
        {
            LogWrapper.Log("[DebugMenu] A peer commit needs the embedded back end");
            return;
        }
        // Runs as a coroutine because the peer's sign-in and commit are waited for over several
        // frames.
        StartCoroutine(RunPeerCommit(server, client));
    }

    IEnumerator RunPeerCommit(LocalBackendServer server, LocalPlayFabClient client)
    {
        // The peer uses this client's fault list and takes its title before joining the account;
        // joining comes before sign-in. Both ways out of the routine dispose of it.
        var peer = new ScriptedPeer(server, client.Dispatcher.Faults, "debug-peer");
        peer.Client.TitleId = client.TitleId;
        if (peer.JoinAccountOf(client.DeviceUniqueIdentifier) == null)
        {
            LogWrapper.Log("[DebugMenu] This device has no player on the back end yet");
            peer.Dispose();
            yield break;
        }
        peer.SignIn();
        while (peer.Busy) yield return null;
        // A failed sign-in skips the commit, and its error code is what the final message reports.
        if (peer.LastError == 0)
        {
            peer.Commit(peer.Record<ProfilePlayerDataObject>());
            while (peer.Busy) yield return null;
        }
        LogWrapper.Log(peer.LastError == 0
            ? "[DebugMenu] Peer committed cloud save version " + peer.CloudSave.m_lastSaveVersion.ToString(CultureInfo.InvariantCulture)
            : "[DebugMenu] Peer commit failed with " + peer.LastError.ToString(CultureInfo.InvariantCulture));
        peer.Dispose();
        ShowCallLog();
    }

    /// <summary>A support agent answers this player; support shows it as unread.</summary>
    public void AgentReply()
    {
        if (Server is not { } server || Client?.AuthContext?.PlayFabId is not { } player)
        {
            LogWrapper.Log("[DebugMenu] An agent reply needs the embedded back end and a signed-in player");
            return;
        }
        server.AgentReply(player, string.IsNullOrEmpty(m_agentReplyText) ? "Thanks for getting in touch!" : m_agentReplyText);
        LogWrapper.Log("[DebugMenu] Agent replied");
    }

    /// <summary>The last calls as the back end logged them: devices by tag, credentials already masked.</summary>
    public void ShowCallLog()
    {
        if (m_callLogText is not { IsAlive: true } label) return;
        if (Server is not { } server)
        {
            label.Text = "The call log is kept by the hosted back end's process";
            return;
        }
        var rows = server.GetCallLog();
        m_text.Clear();
        // Starts so that the newest rows remain: 30 rows with 12 lines begin at index 18, while 5
        // rows begin at 0. A line count of zero or less still shows one row.
        for (int i = Math.Max(0, rows.Count - Math.Max(1, m_callLogLines)); i < rows.Count; i++)
        {
            var row = rows[i];
            if (m_text.Length > 0) m_text.Append('\n');
            m_text.Append(Credentials.DeviceLabel(row.DeviceTag ?? "")).Append(' ').Append(row.Api);
            if (row.Function != null) m_text.Append(' ').Append(row.Function);
            m_text.Append(" -> ").Append(row.Outcome);
        }
        label.Text = m_text.ToString();
    }
}
