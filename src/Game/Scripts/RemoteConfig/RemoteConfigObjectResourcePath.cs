namespace RovivSlice;

/// <summary>A resource path that remote configuration may point elsewhere.</summary>
public class RemoteConfigObjectResourcePath : RemoteConfigObject
{
    public string m_resourcePath = "";
}
