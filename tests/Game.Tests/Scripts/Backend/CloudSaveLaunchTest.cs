using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>
/// Launches of the start-up scene as a player who has answered the first-launch questions, with the landing
/// settled, progress committed, another device's commits and reinstalls in the player's order of events.
/// </summary>
public abstract class CloudSaveLaunchTest : LaunchTest
{
    protected const string ConflictPopup = "PopupSaveConflict";

    /// <summary>The player is signed in to the game service, which holds the achievements.</summary>
    protected override GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Succeed;

    protected int AchievementReads => Server.GetCallLog().Count(c => c.Api == "gs.LoadAchievements");

    protected int Commits => Calls("ApplyPlayerDataTransaction");

    protected bool PopupShown => UI.IsScreenActive(ConflictPopup);

    protected XPLevelBar TopBarXP => ScreenPart<XPLevelBar>("TopBar", "Safe/Bar/XPBar");

    /// <summary>The settings of a player who accepted the privacy notice and answered the sign-in question.</summary>
    protected void AnsweredBefore()
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(PathOf("Settings"),
            """{"m_hasAcceptedPrivacyPolicy":true,"m_hasSeenSignInBenefitsPopup":true,"m_firstAppLaunch":false,"m_language":"English","m_version":1}""");
    }

    /// <summary>The landing's intro and the bar's level-ups have played, and every change they saved is committed.</summary>
    protected void SettleOnLanding()
    {
        WaitForIntro();
        Assert.True(RunUntil(() => !TopBarXP.IsInSequence, 20), "the bar's level-up never ended");
        RunSeconds(1f);
        WaitForSync();
    }

    /// <summary>The level a match leaves once the bar has shown it (the bar's starting point follows).</summary>
    protected void LevelTo(int level) => Change<XPPlayerDataObject>(xp => xp.m_level = xp.m_previousLevel = level);

    /// <summary>A first launch played to <paramref name="level"/>, committed.</summary>
    protected void PlayAndCommit(int level)
    {
        AnsweredBefore();
        LaunchToLanding();
        SettleOnLanding();
        LevelTo(level);
        SettleOnLanding();
    }

    /// <summary>Saves of an earlier run that never reached the back end (its sign-ins failed).</summary>
    protected void PlayedWithoutSigningIn(int level)
    {
        AnsweredBefore();
        var earlier = new SceneObject("Earlier run").AddComponent<FileSystemPlayerDataManager>();
        var sync = earlier.SyncLocalSave();
        while (sync.MoveNext()) { }
        var xp = earlier.Get<XPPlayerDataObject>()!;
        xp.m_level = level;
        // As the bar that showed the level left it.
        xp.m_previousLevel = level;
        earlier.Save(xp);
        EngineObject.DestroyImmediate(earlier.SceneObject);
    }

    /// <summary>The app is removed and installed again: saves and settings go, the device id stays; the privacy notice is accepted again.</summary>
    protected void ReinstallAndLaunch()
    {
        Quit(false);
        EngineSettings.DeleteAll();
        EngineSettings.Save();
        Assert.True(DeviceProfile.Open(DataDir, null)!.FreshInstall());
        Assert.False(Directory.Exists(SaveDir));
        Startup.ResetForTests();
        AnsweredBefore();
        OpenStartupScene();
        WaitForLanding();
    }

    /// <summary>
    /// Another device on the account commits level 7, 900 star fruit, two more blades and one more dojo; its
    /// clock may be off by <paramref name="clockOffset"/>.
    /// </summary>
    protected ScriptedPeer PeerCommitsMoreProgress(TimeSpan clockOffset = default)
    {
        var peer = Peer();
        peer.ClockOffset = clockOffset;
        var xp = peer.Record<XPPlayerDataObject>();
        xp.m_level = xp.m_previousLevel = 7;
        // Filled from text: a bank's own change method saves into this device's store.
        var bank = peer.Record<BankPlayerDataObject>();
        bank.Populate("""{"m_bankSnapshot":{"Balance":"{\"m_keys\":[\"SF\"],\"m_values\":[900]}","TotalEarned":"{\"m_keys\":[\"SF\"],\"m_values\":[900]}"}}""");
        var blades = peer.Record<InventoryBladesPlayerDataObject>();
        blades.m_bladesData.Add(new BladeData { BladeRefId = "FrostBlade", ItemId = "FrostBlade" });
        blades.m_bladesData.Add(new BladeData { BladeRefId = "EmberBlade", ItemId = "EmberBlade" });
        var dojos = peer.Record<InventoryDojosPlayerDataObject>();
        dojos.m_dojosData.Add(new DojoData { DojoRefId = "TempleDojo", ItemId = "TempleDojo" });
        peer.Commit(xp, bank, blades, dojos);
        Settle(peer);
        Assert.Equal(0, peer.LastError);
        return peer;
    }
}
