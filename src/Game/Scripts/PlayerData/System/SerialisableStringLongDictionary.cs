/*
 * Text-to-long map, for whole numbers that may exceed the int range.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringLongDictionary : SerialisableDictionary<string, long>
{
}
