namespace RovivSlice.Backend;

public enum PlayerState
{
    Active,
    Deleting,
    Deleted,
}

public sealed record PlayerRow(string TitleId, string PlayerId, string EntityId, DateTime Created, PlayerState State,
    DateTime? DeleteDue, DateTime? LastLogin, string? LastDeviceTag, string? ActiveDeviceTag, string? DisplayName);

public sealed record SessionRow(string TicketHash, string TitleId, string PlayerId, string EntityId, string DeviceTag,
    DateTime Expires, bool Revoked);

/// <summary>A player record as stored: its text exactly as it was sent, and the revision of the operation that wrote it.</summary>
/// <summary>A stored record; <paramref name="Updated"/> is the back end's time of the commit that stored it.</summary>
public sealed record StoredRecord(string Key, int DataVersion, string Json, long Revision, string? WriterDeviceTag, DateTime Updated);

public sealed record StoredEvent(long Id, string PlayerId, string Name, string BodyJson, DateTime Utc);

/// <summary>One logged call; <see cref="Request"/> and <see cref="Answer"/> are the masked texts, empty when not kept.</summary>
public sealed record CallLogRow(long Id, string? DeviceTag, string Api, string? Function, string? PlayerId, string Request,
    string Answer, string Outcome, int RequestSize = 0, string RequestHash = "", int AnswerSize = 0, string AnswerHash = "");
