namespace RovivSlice;

/// <summary>Marks a text field that names a game event class, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GameEventAttribute : Attribute
{
}
