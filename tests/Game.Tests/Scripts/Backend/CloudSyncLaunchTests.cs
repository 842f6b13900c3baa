using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>
/// Cloud saves across whole launches of the start-up scene: sign-in answers, the data step reads the save files,
/// then the first fetch compares them with the back end's copies.
/// </summary>
public class CloudSyncLaunchTests : CloudSaveLaunchTest
{
    public static TheoryData<string> ServerSaves => new()
    {
        // Level 5 went up in the device's first commit, on base revision 0 with this device as the writer.
        "first commit",
        "later commit",
    };

    [Theory]
    [MemberData(nameof(ServerSaves))]
    public void AReinstallTakesTheCloudSaveAtLaunchWithoutAPopupAndSendsNothingBack(string save)
    {
        if (save == "first commit")
        {
            PlayedWithoutSigningIn(5);
            LaunchToLanding();
            SettleOnLanding();
            Assert.Contains("\"m_serverRevision\":0", ServerRecords()["CloudSave"].Json);
        }
        else PlayAndCommit(5);
        Assert.Contains("\"m_level\":5", ServerRecords()["XP"].Json);
        var revision = ServerRecords()["CloudSave"].Revision;
        int commits = Commits;

        ReinstallAndLaunch();
        Assert.True(RunUntil(() => Sync.IsInitialised, 10));
        Assert.Equal(5, Get<XPPlayerDataObject>().m_level);
        Assert.True(Get<UlmoraImportDataObject>().m_hasImportedProfile);
        WaitForIntro();
        RunSeconds(2f);
        // The bar shows the taken level at once, with no level-up from 1.
        Assert.Equal("5", TopBarXP.m_levelNumberText!.Text);
        Assert.False(TopBarXP.IsInSequence);

        RunSeconds(30f);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.False(PopupShown);
        Assert.Contains("\"m_level\":5", ServerRecords()["XP"].Json);
        Assert.Equal(revision, ServerRecords()["CloudSave"].Revision);
        Assert.Equal(commits, Commits);
        Assert.Equal(revision, Get<CloudSavePlayerDataObject>().m_serverRevision);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALaunchCommitsOnlyWhatChangedSinceTheBackEndLastHeard(bool changedOffline)
    {
        PlayAndCommit(3);
        if (changedOffline)
        {
            // Played offline to the end of the run: the commits fail and the dirty marks go with the process.
            Client.Network.SetOffline();
            LevelTo(6);
            RunSeconds(25f);
        }
        var revision = ServerRecords()["CloudSave"].Revision;
        int commits = Commits;

        RelaunchStartupScene();
        // The phone has its network back for this launch.
        AppInfo.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        WaitForLanding();
        Assert.True(RunUntil(() => Sync.IsInitialised, 10));
        WaitForSync();
        RunSeconds(30f);
        Assert.False(Sync.HasCloudSaveConflict);
        if (changedOffline)
        {
            Assert.Equal(commits + 1, Commits);
            Assert.Contains("\"m_level\":6", ServerRecords()["XP"].Json);
        }
        else
        {
            Assert.Equal(commits, Commits);
            Assert.Equal(revision, ServerRecords()["CloudSave"].Revision);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnotherDevicesCommitIsFoundAtLaunchAndThePopupAsksBeforeAnythingIsSent(bool keepLocal)
    {
        PlayAndCommit(4);
        var peer = PeerCommitsMoreProgress();
        var peerRevision = ServerRecords()["CloudSave"].Revision;
        // This device earns star fruit too; the quit's commit of it is refused, as the back end moved on.
        Get<BankPlayerDataObject>().ApplyDelta("SF", 300);
        RelaunchStartupScene();
        int commits = Commits;
        WaitForLanding();
        Assert.True(RunUntil(() => PopupShown, 10), "the conflict popup never showed");
        Assert.True(Sync.HasCloudSaveConflict);
        var values = CloudSaveConflictDataSource.Instance!;
        Assert.Equal((4, 7), (values.LocalXPLevel.GetTypedValue(), values.CloudXPLevel.GetTypedValue()));
        // This device's player was given the first level's star fruit when new.
        Assert.Equal((300L + FirstLevelStarfruit, 900L), (values.LocalStarfruit.GetTypedValue(), values.CloudStarfruit.GetTypedValue()));
        // The starting blade is not counted; both saves list the starting dojo.
        Assert.Equal((0, 2), (values.LocalBladeAmount.GetTypedValue(), values.CloudBladeAmount.GetTypedValue()));
        Assert.Equal((1, 2), (values.LocalDojoAmount.GetTypedValue(), values.CloudDojoAmount.GetTypedValue()));
        RunSeconds(30f);
        Assert.Equal(commits, Commits);

        var choice = ScreenPart<ResolveCloudSaveConflict>(ConflictPopup, "");
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName(ConflictPopup)!.CurrentState == UIScreen.State.Shown && UI.IsInputEnabled, 5));
        Click(ConflictPopup, keepLocal ? "Panel/Local" : "Panel/Cloud");
        Assert.True(choice.m_saveSelected);
        int achievementReads = AchievementReads;
        Click(ConflictPopup, "Panel/Confirm");
        Assert.False(Sync.HasCloudSaveConflict);
        SettleOnLanding();
        Assert.False(PopupShown);
        if (keepLocal)
        {
            Assert.Equal(4, Get<XPPlayerDataObject>().m_level);
            Assert.Contains("\"m_level\":4", ServerRecords()["XP"].Json);
            // The other device's next commit is refused, so it is asked in turn.
            peer.Commit(peer.Record<XPPlayerDataObject>());
            Settle(peer);
            Assert.Equal(-5, peer.LastError);
        }
        else
        {
            Assert.Equal(7, Get<XPPlayerDataObject>().m_level);
            Assert.Equal(2, Get<InventoryBladesPlayerDataObject>().GetUnlockedBlades(false).Count);
            Assert.True(AchievementReads > achievementReads);
            Assert.Equal("7", TopBarXP.m_levelNumberText!.Text);
            Assert.False(TopBarXP.IsInSequence);
            Assert.Equal("900", ScreenPart<TextLabel>("TopBar", "Safe/Bar/Currencies/Starfruit").Text);
            // The taken save is the back end's own: nothing goes back, so the other device stays in step.
            Assert.Equal(commits, Commits);
            Assert.Equal(peerRevision, ServerRecords()["CloudSave"].Revision);
        }
    }

    [Fact]
    public void AConflictFoundDuringATutorialDialogueWaitsForTheDialogueToEnd()
    {
        PlayAndCommit(4);
        PeerCommitsMoreProgress();
        Get<BankPlayerDataObject>().ApplyDelta("SF", 300);
        Faults.Add(new FaultRule { Function = "Login", Action = FaultAction.Delay, Seconds = 4, Remaining = 1 });

        RelaunchStartupScene();
        WaitForLanding();
        Assert.False(Sync.IsInitialised);
        var tutorial = Resources.Load<DialogueConfig>("Dialogue/XPRewards/Level1Tutorial")!;
        Assert.True(tutorial.ShowDialogue());
        Assert.True(RunUntil(() => DialogueSeen.HasCurrentDialogue, 5), "the tutorial never started");
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict, 10));
        RunSeconds(2f);
        Assert.False(PopupShown);

        RovivSlice.Dialogue.Instance!.ForceFinishDialogue(tutorial);
        Assert.True(RunUntil(() => PopupShown, 5), "the conflict popup never followed the dialogue");
    }

    [Fact]
    public void DeletingThePlayerDropsTheToastsOfItsMissionsWaitingToShow()
    {
        PlayAndCommit(3);
        var missions = MissionManager.Instance!;
        var waiting = missions.m_queuedMissionsForToast;
        waiting.Add(new MissionManager.MissionToastInfo { m_referenceId = "score_total_500", m_progressPercentage = 1f, m_completed = true });

        new SceneObject("DeleteButton").AddComponent<DeletePlayer>().Delete();
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("[Playfab] Delete Player result: True", StringComparison.Ordinal)), 5));
        // The missions outlive the restart that follows; the next player gets none of this one's toasts.
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("[Loading] Soft Restart called", StringComparison.Ordinal)), 5));
        RunSeconds(1f);
        Assert.Same(missions, MissionManager.Instance);
        Assert.Empty(waiting);
    }
}
