/*
 * Holds one authored flag that a remote JSON text may overwrite.
 */
namespace RovivSlice;

public class RemoteConfigObjectSingleBool : RemoteConfigObject
{
    public bool m_value;
}
