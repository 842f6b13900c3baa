/*
 * Drives the debug page for the embedded back end and checks its effect on the simulated client,
 * the server store and the call log. OpenPage starts the game, builds the page with just the
 * widgets these tests touch and hands it back active. Each test then sets a widget, calls the page
 * handler directly and reads the outcome from Client, Server or Log. Calls to the back end finish
 * only as game time advances, so the tests run the clock before they look at a result.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The "Local back end" page over the embedded back end: network, next error, admin calls and the call log.</summary>
public class DebugMenuLocalBackendTests : BackendTest
{
    /// <summary>
    /// The widgets are assigned while the object is inactive, so whatever the page runs on
    /// activation already finds them. Activating first would let it start with null fields.
    /// </summary>
    DebugMenuLocalBackend OpenPage()
    {
        StartGame();
        var go = new SceneObject("Local back end");
        go.SetActive(false);
        var page = go.AddComponent<DebugMenuLocalBackend>();
        page.m_offlineToggle = new SceneObject("Offline").AddComponent<Toggle>();
        page.m_captiveToggle = new SceneObject("Captive").AddComponent<Toggle>();
        page.m_nextErrorDropdown = new SceneObject("Error").AddComponent<Dropdown>();
        page.m_statisticDropdown = new SceneObject("Statistic").AddComponent<Dropdown>();
        page.m_callLogText = new SceneObject("Calls").AddComponent<TextLabel>();
        go.SetActive(true);
        return page;
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)] // offline wins over captive
    public void TheNetworkTogglesSetTheDevicesConditions(bool offline, bool captive, bool deviceReachable, bool backendReachable)
    {
        // Both toggles are set silently, so the single OfflineChanged call below sees the finished
        // pair. That one handler reads both: with only captive on, the device stays reachable but
        // the back end does not.
        var page = OpenPage();
        page.m_offlineToggle!.SetIsOnWithoutNotify(offline);
        page.m_captiveToggle!.SetIsOnWithoutNotify(captive);
        page.OfflineChanged();
        Assert.Equal(deviceReachable, Client.Network.DeviceReachable);
        Assert.Equal(backendReachable, Client.Network.BackendReachable);
    }

    [Fact]
    public void TheChosenErrorFailsOnlyTheNextCallOfThisDevice()
    {
        var page = OpenPage();
        int option = page.m_nextErrorDropdown!.m_options.FindIndex(o => o.m_text == nameof(FaultAction.ClientError));
        page.OnNextErrorSelected(option);
        // The dropdown falls back to its first option at once, while the chosen error stays armed
        // for the next call.
        Assert.Equal(0, page.m_nextErrorDropdown.Value);
        var outcomes = new List<bool>();
        for (int i = 0; i < 2; i++)
        {
            // The global prefix is needed because a bare Backend would bind to the test namespace
            // RovivSlice.Game.Tests.Scripts.Backend.
            global::Backend.ClientAPI.GetServerTime(new global::Backend.ClientModels.RequestCommon(), (r, e) => outcomes.Add(e == null));
            // Each call gets a second to answer before the next goes out, so the outcomes land in
            // call order: the armed error first, then a success.
            RunSeconds(1);
        }
        Assert.Equal(new[] { false, true }, outcomes);
    }

    [Theory]
    [InlineData(BackendSettings.ProductionTitleId, false)]
    [InlineData(BackendSettings.StagingTitleId, true)]
    [InlineData(BackendSettings.DevelopmentTitleId, true)]
    public void RaisingAStatisticVersionRunsOnlyOnTestTitles(string title, bool raised)
    {
        var page = OpenPage();
        const string board = "Classic Leaderboard";
        // EnsureStatistic serves here as the way to read the version, under the title being tested
        // rather than the client's current one. The same read after the action shows either before
        // + 1 or no change.
        int before = Server.Store.Write(tx => BackendStore.EnsureStatistic(tx, title, board, Settings.StatisticFor(board), Clock.UtcNow).Version);
        Client.TitleId = title;
        page.m_statisticDropdown!.SetValueWithoutNotify(page.m_statisticDropdown.m_options.FindIndex(o => o.m_text == board));
        page.RaiseStatisticVersion();
        int after = Server.Store.Write(tx => BackendStore.EnsureStatistic(tx, title, board, Settings.StatisticFor(board), Clock.UtcNow).Version);
        Assert.Equal(raised ? before + 1 : before, after);
        Assert.Equal(raised, Server.GetCallLog().Any(c => c.Api == "admin.ResetStatistic"));
    }

    [Fact]
    public void APeerCommitMakesTheNextSyncMeetANewerCloudSaveAndTheCallLogShowsNoCredential()
    {
        var page = OpenPage();
        page.PeerCommit();
        // The wait ends on any message containing "Peer commit", so another outcome worded that
        // way ends it too. The next assertion then insists on the one that reports a committed
        // version.
        RunUntil(() => Log.Any(l => l.Message.Contains("[DebugMenu] Peer commit", StringComparison.Ordinal)), 10);
        Assert.Contains(Log, l => l.Message.StartsWith("[DebugMenu] Peer committed cloud save version", StringComparison.Ordinal));
        page.ShowCallLog();
        var shown = page.m_callLogText!.Text;
        Assert.Contains("ApplyPlayerDataTransaction", shown);
        // The commit and the earlier login both involve this device, so its id and session ticket
        // are the values that could show up in the log text.
        Assert.DoesNotContain(DeviceId, shown);
        Assert.DoesNotContain(Client.AuthContext!.SessionTicket, shown);
    }
}
