namespace RovivSlice;

/// <summary>The version and time of the cloud save (key "CloudSave").</summary>
[Serializable]
public class CloudSavePlayerDataObject : ClientWritablePlayerDataObject
{
}
