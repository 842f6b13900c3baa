namespace RovivSlice;

/// <summary>Data that the back end owns; never reset by the game.</summary>
[Serializable]
public abstract class ServerAuthPlayerDataObject : IPlayerDataObject
{
}
