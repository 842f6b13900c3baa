/*
 * Text-to-text map, adding nothing to the storage its base provides.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringStringDictionary : SerialisableDictionary<string, string>
{
}
