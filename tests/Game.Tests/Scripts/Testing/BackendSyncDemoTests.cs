using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.Testing;

/// <summary>The cloud-save developer scene tried as a new user would: change, wait, reinstall, the progress comes back.</summary>
public class BackendSyncDemoTests : BackendTest
{
    [Fact]
    public void AChangeReachesTheBackEndAfterTheDeadlineAndComesBackAfterAReinstall()
    {
        OffFrame = true;
        Connect();
        Assert.NotNull(SceneManager.LoadScene("backend_sync"));
        Assert.True(RunUntilReal(() => PlayFabDataManager.Instance?.IsInitialised == true));
        Host.PressKey(KeyCode.X);
        Host.Step();
        Host.PressKey(KeyCode.X);
        RunSeconds(19);
        var player = Client.AuthContext!.PlayFabId;
        string ServerXP() => Server.GetRecords(Title, player).Single(r => r.Key == "XP").Json;
        Assert.DoesNotContain("\"m_level\":3", ServerXP());
        Assert.True(RunUntilReal(() => ServerXP().Contains("\"m_level\":3")));

        Quit(wipeSaves: true);

        Assert.NotNull(SceneManager.LoadScene("backend_sync"));
        Assert.True(RunUntilReal(() => PlayFabDataManager.Instance?.IsInitialised == true));
        Assert.Equal(player, Client.AuthContext!.PlayFabId);
        Assert.Equal(3, IPlayerDataManager.Instance!.Get<XPPlayerDataObject>()!.m_level);
        Assert.False(PlayFabDataManager.Instance!.HasCloudSaveConflict);
        AssertNoCredentialsLeaked();
    }

    // Answers come from a worker: frames are stepped until the condition holds or thirty real seconds pass (a
    // busy machine can keep the worker waiting for seconds; the answer, not its speed, is what is checked).
    bool RunUntilReal(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
