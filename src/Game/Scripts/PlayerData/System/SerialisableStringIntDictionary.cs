/*
 * Text-to-int map; loading throws if key and value counts differ.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringIntDictionary : SerialisableDictionary<string, int>
{
}
