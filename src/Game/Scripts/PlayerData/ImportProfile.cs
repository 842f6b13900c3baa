namespace RovivSlice;

/// <summary>A user imported from the former back end.</summary>
[Serializable]
public class ImportProfile
{
    public string m_userId = "";
    public int m_importVersion = -1;
    public int m_source = -1;
}
