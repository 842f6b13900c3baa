namespace RovivSlice;

/// <summary>Data that the game writes and sends to the back end; reset with the player's data.</summary>
[Serializable]
public abstract class ClientWritablePlayerDataObject : IPlayerDataObject
{
}
