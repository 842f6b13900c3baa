/*
 * Text-to-float map, stored by the inherited converter as paired lists.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableStringFloatDictionary : SerialisableDictionary<string, float>
{
}
