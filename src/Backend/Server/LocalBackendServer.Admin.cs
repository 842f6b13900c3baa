namespace RovivSlice.Backend;

public sealed partial class LocalBackendServer
{
    /// <summary>A player's stored records as the store holds them (tools and tests).</summary>
    public List<StoredRecord> GetRecords(string titleId, string playerId) => Store.Read(tx => BackendStore.Records(tx, titleId, playerId));

    public PlayerRow? GetPlayer(string titleId, string playerId) => Store.Read(tx => BackendStore.FindPlayer(tx, titleId, playerId));

    public List<StoredEvent> GetEvents(string titleId, string playerId) => Store.Read(tx => BackendStore.Events(tx, titleId, playerId));

    /// <summary>An entity file of a player's entity, or null (tools and tests).</summary>
    public EntityFile? GetEntityFile(string titleId, string entityId, string fileName) =>
        Store.Read(tx => BackendStore.FindEntityFile(tx, titleId, entityId, fileName));

    public List<CallLogRow> GetCallLog() => Store.Read(BackendStore.Calls);

    /// <summary>The player's generic service ids.</summary>
    public List<(string service, string userId)> GetGenericIds(string titleId, string playerId) => Store.Read(tx => BackendStore.GenericIdsOf(tx, titleId, playerId));

    /// <summary>A fresh code of the game-service account, as another device of its owner would get one (tools and tests).</summary>
    public string NewAuthCodeFor(string accountName) => Store.Write(tx =>
        BackendStore.NewAuthCode(tx, BackendStore.EnsureGameServiceAccount(tx, accountName), Clock.UtcNow + Settings.AuthCodeLifetime));

    /// <summary>The player a game-service account signs in to on the title, or null.</summary>
    public string? GetGooglePlayer(string titleId, string gameServicePlayerId) => Store.Read(tx => BackendStore.FindLink(tx, titleId, GoogleLink, gameServicePlayerId));
}
