using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>The accounts developer scene, played from its keys.</summary>
public class AccountsSceneTests : AccountsTest
{
    static string Label(string row) =>
        SceneObject.Find("Accounts")!.Transform.Find("Panel/" + row + "/Value")!.SceneObject.GetComponent<TextLabel>()!.Text;

    static string Status => SceneObject.Find("Accounts")!.Transform.Find("Panel/Status")!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void TheLabelsFollowTheSignInAndTheDeletedAccountDialogSignsInAgain()
    {
        Latency = 1f;
        Connect();
        Assert.NotNull(SceneManager.LoadScene("accounts"));
        Screens = UIManager.Instance!;
        Auth = (PlayFabAuthManager)IAuthManager.Instance!;
        Host.StepFrames(2);
        Assert.Equal(DeviceLabel, Label("UserId"));
        Assert.Equal("False", Label("IsPlayerSignedIn"));
        Assert.StartsWith("signing in", Status);

        Assert.True(RunUntil(() => Label("UserId") == PlayerId, 10));
        var player = PlayerId;
        Assert.StartsWith("signed in with the device id (new account)", Status);

        // D arms "account deleted" for the next sign-in, R signs in again: the dialog, then OK signs in anew.
        Host.PressKey(KeyCode.D);
        Host.PressKey(KeyCode.R);
        Assert.True(RunUntil(() => DialogShown, 10));
        Assert.Equal(DeviceLabel, Label("UserId"));
        Assert.Contains("ACCOUNT DELETED", Status);
        PressDialogOk();
        Assert.True(RunUntil(() => Label("UserId") == player && !DialogShown, 10));
        Assert.Equal(new[] { true, false, true }, Completions);

        // N: the next sign-in gets no answer and ends without a user after one login time-out, with no second try.
        Host.PressKey(KeyCode.N);
        Host.PressKey(KeyCode.R);
        Assert.Equal(DeviceLabel, Label("UserId"));
        int before = DeviceLogins;
        Assert.True(RunUntil(() => Status.StartsWith("no back-end user"), Auth.m_loginTimeoutSeconds + 1));
        Assert.Equal(before, DeviceLogins);

        // O goes offline: a sign-in then makes no call and the labels keep the device's tag.
        Host.PressKey(KeyCode.O);
        Assert.Contains("offline", Status);
        int logins = DeviceLogins;
        Host.PressKey(KeyCode.R);
        Host.StepFrames(2);
        Assert.Equal(logins, DeviceLogins);
        Assert.Equal(DeviceLabel, Label("UserId"));
        Host.PressKey(KeyCode.O);
        Host.PressKey(KeyCode.R);
        Assert.True(RunUntil(() => Label("UserId") == player, 10));
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void KeysLinkSignOutToggleAndBreakTheGameService()
    {
        Assert.NotNull(SceneManager.LoadScene("accounts"));
        Screens = UIManager.Instance!;
        Auth = (PlayFabAuthManager)IAuthManager.Instance!;
        Assert.True(RunUntil(() => Status.StartsWith("signed in with the device id") && Loading.Instance!.IsSignInComplete, 20));
        Assert.Contains("answers cancel", Status);

        // G until the game service signs the player in.
        for (int i = 0; i < 5 && !Status.Contains("answers succeed"); i++)
        {
            Host.PressKey(KeyCode.G);
            Host.Step();
        }
        Assert.Contains("answers succeed", Status);

        // S: the code the sign-in hands over is already used, so the first link fails and the player stays.
        Host.PressKey(KeyCode.S);
        Assert.Contains("next: stale held code", Status);
        Host.PressKey(KeyCode.L);
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("Failed to link GooglePlay account with error: 1026 ")), 20));
        Assert.StartsWith("signed in with the device id", Status);
        Assert.DoesNotContain("next: stale held code", Status);

        // L again asks for a fresh code and links.
        Host.PressKey(KeyCode.L);
        Assert.True(RunUntil(() => Status.StartsWith("signed in with the game service"), 20));
        Assert.Contains("last method 'googleplaygames'", Status);
        Assert.Contains("game service player: signed in", Status);

        // T on a linked player signs out of the game service.
        Host.PressKey(KeyCode.T);
        Assert.True(RunUntil(() => Status.StartsWith("signed in with the device id") && Status.Contains("opted out"), 20));
        Assert.Contains("game service player: signed out", Status);

        Host.PressKey(KeyCode.P);
        Assert.True(RunUntil(() => Screens.IsScreenActive("ManageProfilePopup"), 5));
        AssertNoCredentialsLeaked();
    }
}
