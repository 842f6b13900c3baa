/*
 * Holds one authored text that a remote JSON text may overwrite.
 */
namespace RovivSlice;

public class RemoteConfigObjectSingleString : RemoteConfigObject
{
    public string m_value = "";
}
