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

        // N: the next sign-in gets no answer and ends without a user within two login time-outs.
        Host.PressKey(KeyCode.N);
        Host.PressKey(KeyCode.R);
        Assert.Equal(DeviceLabel, Label("UserId"));
        Assert.True(RunUntil(() => Status.StartsWith("no back-end user"), 2 * Auth.m_loginTimeoutSeconds + 1));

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
}
