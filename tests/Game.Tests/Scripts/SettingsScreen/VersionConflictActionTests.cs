/*
 * Builds a real cloud save conflict and tries each popup action on it. A peer device commits level
 * 7, this device then changes to level 4 without sending it, and a relaunch brings the two
 * together. After that the store address and the popup objects are set up, one action is sent by
 * name, and the test reads the conflict flag, the resulting level and the opened links.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;
using RovivSlice.Game.Tests.Scripts.RemoteConfig;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.SettingsScreen;

/// <summary>The controls of the popup for a cloud save made by a newer build.</summary>
public class VersionConflictActionTests : BackendTest
{
    const string StoreUrl = "https://store.example/roviv-slice";
    readonly UrlRecorder m_urls = new();

    /// <summary>
    /// The number is the level expected afterwards: 4 keeps this device's save and 7 takes the
    /// peer's. With -1 the conflict must remain and no level is checked.
    /// </summary>
    [Theory]
    [InlineData(nameof(CloudSaveVersionConflictCallbacks.KeepLocalSave), 4, false)]
    [InlineData(nameof(CloudSaveVersionConflictCallbacks.ResolveConflictAndLaunchStoreForUpdate), 7, true)]
    [InlineData(nameof(CloudSaveVersionConflictCallbacks.LaunchStoreForUpdate), -1, true)]
    public void Each_action_resolves_as_named_and_opens_the_store_when_asked(string action, int level, bool opensStore)
    {
        AppInfo.UrlLauncher = m_urls;
        StartGame();
        WaitForSync();
        var peer = Peer();
        peer.Commit(new XPPlayerDataObject { m_level = 7 });
        // The peer's save has to settle before the local change, or the two sides would not have
        // moved apart from the same starting point.
        Settle(peer);
        // This device's level 4 is not sent yet: both sides moved on.
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        Relaunch();
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict));

        var remote = TestRemoteConfigManager.Create();
        // The store address comes from remote config, so it is put there before the action can ask
        // for it.
        remote.Values[IRemoteConfigManager.s_appStoreUpdateUrl] = StoreUrl;
        new SceneObject("AppVersionCheck").AddComponent<AppVersionCheck>();
        new SceneObject("UIManager").AddComponent<UIManager>();
        var popup = new SceneObject("PopupVersionConflict");
        popup.AddComponent<UIScreen>();
        var callbacks = new SceneObject("Buttons");
        // The buttons hang below the object with the UIScreen, which places the callbacks inside a
        // popup.
        callbacks.Transform.SetParent(popup.Transform, false);
        var actions = callbacks.AddComponent<CloudSaveVersionConflictCallbacks>();
        Host.Step();

        // SendMessage finds the method by its name; the nameof in the cases keeps those names in
        // step with the class.
        actions.SendMessage(action);

        Assert.Equal(level < 0, Sync.HasCloudSaveConflict);
        if (level > 0) Assert.Equal(level, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(opensStore ? new[] { StoreUrl } : Array.Empty<string>(), m_urls.Opened);
    }
}
