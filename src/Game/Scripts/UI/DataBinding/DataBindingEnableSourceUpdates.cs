using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Pauses and resumes every binding below an object: paused bindings drop changes, resumed ones write their current value.</summary>
public class DataBindingEnableSourceUpdates : Behaviour
{
    /// <summary>The bindings switched; when empty, filled on first use with every binding here and below, inactive ones too.</summary>
    public DataBinding[]? m_bindings;

    /// <summary>Bound to authored events.</summary>
    public void SetSourceUpdatesEnabled(bool enabled)
    {
        if (m_bindings is null || m_bindings.Length == 0) m_bindings = GetComponentsInChildren<DataBinding>(true);
        for (int i = 0; i < m_bindings.Length; i++)
            if (m_bindings[i] is { IsAlive: true } binding) binding.IgnoreSourceUpdates = !enabled;
    }
}
