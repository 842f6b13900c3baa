namespace RovivSlice;

/// <summary>A typed observable value; starts at the type's default.</summary>
public class DataValue<T> : IDataValue
{
    T m_value = default!;
    // The last type-erased copy of a plain value, handed out again while the value stays the same: a value
    // written every frame boxes once, not every frame.
    object? m_boxed;

    public override object? GetValue() => Boxed();

    public T GetTypedValue() => m_value;

    /// <summary>Stores and notifies, without comparing with the previous value.</summary>
    public void SetValue(T value)
    {
        m_value = value;
        // Boxing only when someone listens keeps writes with no bound screen allocation-free.
        if (HasListeners) OnValueChanged(Boxed());
    }

    // A flag switched on and off hands out one of two shared copies.
    static readonly object s_true = true, s_false = false;

    object? Boxed()
    {
        if (!typeof(T).IsValueType) return m_value;
        if (typeof(T) == typeof(bool)) return (bool)(object)m_value! ? s_true : s_false;
        if (m_boxed is T last && EqualityComparer<T>.Default.Equals(last, m_value)) return m_boxed;
        return m_boxed = m_value;
    }
}
