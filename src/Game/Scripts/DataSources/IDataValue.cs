using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// One observable value of a data source. Every write notifies, changed or not; handlers run in subscription
/// order on the list as it was when the raise began, and a throwing handler does not stop the others.
/// </summary>
public abstract class IDataValue
{
    public delegate void ValueChangedDelegate(object? newValue);

    // Replaced on every change, so a raise walks the list it started with and raising allocates nothing.
    ValueChangedDelegate[] m_handlers = Array.Empty<ValueChangedDelegate>();

    public event ValueChangedDelegate ValueChanged
    {
        add
        {
            var next = new ValueChangedDelegate[m_handlers.Length + 1];
            Array.Copy(m_handlers, next, m_handlers.Length);
            next[^1] = value;
            m_handlers = next;
        }
        remove
        {
            var old = m_handlers;
            for (int i = old.Length - 1; i >= 0; i--)
            {
                if (!old[i].Equals(value)) continue;
                var next = new ValueChangedDelegate[old.Length - 1];
                Array.Copy(old, 0, next, 0, i);
                Array.Copy(old, i + 1, next, i, old.Length - i - 1);
                m_handlers = next;
                return;
            }
        }
    }

    protected bool HasListeners => m_handlers.Length > 0;

    /// <summary>The current value, type-erased; arrays and objects are the stored reference itself.</summary>
    public abstract object? GetValue();

    protected void OnValueChanged(object? newValue)
    {
        var handlers = m_handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](newValue); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }
}
