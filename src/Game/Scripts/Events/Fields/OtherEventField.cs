namespace RovivSlice;

/// <summary>A field of a type conditions cannot test (a reference to an object or configuration); testing it fails.</summary>
public sealed class OtherEventField : GameEventField
{
    public OtherEventField(string name, Type fieldType) : base(name, fieldType) { }
}
