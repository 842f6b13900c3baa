namespace RovivSlice.ClientModels;

/// <summary>Who a client is signed in as. The ticket is a credential: never logged or stored.</summary>
public sealed class PlayFabAuthContext
{
    public PlayFabAuthContext(string playFabId, string entityId, string entityType, string sessionTicket)
    {
        PlayFabId = playFabId;
        EntityId = entityId;
        EntityType = entityType;
        SessionTicket = sessionTicket;
    }

    public string PlayFabId { get; }
    public string EntityId { get; }
    public string EntityType { get; }
    public string SessionTicket { get; }

    public override string ToString() => $"player {PlayFabId} ({RovivSlice.Backend.Credentials.TicketLabel(SessionTicket)})";
}
