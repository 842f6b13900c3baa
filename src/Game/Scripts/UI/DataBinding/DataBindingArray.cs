using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Makes one child per element of an array value from an item template (or an alternative template chosen by the
/// element's class), optionally reordered or filtered by an index array, a batch per frame. Every change of the
/// array rebuilds all children; the bindings inside a child reach its element through "^" paths.
/// </summary>
public partial class DataBindingArray : Behaviour
{
    public DataBindingArrayChild? m_itemTemplate;
    public List<DataBindingArrayChild> m_templateOverrides = new();
    [ArrayIndexSource] public string? m_indexSource;
    public int m_childIndexOverride = -1;
    public bool m_reverseOrder;
    public int m_childrenToInstantiateEachFrame = -1;
    public int m_frameWaitBeforeNextInstantiation = 1;
    public int m_maxItems;
    public bool m_numberChildren;
    public UIEvent m_onChildrenInstantiated = new();
    /// <summary>Full class names of elements; the i-th names the elements the i-th alternative template shows.</summary>
    public List<string> m_templateTypes = new();

    [NonSerialized] protected IDataValue? m_sourceValue;
    [NonSerialized] protected IDataValue? m_indexSourceValue;
    [NonSerialized] protected DataBindingArrayChild?[]? m_instantiatedObjects;
    [NonSerialized] protected string?[]? m_cachedSubTypes;
    [NonSerialized] protected int m_childIndexOverridePrevious = -1;
    [NonSerialized] protected bool m_isAwake;
    [NonSerialized] protected bool m_needsToInstantiate;
    [NonSerialized] protected int m_framesToWaitForInstantiation;
    [NonSerialized] protected int m_numObjectsInstantiated;

    [NonSerialized] DataSourceWaiter? m_sourceWait;
    [NonSerialized] IDataValue.ValueChangedDelegate? m_sourceValueChanged;
    [NonSerialized] IDataValue.ValueChangedDelegate? m_indexSourceValueChanged;

    public IDataValue? SourceValue => m_sourceValue;

    /// <summary>The children made so far, by position (none for positions not made yet).</summary>
    public IReadOnlyList<DataBindingArrayChild?> Children => m_instantiatedObjects ?? Array.Empty<DataBindingArrayChild?>();

    /// <summary>True while children of the last change are still being made.</summary>
    public bool IsInstantiating => m_needsToInstantiate;

    protected override void Awake()
    {
        m_isAwake = true;
        m_childIndexOverridePrevious = m_childIndexOverride;
        UpdateDataBinding();
    }

    protected override void OnDestroy()
    {
        UnbindValues();
        ReleaseChildren();
    }

    public void UpdateDataBinding()
    {
        if (!m_isAwake) return;
        UnbindValues();
        ReleaseChildren();
        BindIndexSource();
        if (m_itemTemplate is not { IsAlive: true } template) return;
        var outcome = DataBindingArrayPath.Resolve(SceneObject, template.m_dataPath, false, out var value);
        if (outcome == DataBindingArrayPath.Outcome.NoSource) (m_sourceWait ??= new DataSourceWaiter(UpdateDataBinding)).Start();
        if (value is null) return;
        m_sourceValue = value;
        value.ValueChanged += m_sourceValueChanged ??= SourceValueChanged;
        SourceValueChanged(value.GetValue());
    }

    void BindIndexSource()
    {
        if (string.IsNullOrEmpty(m_indexSource) || m_indexSource == ArrayIndexSourceAttribute.s_noneString) return;
        // A registered index source is looked up once; it is not waited for.
        DataBindingArrayPath.Resolve(SceneObject, m_indexSource, false, out var value);
        if (value is null) return;
        m_indexSourceValue = value;
        value.ValueChanged += m_indexSourceValueChanged ??= IndexSourceValueChanged;
    }

    /// <summary>Rebuilds every child for the new array.</summary>
    public void SourceValueChanged(object? newValue)
    {
        ReleaseChildren();
        if (m_itemTemplate is not { IsAlive: true } || newValue is null || m_sourceValue is null) return;
        int count;
        if (m_childIndexOverride >= 0) count = 1;
        else if (m_maxItems > 0) count = m_maxItems;
        else count = DataBindingArrayPath.LengthOf(m_indexSourceValue?.GetValue() ?? newValue);
        m_instantiatedObjects = new DataBindingArrayChild?[count];
        m_cachedSubTypes = m_templateOverrides.Count > 0 ? new string?[count] : null;
        m_needsToInstantiate = true;
        m_numObjectsInstantiated = 0;
    }

    void IndexSourceValueChanged(object? newIndexValue)
    {
        if (m_sourceValue is not null) SourceValueChanged(m_sourceValue.GetValue());
    }

    void UnbindValues()
    {
        if (m_sourceValue is not null && m_sourceValueChanged is not null) m_sourceValue.ValueChanged -= m_sourceValueChanged;
        if (m_indexSourceValue is not null && m_indexSourceValueChanged is not null) m_indexSourceValue.ValueChanged -= m_indexSourceValueChanged;
        m_sourceValue = null;
        m_indexSourceValue = null;
        m_sourceWait?.Stop();
    }
}
