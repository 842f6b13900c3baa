/*
 * Holds a list of texts that a remote JSON text may overwrite.
 */
namespace RovivSlice;

public class RemoteConfigObjectStringList : RemoteConfigObject
{
    public List<string> m_strings = new();
}
