using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Gives the bindings below it one element, by index, of an array value: a fixed slot on a screen, an array
/// binding's child, or a cell of a recycling list. Whenever the array or the index changes, the whole subtree
/// binds again.
/// </summary>
public class DataBindingArrayEntry : DataBindingArrayChild
{
    public int m_entryIndex;

    [NonSerialized] protected IDataValue? m_sourceValue;
    [NonSerialized] protected int m_entryIndexPrevious = -1;
    [NonSerialized] protected bool m_isAwake;

    [NonSerialized] DataSourceWaiter? m_sourceWait;
    [NonSerialized] IDataValue.ValueChangedDelegate? m_sourceValueChanged;
    [NonSerialized] List<DataBinding>? m_bindings;
    [NonSerialized] List<DataBindingArray>? m_arrays;
    [NonSerialized] List<DataBindingArrayEntry>? m_entries;
    [NonSerialized] bool m_refreshing;

    /// <summary>Raised after every refresh of the entry's subtree.</summary>
    public event Action? OnSourceValueApplied;

    public override void SetIndex(int index) => m_entryIndex = index;

    protected override void Awake()
    {
        m_isAwake = true;
        UpdateDataBinding();
    }

    protected override void Update()
    {
        if (m_entryIndex == m_entryIndexPrevious || m_sourceValue is null) return;
        m_entryIndexPrevious = m_entryIndex;
        SourceValueChanged(m_sourceValue.GetValue());
    }

    protected override void OnDestroy() => Unbind();

    public void UpdateDataBinding()
    {
        if (!m_isAwake) return;
        Unbind();
        var outcome = DataBindingArrayPath.Resolve(SceneObject, m_dataPath, true, out var value);
        if (outcome == DataBindingArrayPath.Outcome.NoSource) (m_sourceWait ??= new DataSourceWaiter(UpdateDataBinding)).Start();
        if (value is null) return;
        m_sourceValue = value;
        value.ValueChanged += m_sourceValueChanged ??= SourceValueChanged;
        SourceValueChanged(value.GetValue());
    }

    /// <summary>The element at <see cref="m_entryIndex"/> of the bound array; null when unbound or out of range.</summary>
    public IDataSource? GetDataSourceForItem(SceneObject? item) =>
        m_sourceValue is null ? null : DataBindingArrayPath.ElementAt(m_sourceValue.GetValue(), m_entryIndex);

    /// <summary>The bound array's length; -1 when unbound.</summary>
    public int GetArrayLength() => m_sourceValue is null ? -1 : DataBindingArrayPath.LengthOf(m_sourceValue.GetValue());

    public IDataValue? SourceValue => m_sourceValue;

    /// <summary>Binds every binding below again (inactive ones too), then the array bindings, then the other entries.</summary>
    public void SourceValueChanged(object? newValue)
    {
        if (newValue is null || m_sourceValue is null) return;
        // A refresh started from inside another (through a written value's event) gets lists of its own.
        bool nested = m_refreshing;
        m_refreshing = true;
        try
        {
            var bindings = nested ? new List<DataBinding>() : m_bindings ??= new List<DataBinding>();
            var arrays = nested ? new List<DataBindingArray>() : m_arrays ??= new List<DataBindingArray>();
            var entries = nested ? new List<DataBindingArrayEntry>() : m_entries ??= new List<DataBindingArrayEntry>();
            SceneObject.GetComponentsInChildren(bindings, true);
            SceneObject.GetComponentsInChildren(arrays, true);
            SceneObject.GetComponentsInChildren(entries, true);
            for (int i = 0; i < bindings.Count; i++) if (bindings[i].IsAlive) bindings[i].UpdateDataBinding();
            for (int i = 0; i < arrays.Count; i++) if (arrays[i].IsAlive) arrays[i].UpdateDataBinding();
            for (int i = 0; i < entries.Count; i++) if (!ReferenceEquals(entries[i], this) && entries[i].IsAlive) entries[i].UpdateDataBinding();
            bindings.Clear();
            arrays.Clear();
            entries.Clear();
        }
        finally
        {
            m_refreshing = nested;
        }
        OnSourceValueApplied?.Invoke();
    }

    internal void Unbind()
    {
        if (m_sourceValue is not null && m_sourceValueChanged is not null) m_sourceValue.ValueChanged -= m_sourceValueChanged;
        m_sourceValue = null;
        m_sourceWait?.Stop();
    }

    /// <summary>Forgets the index shown, so a reused entry refreshes in its next frame whatever index it gets.</summary>
    internal void ForgetIndex() => m_entryIndexPrevious = -1;
}
