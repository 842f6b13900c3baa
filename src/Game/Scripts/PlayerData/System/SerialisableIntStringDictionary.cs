/*
 * Int-to-text map whose inherited converter rebuilds it through the parameterless constructor.
 */
namespace RovivSlice;

[Serializable]
public class SerialisableIntStringDictionary : SerialisableDictionary<int, string>
{
}
