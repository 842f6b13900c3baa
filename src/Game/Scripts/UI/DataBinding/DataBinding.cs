using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Shows one value of the value store ("Source/Value", or "^/Value" for the element an enclosing array binding
/// gives this object) in one member of a component on the same object ("Type/Member", "Type[i]/Member"), or
/// switches the object on and off ("SceneObject/SetActive()"). Every change is pushed by the writer; nothing polls.
/// </summary>
public partial class DataBinding : Behaviour
{
    public const string SceneObjectTypeName = nameof(Engine.SceneObject);
    public const string ActiveMethodName = nameof(Engine.SceneObject.SetActive) + "()";
    public const char IndexStartDelimiter = '[';
    public const char IndexEndDelimiter = ']';

    public string m_propertyName = "";
    public string m_dataPath = "";
    public bool m_oppositeBoolValue;
    public string? m_stringFormat;
    public UIEvent m_onValueChange = new();
    public string m_materialPropertyPath = nameof(TextLabel) + "/" + nameof(TextLabel.Material);
    public string m_fontMaterialPropertyPath = nameof(TextLabel) + "/FontMaterial";
    public Utils.Operator m_comparison = Utils.Operator.NotEqualTo;
    public int m_compareTo;
    public bool m_ignoreSourceUpdates;

    [NonSerialized] protected object? m_boundComponent;
    [NonSerialized] protected BindableMember? m_boundMember;
    [NonSerialized] protected bool m_bindToActive;
    [NonSerialized] protected IDataValue? m_sourceValue;
    [NonSerialized] protected bool m_isAwake;
    [NonSerialized] protected bool m_updateOnEnable;
    [NonSerialized] protected string[] m_dataPathComponents = Array.Empty<string>();
    [NonSerialized] protected DataBindingArray? m_sourceDatabindingArray;
    [NonSerialized] protected DataBindingArrayEntry? m_sourceDatabindingArrayEntry;

    [NonSerialized] DataSourceWaiter? m_sourceWait;
    [NonSerialized] internal int m_textRefreshFrame;
    [NonSerialized] bool m_textRefreshPending;
    [NonSerialized] IDataValue.ValueChangedDelegate? m_sourceValueChanged;

    /// <summary>A format for text members, or a localisation term whose translation is the format.</summary>
    public string? StringFormat
    {
        get => m_stringFormat;
        set
        {
            if (m_stringFormat == value) return;
            m_stringFormat = value;
            ReapplyCurrentValue();
        }
    }

    /// <summary>While true, changes are dropped; switching back to false writes the current value.</summary>
    public bool IgnoreSourceUpdates
    {
        get => m_ignoreSourceUpdates;
        set
        {
            bool resumed = m_ignoreSourceUpdates && !value;
            m_ignoreSourceUpdates = value;
            if (resumed) ReapplyCurrentValue();
        }
    }

    /// <summary>The value this binding follows, or null while unbound.</summary>
    public IDataValue? SourceValue => m_sourceValue;

    /// <summary>The component written to (the object itself in on/off mode), or null when the property path did not resolve.</summary>
    public object? BoundComponent => m_boundComponent;

    protected override void Awake()
    {
        m_isAwake = true;
        if (!m_pathsPrepared)
        {
            ResolvePropertyPath();
            ResolveDataPath();
        }
        UpdateDataBinding();
    }

    [NonSerialized] bool m_pathsPrepared;

    /// <summary>
    /// Resolves the paths of every plain binding below <paramref name="root"/> that has not woken (on hidden panels),
    /// so a panel first shown mid-match only binds.
    /// </summary>
    public static void PreparePathsBelow(SceneObject root)
    {
        var bindings = root.GetComponentsInChildren<DataBinding>(true);
        for (int i = 0; i < bindings.Length; i++)
        {
            var binding = bindings[i];
            if (binding.m_isAwake || binding.GetType() != typeof(DataBinding)) continue;
            binding.ResolvePropertyPath();
            binding.ResolveDataPath();
            var path = binding.m_dataPathComponents;
            // Looked up once now (the panel's own switch makes the source at load anyway): the value's accessor
            // is found and its reflection invoker built here, not at first show.
            if (path.Length >= 2 && !IsEnclosedPath(path)) LookUpSource(path[0])?.GetDataValue(path[1]);
            binding.m_sourceValueChanged ??= binding.SourceValueChanged;
            binding.m_pathsPrepared = true;
        }
    }

    protected override void OnEnable()
    {
        if (m_sourceValue is null) return;
        // A text formatted in another language (changed while this was hidden) is written again in the current one.
        if (!m_updateOnEnable && !FormatIsInCurrentLanguage()) m_updateOnEnable = true;
        if (!m_updateOnEnable) return;
        m_updateOnEnable = false;
        SourceValueChanged(m_sourceValue.GetValue());
    }

    protected override void OnDestroy()
    {
        Unbind();
        CancelTextRefresh();
    }

    /// <summary>(Re)binds the data path: at creation, when an enclosing entry's element may have changed, and when a waited-for source appears.</summary>
    public void UpdateDataBinding()
    {
        if (!m_isAwake) return;
        Unbind();
        var components = m_dataPathComponents;
        if (components.Length < 2) return;
        var source = EnclosingElement() ?? LookUpSource(components[0]);
        if (source is null)
        {
            (m_sourceWait ??= new DataSourceWaiter(UpdateDataBinding)).Start();
            return;
        }
        var value = source.GetDataValue(components[1]);
        if (value is null) return;
        m_sourceValue = value;
        value.ValueChanged += m_sourceValueChanged ??= SourceValueChanged;
        SourceValueChanged(value.GetValue());
    }

    /// <summary>Resolves the property path again and rebinds.</summary>
    public void EditorUpdateDataBinding()
    {
        ResolvePropertyPath();
        UpdateDataBinding();
    }

    /// <summary>Drops the value subscription and any wait for a source.</summary>
    internal void Unbind()
    {
        if (m_sourceValue is not null && m_sourceValueChanged is not null) m_sourceValue.ValueChanged -= m_sourceValueChanged;
        m_sourceValue = null;
        m_sourceWait?.Stop();
    }

    /// <summary>For an object taken from a pool into a new place: finds its enclosing array binding again and rebinds.</summary>
    internal virtual void Reattach()
    {
        if (!m_isAwake) return;
        ResolveDataPath();
        UpdateDataBinding();
    }

    void ReapplyCurrentValue()
    {
        if (m_sourceValue is not null) SourceValueChanged(m_sourceValue.GetValue());
    }
}
