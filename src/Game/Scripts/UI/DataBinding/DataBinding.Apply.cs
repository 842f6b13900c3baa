using RovivSlice.Engine;

namespace RovivSlice;

public partial class DataBinding
{
    [NonSerialized] string? m_formatSource;
    [NonSerialized] Locale? m_formatLocale;
    [NonSerialized] string m_format = "";

    /// <summary>Writes a new value of the bound value to the member (the handler of the value's change event).</summary>
    public virtual void SourceValueChanged(object? newValue)
    {
        if (m_boundComponent is null || m_ignoreSourceUpdates) return;
        if (m_bindToActive)
        {
            // No activity test: a binding may switch its own object back on. No event either.
            bool on = PerformValueConversion(newValue, typeof(bool)) is true;
            if (m_boundComponent is SceneObject so && so.ActiveSelf != on) so.SetActive(on);
            return;
        }
        if (m_boundMember is null) return;
        if (m_sourceValue is not null && !SceneObject.ActiveInHierarchy)
        {
            m_updateOnEnable = true;
            return;
        }
        var converted = PerformValueConversion(newValue, m_boundMember.ValueType);
        if (IsMaterialMember() && converted is not Material { IsAlive: true })
        {
            Debug.Log("Not allowing " + m_propertyName + " to be set with a null value");
            return;
        }
        var label = m_boundComponent as TextLabel;
        string? textBefore = label is not null && m_boundMember.Name == nameof(TextLabel.Text) ? label.Text : null;
        // A member that cannot hold the value keeps its old one.
        if (!m_boundMember.TryWrite(m_boundComponent, converted)) return;
        if (textBefore is not null && textBefore != label!.Text) QueueTextRefresh();
        m_onValueChange.Invoke();
    }

    /// <summary>The value converted for a member of <paramref name="targetType"/>; a failed conversion is logged and passes the value on unchanged.</summary>
    protected object? PerformValueConversion(object? value, Type targetType)
    {
        if (!IDataSource.ConvertFromTo(value, targetType, CurrentFormat(), m_comparison, m_compareTo, out var result))
        {
            Debug.LogError("DataConversion failed on '" + ComponentExtensions.SceneObjects.FullNameAndPath(this, SceneObject) +
                           "', property: '" + m_propertyName + "'");
            result = value;
        }
        if (targetType == typeof(bool) && m_oppositeBoolValue && result is bool b) result = !b;
        return result;
    }

    // The format's translation is looked up again only when the format or the language changed.
    string CurrentFormat()
    {
        if (string.IsNullOrEmpty(m_stringFormat)) return "";
        var locale = Localization.SelectedLocale;
        if (!ReferenceEquals(m_formatSource, m_stringFormat) || !ReferenceEquals(m_formatLocale, locale))
        {
            m_format = ComponentExtensions.Localisation.GetTranslationIfAvailable(this, m_stringFormat);
            m_formatSource = m_stringFormat;
            m_formatLocale = locale;
        }
        return m_format;
    }

    bool FormatIsInCurrentLanguage() => m_formatSource is null || ReferenceEquals(m_formatLocale, Localization.SelectedLocale);

    bool IsMaterialMember() => m_propertyName == m_materialPropertyPath || m_propertyName == m_fontMaterialPropertyPath;

    void QueueTextRefresh()
    {
        // One pending refresh covers every later write until it runs.
        if (m_textRefreshPending) return;
        m_textRefreshPending = true;
        m_textRefreshFrame = Time.FrameCount;
        DataBindingTextRefresh.Queue(this);
    }

    void CancelTextRefresh()
    {
        if (!m_textRefreshPending) return;
        m_textRefreshPending = false;
        DataBindingTextRefresh.Cancel(this);
    }

    /// <summary>The frame after a text write: lays the text out again for this frame's drawing.</summary>
    internal void RefreshText()
    {
        m_textRefreshPending = false;
        // Like a routine on this object: nothing runs while it is inactive or gone.
        if (!IsAlive || !SceneObject.ActiveInHierarchy || m_boundComponent is not TextLabel { IsAlive: true } label) return;
        label.SetLayoutDirty();
        label.ForceMeshUpdate();
        GetComponent<CurvedText>()?.ForceUpdate();
    }
}
