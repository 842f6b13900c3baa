namespace RovivSlice;

/// <summary>Marks a public nested type of a record as the record's layout at an older version.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataUpgradableAttribute : Attribute
{
    public DataUpgradableAttribute(int version) => Version = version;

    public int Version { get; }
}
