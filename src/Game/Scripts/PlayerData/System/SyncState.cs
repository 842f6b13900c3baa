namespace RovivSlice;

/// <summary>How far the player data store has synchronised; other managers wait for <see cref="UpToDate"/>.</summary>
public enum SyncState
{
    None = 0,
    NoUser = 1,
    GettingFileVersions = 2,
    FailedGetFileVersions = 3,
    HaveFileVersions = 4,
    GettingFiles = 5,
    FailedGetFiles = 6,
    VersionConflict = 7,
    GotTemporaryCloudFiles = 8,
    UpToDate = 9,
}
