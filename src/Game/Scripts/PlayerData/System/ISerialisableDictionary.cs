namespace RovivSlice;

/// <summary>The two parallel lists of a <see cref="SerialisableDictionary{K,V}"/>, for its converter.</summary>
public interface ISerialisableDictionary
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
    object Keys { get; }
    object Values { get; }
    Type KeyListType { get; }
    Type ValueListType { get; }
    void SetLists(object keys, object values);
}
