namespace RovivSlice;

/// <summary>Marks the text field of an array binding that names its index source ("DataSource/Value").</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ArrayIndexSourceAttribute : Attribute
{
    /// <summary>The text meaning "no index source" (an empty text means the same).</summary>
    public static readonly string s_noneString = "<none>";
}
