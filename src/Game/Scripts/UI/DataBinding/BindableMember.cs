namespace RovivSlice;

/// <summary>
/// One member of a component class that a binding writes by name: its value type and a setter made once, so a
/// write is one delegate call and never reflection.
/// </summary>
public sealed class BindableMember
{
    readonly Action<object, object?> m_set;
    readonly object? m_default;

    public BindableMember(string name, Type valueType, bool isField, Action<object, object?> set)
    {
        Name = name;
        ValueType = valueType;
        IsField = isField;
        m_set = set;
        m_default = valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
    }

    public string Name { get; }
    public Type ValueType { get; }
    public bool IsField { get; }

    /// <summary>Whether the member can hold the value (none fits every member and writes its type's default).</summary>
    public bool Accepts(object? value) => value is null || ValueType.IsInstanceOfType(value);

    /// <summary>Writes the value; false, and nothing written, when the member cannot hold it.</summary>
    public bool TryWrite(object component, object? value)
    {
        if (!Accepts(value)) return false;
        m_set(component, value ?? m_default);
        return true;
    }
}
