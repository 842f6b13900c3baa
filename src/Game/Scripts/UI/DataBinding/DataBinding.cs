using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Connects one value of the value store ("Source/Value") to one member of a component on the same object
/// ("Type/Member"), or to the object's on/off state ("SceneObject/SetActive()"); every change is pushed.
/// </summary>
public class DataBinding : Behaviour
{
    const string ActiveForm = "SetActive()";

    public string m_propertyName = "";
    public string m_dataPath = "";
    public bool m_oppositeBoolValue;
    public string? m_stringFormat;
    public Utils.Operator m_comparison = Utils.Operator.NotEqualTo;
    public int m_compareTo;

    object? m_boundComponent;
    FieldInfo? m_boundField;
    PropertyInfo? m_boundProperty;
    bool m_bindToActive;
    IDataValue? m_sourceValue;
    bool m_updateOnEnable;

    protected override void Awake()
    {
        ResolveProperty();
        UpdateDataBinding();
    }

    protected override void OnEnable()
    {
        if (!m_updateOnEnable || m_sourceValue is null) return;
        m_updateOnEnable = false;
        SourceValueChanged(m_sourceValue.GetValue());
    }

    protected override void OnDestroy()
    {
        if (m_sourceValue is not null) m_sourceValue.ValueChanged -= SourceValueChanged;
        m_sourceValue = null;
    }

    void ResolveProperty()
    {
        var parts = m_propertyName.Split('/');
        if (parts.Length < 2) return;
        if (parts[0] == nameof(SceneObject) && parts[1] == ActiveForm)
        {
            m_boundComponent = SceneObject;
            m_bindToActive = true;
            return;
        }
        var component = SceneObject.GetComponent(parts[0]);
        if (component is null) return;
        var type = component.GetType();
        m_boundField = type.GetField(parts[1], BindingFlags.Public | BindingFlags.Instance);
        if (m_boundField is null) m_boundProperty = type.GetProperty(parts[1], BindingFlags.Public | BindingFlags.Instance);
        if (m_boundField is not null || m_boundProperty is not null) m_boundComponent = component;
    }

    public void UpdateDataBinding()
    {
        if (m_sourceValue is not null) m_sourceValue.ValueChanged -= SourceValueChanged;
        m_sourceValue = null;
        var parts = m_dataPath.Split('/');
        if (parts.Length < 2) return;
        var value = IDataSource.GetDataSource(parts[0])?.GetDataValue(parts[1]);
        if (value is null) return;
        m_sourceValue = value;
        value.ValueChanged += SourceValueChanged;
        SourceValueChanged(value.GetValue());
    }

    public void SourceValueChanged(object? newValue)
    {
        if (m_boundComponent is null) return;
        if (!SceneObject.ActiveInHierarchy && !m_bindToActive)
        {
            m_updateOnEnable = true;
            return;
        }
        var target = m_bindToActive ? typeof(bool) : m_boundField?.FieldType ?? m_boundProperty!.PropertyType;
        if (!IDataSource.ConvertFromTo(newValue, target, m_stringFormat, m_comparison, m_compareTo, out var converted)) return;
        if (converted is bool b && m_oppositeBoolValue) converted = !b;
        if (m_bindToActive) SceneObject.SetActive(converted is true);
        else if (m_boundField is not null) m_boundField.SetValue(m_boundComponent, converted);
        else m_boundProperty!.SetValue(m_boundComponent, converted);
    }
}
