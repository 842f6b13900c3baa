namespace RovivSlice;

/// <summary>
/// The version and time of the cloud save (key "CloudSave"), and the writer token that tells this device's own
/// commits from another device's: who committed last and the back end's revision this device last saw.
/// </summary>
[Serializable]
public class CloudSavePlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>UTC time of the last commit, whole seconds since 1970.</summary>
    public int m_lastSaveTimeStamp;

    /// <summary>Commits made from this save; rises only with a commit the back end accepted.</summary>
    public int m_lastSaveVersion;

    /// <summary>The tag of the device that made the last commit; empty in saves from before the token.</summary>
    public string m_lastWriterDevice = "";

    /// <summary>The back end's revision of this record that this device last saw (0: none).</summary>
    public long m_serverRevision;
}
