using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A binding that also raises an authored event when its value really changes: every write notifies, so the
/// last value seen decides. The value delivered at binding is swallowed by default.
/// </summary>
public class DataBindingValueChanged : DataBinding
{
    public UIEvent OnSourceValueChanged = new();
    public bool m_ignoreFirstValueChange = true;

    [NonSerialized] protected bool m_hasValueChanged;
    [NonSerialized] protected object? m_cachedValue;

    protected override void Awake()
    {
        base.Awake();
        m_cachedValue = m_sourceValue?.GetValue();
    }

    public override void SourceValueChanged(object? newValue)
    {
        base.SourceValueChanged(newValue);
        if (Equals(newValue, m_cachedValue)) return;
        m_cachedValue = newValue;
        if (m_ignoreFirstValueChange && !m_hasValueChanged)
        {
            m_hasValueChanged = true;
            return;
        }
        OnSourceValueChanged.Invoke();
    }
}
