/*
 * Checks who is given the secret of a game-service account that has none yet, or whose first
 * answer was lost. Some tests replace the fixture's server with one on a store of schema version
 * 5, where accounts exist without secrets; the others start from a new account. They call
 * gs.Authenticate directly through the local Authenticate helper, so the fixture's Secrets
 * dictionary is not filled for them. Whether a secret came back, and which error came instead, is
 * the result they compare.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend.Tests.GameService;

/// <summary>Who may bind a game-service account to a secret: after an upgrade, and when the first answer is lost.</summary>
public class GameServiceBindingTests : GameServiceFixture
{
    const string OwnerDevice = "0123456789abcdef0123456789abcdef";
    const string OwnerPlayer = "0A0B0C0D0E0F1011";

    /// <summary>A store of the schema before secrets, holding "player" linked to the owner's player and "loner" linked to none.</summary>
    void OpenUpgradedStore()
    {
        // The fixture's server is closed first and then replaced, so the inherited helpers work on
        // the upgraded store with the same settings and clock.
        Server.Dispose();
        var path = Path.Combine(Folder, "upgraded.db");
        // Without pooling, disposing the connection really closes the file before the server opens
        // it.
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            // Builds the tables with the first five migration steps and records version 5. The
            // link keys are computed with the same Credentials functions that the server uses,
            // since a key in another form would not be found at login.
            c.CommandText = "CREATE TABLE schema_info (version INTEGER NOT NULL); INSERT INTO schema_info VALUES (5);" + string.Concat(StoreMigrations.Steps[..5]) + $"""
                INSERT INTO players (title_id, player_id, entity_id, created, state) VALUES ('{Title}', '{OwnerPlayer}', 'E0', 0, 'active');
                INSERT INTO login_links (title_id, kind, external_key, player_id) VALUES ('{Title}', 'AndroidDevice', '{Credentials.Sha256Hex(OwnerDevice)}', '{OwnerPlayer}');
                INSERT INTO gs_accounts (account_id, display_name) VALUES ('{Credentials.GameServiceAccountId("player")}', 'player');
                INSERT INTO login_links (title_id, kind, external_key, player_id) VALUES ('{Title}', 'Google', '{Credentials.GameServiceAccountId("player")}', '{OwnerPlayer}');
                INSERT INTO gs_accounts (account_id, display_name) VALUES ('{Credentials.GameServiceAccountId("loner")}', 'loner');
                """;
            c.ExecuteNonQuery();
        }
        Server = new LocalBackendServer(new BackendStore(path), Settings, Clock, ownsStore: true);
    }

    /// <summary>
    /// Leaves ticket, tag and secret to the caller, so a test can offer any mix of them; a missing
    /// secret is sent as JSON null.
    /// </summary>
    BackendAnswer Authenticate(string account, string? ticket = null, string tag = "", string? secret = null) =>
        Call("gs.Authenticate", new JsonObject { ["AccountName"] = account, ["AccountSecret"] = secret }, ticket, tag);

    /// <summary>
    /// Null stands both for a refused call and for a successful one that carries no secret.
    /// </summary>
    static string? SecretOf(BackendAnswer answer) => answer.IsSuccess ? (string?)JsonNode.Parse(answer.BodyJson!)!["AccountSecret"] : null;

    string? HeldHash(string account) => Server.Store.Read(tx => BackendStore.GameServiceSecretHash(tx, Credentials.GameServiceAccountId(account)));

    /// <summary>
    /// The kinds of proof a caller may bring along with the account name; only a live ticket of the
    /// player linked to the account is enough.
    /// </summary>
    public enum Caller { NoTicket, AnotherPlayersTicket, AnExpiredTicketOfTheLinkedPlayer, ALiveTicketOfTheLinkedPlayer }

    [Theory]
    [InlineData(Caller.NoTicket, false)]
    [InlineData(Caller.AnotherPlayersTicket, false)]
    [InlineData(Caller.AnExpiredTicketOfTheLinkedPlayer, false)]
    [InlineData(Caller.ALiveTicketOfTheLinkedPlayer, true)]
    public void AnUpgradedLinkedAccountIsBoundOnlyForTheLinkedPlayer(Caller caller, bool bound)
    {
        OpenUpgradedStore();
        string? ticket = null;
        // This ticket is live too, but belongs to a newly made player, so it shows that being
        // logged in is not enough.
        if (caller == Caller.AnotherPlayersTicket) ticket = Login().Ticket;
        if (caller is Caller.AnExpiredTicketOfTheLinkedPlayer or Caller.ALiveTicketOfTheLinkedPlayer)
        {
            // Logs in without creating, so success depends on the device link written into the old
            // store; the next line confirms that it leads to the owner's player.
            var owner = Login(OwnerDevice, create: false);
            Assert.Equal(OwnerPlayer, owner.PlayerId);
            ticket = owner.Ticket;
            // One minute past the session's lifetime, so the ticket names the right player but no
            // longer counts.
            if (caller == Caller.AnExpiredTicketOfTheLinkedPlayer) Clock.Advance(Settings.SessionLifetime + TimeSpan.FromMinutes(1));
        }

        var answer = Authenticate("player", ticket, "0123456789ab");
        Assert.Equal(bound, SecretOf(answer) != null);
        // A refused call must also leave the account unbound, or the real owner would be locked
        // out afterwards.
        Assert.Equal(bound, HeldHash("player") != null);
        if (!bound)
        {
            AssertError(BackendErrorCodes.NotAuthenticated, answer);
            return;
        }
        // The bound secret leads to the owner's player, and a caller without it is still refused.
        var code = (string)JsonNode.Parse(answer.BodyJson!)!["ServerAuthCode"]!;
        Assert.Equal(OwnerPlayer, PlayerOf(GoogleLogin(code)));
        AssertError(BackendErrorCodes.NotAuthenticated, Authenticate("player"));
        Assert.True(Authenticate("player", secret: SecretOf(answer)).IsSuccess);
    }

    [Fact]
    public void AnUpgradedAccountThatNoPlayerLinkedIsBoundAtItsFirstSignIn()
    {
        // With no linked player there is nobody to ask for a ticket, so the first caller gets the
        // secret and the second, without it, is refused.
        OpenUpgradedStore();
        Assert.NotNull(SecretOf(Authenticate("loner")));
        AssertError(BackendErrorCodes.NotAuthenticated, Authenticate("loner"));
    }

    /// <summary>
    /// Who asks again after the first answer was lost, or after something showed that it had
    /// arrived after all.
    /// </summary>
    public enum Again { TheSameDevice, AnotherDevice, ACallerWithoutATag, TheSameDeviceAfterItShowedTheSecret, TheSameDeviceAfterItsCodeWasUsed }

    [Theory]
    [InlineData(Again.TheSameDevice, true)]
    [InlineData(Again.AnotherDevice, false)]
    [InlineData(Again.ACallerWithoutATag, false)]
    [InlineData(Again.TheSameDeviceAfterItShowedTheSecret, false)]
    [InlineData(Again.TheSameDeviceAfterItsCodeWasUsed, false)]
    public void TheDeviceWhoseFirstAnswerWasLostGetsASecretAgain(Again who, bool given)
    {
        const string tag = "a1b2c3d4e5f6";
        var lost = Authenticate("account-a", tag: tag);
        Assert.NotNull(SecretOf(lost));
        if (who == Again.TheSameDeviceAfterItShowedTheSecret)
        {
            // NewCode sends the secret found in Secrets, so it has to be put there by hand; the
            // call then counts as the device showing it.
            Secrets[Credentials.GameServiceAccountId("account-a")] = SecretOf(lost)!;
            Assert.NotNull(NewCode(Credentials.GameServiceAccountId("account-a")));
        }
        // The code came in the same answer as the secret: using it shows that answer arrived.
        if (who == Again.TheSameDeviceAfterItsCodeWasUsed) Assert.True(GoogleLogin((string)JsonNode.Parse(lost.BodyJson!)!["ServerAuthCode"]!).IsSuccess);

        // No secret is offered in any case, so the tag and what happened before decide the
        // outcome.
        var again = Authenticate("account-a", tag: who switch { Again.AnotherDevice => "ffffffffffff", Again.ACallerWithoutATag => "", _ => tag });
        Assert.Equal(given, SecretOf(again) != null);
        if (!given)
        {
            AssertError(BackendErrorCodes.NotAuthenticated, again);
            return;
        }
        // The new secret is the account's; the one whose answer was lost is void.
        Assert.True(Authenticate("account-a", tag: tag, secret: SecretOf(again)).IsSuccess);
        AssertError(BackendErrorCodes.NotAuthenticated, Authenticate("account-a", tag: tag, secret: SecretOf(lost)));
        // Once shown, the secret is the only way in, even for its own device.
        AssertError(BackendErrorCodes.NotAuthenticated, Authenticate("account-a", tag: tag));
    }

    [Fact]
    public void ALinkedAccountsDeviceAsksAgainOnlyWithTheLinkedPlayersTicket()
    {
        // The device's player is linked by another way than this account's codes (a store from before secrets).
        const string tag = "a1b2c3d4e5f6";
        var device = Login();
        // The account has no linked player yet, so this first sign-in binds it.
        Assert.NotNull(SecretOf(Authenticate("account-a", device.Ticket, tag)));
        // Links the account straight in the store. Redeeming its code would show that the first
        // answer arrived, and the device could then no longer ask again.
        Server.Store.Write(tx =>
        {
            BackendStore.SetLink(tx, Title, LocalBackendServer.GoogleLink, Credentials.GameServiceAccountId("account-a"), device.PlayerId);
            return 0;
        });

        // The right tag alone no longer suffices once a player is linked. This refused try must
        // not spoil the next one, which adds that player's ticket.
        AssertError(BackendErrorCodes.NotAuthenticated, Authenticate("account-a", tag: tag));
        Assert.NotNull(SecretOf(Authenticate("account-a", device.Ticket, tag)));
    }
}
