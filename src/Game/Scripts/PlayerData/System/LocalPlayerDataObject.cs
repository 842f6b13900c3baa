namespace RovivSlice;

/// <summary>Device-only data: saved in its file, never sent to the back end, kept by a reset of the player's data.</summary>
[Serializable]
public abstract class LocalPlayerDataObject : IPlayerDataObject
{
}
