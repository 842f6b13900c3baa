namespace RovivSlice;

/// <summary>The record of one successful slice.</summary>
public class RovivSlicedEvent
{
}
