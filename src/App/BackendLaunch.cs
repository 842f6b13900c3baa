using RovivSlice.Engine;

namespace RovivSlice.App;

/// <summary>
/// The back end's start in two halves: the embedded store is opened on a worker thread (it touches no engine
/// object) while the main thread goes on, and the game's client is made on the main thread once it is open.
/// The game keeps playing without a back end: a store it cannot open only costs the cloud saves.
/// </summary>
internal sealed class BackendLaunch
{
    readonly DeviceProfile m_profile;
    readonly Uri? m_hosted;
    readonly StandInSettings m_settings;
    readonly Task<LocalBackend.EmbeddedStore>? m_opening;
    bool m_finished;

    BackendLaunch(DeviceProfile profile, Uri? hosted, StandInSettings settings, Task<LocalBackend.EmbeddedStore>? opening)
    {
        m_profile = profile;
        m_hosted = hosted;
        m_settings = settings;
        m_opening = opening;
    }

    public static BackendLaunch Begin(DeviceProfile profile, Uri? hosted)
    {
        var settings = StandInSettings.Load(profile.Root, profile.Folder);
        var opening = hosted != null ? null : Task.Run(() =>
        {
            var store = LocalBackend.OpenEmbedded(profile, settings);
            StartupTimeline.Mark("back end store opened");
            return store;
        });
        return new BackendLaunch(profile, hosted, settings, opening);
    }

    /// <summary>Waits for the store if it is still opening and makes the game's client; once.</summary>
    public void Finish()
    {
        if (m_finished) return;
        m_finished = true;
        try
        {
            if (m_hosted != null) LocalBackend.StartHosted(m_hosted, m_profile, m_settings);
            else m_opening!.GetAwaiter().GetResult().Start();
            StartupTimeline.Mark("back end started");
        }
        catch (Exception e) when (e is RovivSlice.Backend.StoreException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The local back end could not start: " + e.Message + "; playing without cloud saves");
        }
    }
}
