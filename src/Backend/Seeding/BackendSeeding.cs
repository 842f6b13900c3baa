namespace RovivSlice.Backend;

/// <summary>
/// Developer and test set-ups of a store that no client call makes. Device ids are read here and only their hashes
/// are kept.
/// </summary>
public static class BackendSeeding
{
    /// <summary>
    /// Lets a second device sign in to the player of a first one (one account on two devices). Returns the player's
    /// id, or null when the first device has no player on the title.
    /// </summary>
    public static string? LinkDeviceToPlayerOf(BackendStore store, string titleId, string existingDeviceId, string newDeviceId) =>
        store.Write(tx =>
        {
            var player = BackendStore.FindLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(existingDeviceId));
            if (player == null) return null;
            BackendStore.SetLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(newDeviceId), player);
            return player;
        });

    /// <summary>The player a device id signs in to, or null.</summary>
    public static string? PlayerOfDevice(BackendStore store, string titleId, string deviceId) =>
        store.Read(tx => BackendStore.FindLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(deviceId)));
}
