using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A binding that writes only while a condition value held when it was made (or, with
/// <see cref="m_oppositeConditionalValue"/>, also while it did not). The condition is read once, at creation, and
/// again only if its source appears later; later changes of the condition are not followed.
/// </summary>
public class DataBindingConditional : DataBinding
{
    public string m_conditionalDataPath = "";
    public bool m_oppositeConditionalValue;

    [NonSerialized] protected bool m_conditionalState;
    [NonSerialized] protected string[] m_conditionalDataPathComponents = Array.Empty<string>();

    [NonSerialized] DataSourceWaiter? m_conditionSourceWait;

    /// <summary>The condition as last read.</summary>
    public bool ConditionalState => m_conditionalState;

    protected override void Awake()
    {
        m_isAwake = true;
        ResolveConditionalPath();
        UpdateConditionalDataBinding();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        m_conditionSourceWait?.Stop();
        base.OnDestroy();
    }

    public override void SourceValueChanged(object? newValue)
    {
        if (m_conditionalState || m_oppositeConditionalValue) base.SourceValueChanged(newValue);
    }

    internal override void Reattach()
    {
        if (!m_isAwake) return;
        ResolveConditionalPath();
        UpdateConditionalDataBinding();
        base.Reattach();
    }

    void ResolveConditionalPath()
    {
        m_conditionalDataPathComponents = m_conditionalDataPath.Split('/');
        if (IsEnclosedPath(m_conditionalDataPathComponents)) RecordEnclosing(m_conditionalDataPathComponents[0].Length - 1);
    }

    void UpdateConditionalDataBinding()
    {
        m_conditionSourceWait?.Stop();
        var components = m_conditionalDataPathComponents;
        if (components.Length < 2) return;
        var source = EnclosingElement() ?? LookUpSource(components[0]);
        if (source is null)
        {
            (m_conditionSourceWait ??= new DataSourceWaiter(UpdateConditionalDataBinding)).Start();
            return;
        }
        var value = source.GetDataValue(components[1]);
        if (value is null) return;
        m_conditionalState = value.GetValue() is true;
        SourceValueChanged(m_sourceValue?.GetValue());
    }
}
