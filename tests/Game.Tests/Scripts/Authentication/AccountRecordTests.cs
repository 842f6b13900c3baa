/*
 * Tests how PlayFabAuthManager reads, changes and writes its stored account record, and how it
 * decides who is authenticated and signed in. A record is placed in the engine settings under
 * AuthSave before MakeAccountManager, because the manager loads it when it is made. Later checks
 * compare the stored text, the log and the user id published through PlayerDataSource. The network
 * is switched between offline and online to show how that changes the current user.
 */
using RovivSlice.Engine;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>The stored account record, and who the manager says is signed in.</summary>
public class AccountRecordTests : AccountsTest
{
    /// <summary>
    /// The record as written when nothing usable was stored. The member order matters, since tests
    /// compare whole strings.
    /// </summary>
    const string Defaults = """{"m_installId":"","m_lastAuthMethod":"","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""";

    /// <summary>
    /// Unknown members are dropped on writing back, and the list of known users loses nulls,
    /// non-strings and repeats: A, null, 3, A, B becomes A, B. Empty text counts as no record and
    /// gives no warning, whereas the JSON literal null, an array or cut-off text counts as
    /// unreadable.
    /// </summary>
    public static TheoryData<string, string, bool> Texts => new()
    {
        // stored text, the record it reads as (written back), whether it was unreadable
        { """{"m_installId":"i-1","m_lastAuthMethod":"anonymous","m_knownUserIds":["A","B"],"m_optOutPlatformSignIn":true}""",
          """{"m_installId":"i-1","m_lastAuthMethod":"anonymous","m_knownUserIds":["A","B"],"m_optOutPlatformSignIn":true}""", false },
        { """{"m_lastAuthMethod":"anonymous"}""", """{"m_installId":"","m_lastAuthMethod":"anonymous","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""", false },
        { """{"m_optOutPlatformSignIn":true,"m_future":{"x":1},"m_knownUserIds":["A"]}""",
          """{"m_installId":"","m_lastAuthMethod":"","m_knownUserIds":["A"],"m_optOutPlatformSignIn":true}""", false },
        // A member of the wrong kind keeps its default; the others are read.
        { """{"m_lastAuthMethod":7,"m_knownUserIds":"A","m_optOutPlatformSignIn":"yes","m_installId":"i-2"}""",
          """{"m_installId":"i-2","m_lastAuthMethod":"","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""", false },
        { """{"m_knownUserIds":["A",null,3,"A","B"]}""", """{"m_installId":"","m_lastAuthMethod":"","m_knownUserIds":["A","B"],"m_optOutPlatformSignIn":false}""", false },
        { "", Defaults, false },
        { "not json at all", Defaults, true },
        { """{"m_lastAuthMethod":"anonymous" """, Defaults, true },
        { """["m_lastAuthMethod"]""", Defaults, true },
        { "null", Defaults, true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheStoredRecordIsReadMemberByMemberAndAnUnreadableOneStartsEmpty(string stored, string read, bool unreadable)
    {
        // The empty row stores nothing at all, which stands for a first start.
        if (stored.Length > 0) EngineSettings.SetString(AuthSave, stored);
        MakeAccountManager();

        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Saved login data: '" + stored + "' ("));
        Assert.Equal(unreadable, Log.Any(l => l.Type == LogType.Warning && l.Message.Contains("could not be read")));
        // Saving turns the loaded record back into text, so one string comparison covers each
        // member, defaults included.
        Auth.SaveStateData();
        Assert.Equal(read, EngineSettings.GetString(AuthSave));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Saved auth settings: " + read));
    }

    [Fact]
    public void KnownUsersAreKeptOnceAndAResetKeepsTheInstallIdAndWritesAtOnce()
    {
        EngineSettings.SetString(AuthSave, """{"m_installId":"i-9","m_lastAuthMethod":"googleplaygames","m_knownUserIds":["A"],"m_optOutPlatformSignIn":true}""");
        MakeAccountManager();
        Auth.AddKnownUser("A");
        Auth.AddKnownUser("B");
        Auth.AddKnownUser("B");
        Assert.Equal(new[] { "A", "B" }, Auth.m_authData.m_knownUserIds);
        Assert.Contains("[\"A\"]", EngineSettings.GetString(AuthSave)); // adding does not write

        // The reset clears the last method, the known users and the opt-out flag, but "i-9" has to
        // survive. The stored text is compared straight away, with no save call in between.
        Auth.ResetAuthData();

        Assert.Equal("""{"m_installId":"i-9","m_lastAuthMethod":"","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""", EngineSettings.GetString(AuthSave));
        Assert.Contains(Log, l => l.Message.StartsWith("[playfab auth manager] reset player auth data"));
        // Written to the settings store, which reaches the disk when the app pauses.
        EngineRuntime.SendApplicationPause(true);
        var file = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(EngineSettings.FilePath));
        // The settings file groups its values by type, so the record is found under "string" by
        // its key.
        Assert.Equal(EngineSettings.GetString(AuthSave), (string?)file["string"]![AuthSave]);
    }

    [Fact]
    public void OfflineTheManagerHandsOutItsOwnPlaceholderAndNoEmptyUserIsAuthenticated()
    {
        MakeAccountManager();
        Assert.Null(Auth.CurrentUser);
        Assert.False(Auth.IsAuthenticated());

        Client.Network.SetOffline();
        var placeholder = Auth.CurrentUser;
        Assert.IsType<EmptyCloudUser>(placeholder);
        // Offline, the setter ignores the user it is given, and the getter keeps returning the
        // same placeholder instance.
        Auth.CurrentUser = new PlayFabCloudUser("P1", true, "", 0, false);
        Assert.Same(placeholder, Auth.CurrentUser);
        Assert.False(Auth.IsAuthenticated());

        Client.Network.SetOnline();
        // Setting a user offline stored the placeholder, so online there is no user either.
        Assert.Same(placeholder, Auth.CurrentUser);
        // An empty user set while online is still an object, yet it is treated as no user:
        // authentication fails, the log says the user is null, and the id rule publishes the
        // device label in place of a user id.
        Auth.CurrentUser = new EmptyCloudUser();
        Assert.False(Auth.IsAuthenticated());
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] CurrentUser is null"));
        PlayFabAuthManager.ApplyUserIdRule();
        Assert.Equal(DeviceLabel, PublishedUserId);

        Auth.CurrentUser = new PlayFabCloudUser("P1", true, "", 0, false);
        Assert.True(Auth.IsAuthenticated());
        PlayFabAuthManager.ApplyUserIdRule();
        Assert.Equal("P1", PublishedUserId);
    }

    [Fact]
    public void WithoutAGameServiceThePlayerIsNotSignedInAndAnOptedOutOneKeepsThePublishedId()
    {
        Assert.False(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
        MakeAccountManager();
        Auth.CurrentUser = new PlayFabCloudUser("P1", true, "", 0, false);
        // Set to true first, so that the false read below shows IsSignedIn itself writing the
        // result back.
        PlayerDataSource.Instance!.IsPlayerSignedIn.SetValue(true);

        Assert.False(Auth.IsSignedIn());
        Assert.False(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
        Assert.Equal("P1", PublishedUserId);
        // The user is authenticated but not signed in, and the combined check needs both.
        Assert.False(Auth.IsAuthenticatedAndSignedIn());

        // Opted out, no provider is asked and the published id stays as it was.
        Auth.m_authData.m_optOutPlatformSignIn = true;
        // A value unlike "P1" makes any overwriting by the next call visible.
        PlayerDataSource.Instance!.UserId.SetValue("kept");
        // The count is taken before the call and compared after it; an unchanged number shows that
        // the opt-out ends the check before authentication is looked at.
        int asked = Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] IsAuthenticated = false"));
        Assert.False(Auth.IsSignedIn());
        Assert.Equal("kept", PublishedUserId);
        Assert.Equal(asked, Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] IsAuthenticated = false")));
    }
}
