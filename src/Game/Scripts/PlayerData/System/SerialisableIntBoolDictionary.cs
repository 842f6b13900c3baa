/*
 * Fixes the map to int keys and bool values; base handles storage.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableIntBoolDictionary : SerialisableDictionary<int, bool>
{
}
