namespace RovivSlice;

/// <summary>One tutorial dialogue; its lines come with the dialogue player.</summary>
public class DialogueConfig : RemoteConfigObject
{
}
