/*
 * Text-to-bool map; a key repeated in stored text makes loading throw.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringBoolDictionary : SerialisableDictionary<string, bool>
{
}
