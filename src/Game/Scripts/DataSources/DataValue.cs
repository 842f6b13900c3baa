namespace RovivSlice;

/// <summary>A typed observable value; starts at the type's default.</summary>
public class DataValue<T> : IDataValue
{
    T m_value = default!;

    public override object? GetValue() => m_value;

    public T GetTypedValue() => m_value;

    /// <summary>Stores and notifies, without comparing with the previous value.</summary>
    public void SetValue(T value)
    {
        m_value = value;
        // Boxing only when someone listens keeps writes with no bound screen allocation-free.
        if (HasListeners) OnValueChanged(m_value);
    }
}
