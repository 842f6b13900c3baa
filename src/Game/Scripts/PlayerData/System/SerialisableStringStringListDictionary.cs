/*
 * Text-to-list map; its values have a converter of their own.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringStringListDictionary : SerialisableDictionary<string, SerialisableStringList>
{
}
