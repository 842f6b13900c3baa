/*
 * Drives player support in a running game against the embedded back end, with a local support
 * client in place of the real one. Each test brings up the game, the client, the auth manager and
 * then the Helpshift manager through StartSupport, and changes who is signed in by assigning the
 * auth manager's CurrentUser. The manager notices the change as frames run, so a RunSeconds
 * follows each assignment before anything is checked. Results are read from the client's views,
 * the manager's fields, the unread badge in HelpshiftDataSource and the messages the server
 * stored.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.Support;

/// <summary>Player support over the embedded back end: who support knows the player as, the metadata, and the unread badge.</summary>
public class SupportTests : BackendTest
{
    LocalSupportClient m_support = null!;
    PlayFabAuthManager m_auth = null!;
    HelpshiftManager m_manager = null!;

    /// <summary>
    /// Order matters: the game must be up before Client can be wrapped, and the support client and
    /// the user are in place before the Helpshift manager is added, so its first frames already
    /// meet the wanted state. Passing null starts with nobody signed in.
    /// </summary>
    void StartSupport(ICloudUser? user)
    {
        StartGame();
        m_support = new LocalSupportClient(Client);
        SupportClient.Current = m_support;
        m_auth = new SceneObject("AccountManager").AddComponent<PlayFabAuthManager>();
        m_auth.CurrentUser = user;
        m_manager = new SceneObject(HelpshiftManager.ObjectName).AddComponent<HelpshiftManager>();
        RunSeconds(1);
    }

    /// <summary>
    /// The session ticket is read at the moment of the call, so a user built before the client has
    /// signed in carries an empty ticket.
    /// </summary>
    PlayFabCloudUser RealUser(string id) => new(id, true, Client.AuthContext?.SessionTicket ?? "", 0, false);

    /// <summary>
    /// Each call makes a fresh button and gives the request a second to finish. The last view is
    /// then returned, and indexing with ^1 throws if none was ever opened.
    /// </summary>
    SupportView OpenFaq()
    {
        new SceneObject("Support button").AddComponent<OpenHelpshift>().OpenBestOption();
        RunSeconds(1);
        return m_support.Views[^1];
    }

    [Fact]
    public void After_an_offline_start_support_waits_for_the_back_end_player_and_never_uses_the_placeholder_or_device_id()
    {
        StartSupport(new EmptyCloudUser());
        Assert.Null(m_manager.SupportUserId);
        Assert.Null(m_support.UserId);
        new SceneObject("Support button").AddComponent<OpenHelpshift>().OpenFAQ();
        Assert.Empty(m_support.Views);

        m_auth.CurrentUser = RealUser(PlayerId!);
        RunSeconds(1);

        Assert.Equal(PlayerId, m_support.UserId);
        var view = OpenFaq();
        Assert.Equal(LocalBackendServer.SupportViewFaq, view.Kind);
        Assert.Equal(PlayerId, view.Metadata["User ID"]);
        Assert.Equal("", view.Metadata["User Name"]);
        Assert.Equal("1", view.Metadata["XP Level"]);
        Assert.Equal("", view.Metadata["Logcat file"]);
        // Single also proves that the attempt made before log-in left no second view record under
        // this player.
        var stored = Server.GetSupportMessages(PlayerId!).Single(m => m.Author == BackendStore.SupportAuthorView);
        Assert.Contains(PlayerId!, stored.MetadataJson);
        AssertNoCredentialsIn(stored.MetadataJson!);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void An_account_switch_logs_support_out_and_in_again_as_the_new_player()
    {
        StartSupport(null);
        m_auth.CurrentUser = RealUser(PlayerId!);
        RunSeconds(1);
        Assert.Equal(PlayerId, m_support.UserId);

        var first = PlayerId!;

        m_auth.CurrentUser = RealUser("SOMEONEELSE");
        RunSeconds(1);

        // Support never goes on as the previous player; a player the ticket does not match is refused.
        Assert.Equal("SOMEONEELSE", m_manager.SupportUserId);
        // The manager already holds the new id while the client has no user: the session ticket
        // belongs to the first player, so logging in as SOMEONEELSE is refused.
        Assert.Null(m_support.UserId);
        Assert.Contains(Log, l => l.Message.StartsWith("Authentication Failed for reason InvalidAuthToken", StringComparison.Ordinal));
        Assert.NotEqual(first, m_manager.SupportUserId);
    }

    [Fact]
    public void An_agent_reply_shows_on_the_badge_at_the_next_poll_and_support_then_opens_the_conversation_and_clears_it()
    {
        StartSupport(null);
        m_auth.CurrentUser = RealUser(PlayerId!);
        RunSeconds(2);
        Assert.Equal(LocalBackendServer.SupportViewFaq, OpenFaq().Kind);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Server.AgentReply(PlayerId!, "Hello, how can we help?");
        // Thirty game seconds are too few for the next poll. The 31 after the pause bring the
        // total to 61, and the badge then shows 1; the 60 frozen seconds between do not count.
        RunSeconds(30);
        Assert.Equal(0, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());

        // The poll counts game time: nothing is asked while the game stands still.
        Time.TimeScale = 0f;
        RunSeconds(60);
        Assert.Equal(0, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());
        Time.TimeScale = 1f;
        RunSeconds(31);
        Assert.Equal(1, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());
        Assert.Equal(1, m_manager.UnreadMessageCount);

        var view = OpenFaq();
        Assert.Equal(LocalBackendServer.SupportViewConversation, view.Kind);
        Assert.Equal(0, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());
        Assert.True(m_manager.RequiresLogFileUpload);
        Clock.Advance(TimeSpan.FromSeconds(1));
        // Another 61 seconds cover a further poll, so the zero shows that the reply stays read on
        // the server and was not merely cleared on the badge.
        RunSeconds(61);
        Assert.Equal(0, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());
    }

    [Fact]
    public void A_count_that_does_not_parse_publishes_nothing()
    {
        StartSupport(null);
        // The badge is seeded with 3 so that a wrongly published 0 would show: the manager's own
        // count is 0 after the bad text, yet the badge keeps 3.
        HelpshiftDataSource.Instance!.UnreadMessageCount.SetValue(3);
        m_manager.didReceiveUnreadMessagesCount("lots");
        Assert.Equal(0, m_manager.UnreadMessageCount);
        Assert.Equal(3, HelpshiftDataSource.Instance!.UnreadMessageCount.GetTypedValue());
    }

    /// <summary>
    /// The ticket is checked just when it has characters, because every string contains the empty
    /// one and the assertion would fail without cause.
    /// </summary>
    void AssertNoCredentialsIn(string text)
    {
        Assert.DoesNotContain(DeviceId, text);
        if (Client.AuthContext?.SessionTicket is { Length: > 0 } ticket) Assert.DoesNotContain(ticket, text);
    }
}
