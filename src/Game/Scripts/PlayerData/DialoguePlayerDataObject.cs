namespace RovivSlice;

/// <summary>Which tutorial dialogues the player has seen, by reference id (key "Dialogue").</summary>
[Serializable]
public class DialoguePlayerDataObject : ClientWritablePlayerDataObject
{
    public SerialisableStringBoolDictionary m_seenDialogue = new();
}
