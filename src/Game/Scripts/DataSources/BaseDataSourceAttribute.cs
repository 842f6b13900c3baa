namespace RovivSlice;

/// <summary>Names the data-source class an element class belongs to; read by authoring tools only.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BaseDataSourceAttribute : Attribute
{
    public BaseDataSourceAttribute(Type baseType) { m_baseType = baseType; }

    public Type m_baseType;
}
