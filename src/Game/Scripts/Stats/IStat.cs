using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A live statistic: its value and the lowest and highest values it has held.</summary>
public abstract class IStat
{
    public enum ValueType
    {
        Current = 0,
        Min = 1,
        Max = 2,
    }

    static Action<IStat>? s_onStatValueChanged;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_onStatValueChanged = null);

    /// <summary>Raised for any statistic whose value changes.</summary>
    public static event Action<IStat>? OnStatValueChanged
    {
        add => s_onStatValueChanged += value;
        remove => s_onStatValueChanged -= value;
    }

    /// <summary>Raised when this statistic's value changes.</summary>
    public event Action<IStat>? OnValueChanged;

    public float m_value;
    public float m_minValue = float.MaxValue;
    public float m_maxValue = float.MinValue;
    public float m_resetLimit;
    public bool m_usesResetLimit;
    public bool m_useEventValue;
    public bool m_isValueInitialised;

    protected IStat(IStatConfig? config, string missingConfigMessage = "Stat can't be initialised with null config!")
    {
        LogWrapper.Assert(config is not null, missingConfigMessage);
        if (config is null) return;
        m_resetLimit = config.m_resetLimit;
        m_usesResetLimit = config.m_usesResetLimit;
        m_useEventValue = config.m_usesScoreValue;
    }

    public abstract IStatConfig? GetConfig();

    public virtual void OnEventReceived(GameEvent gameEvent) { }

    public float Value
    {
        get => m_value;
        set => SetStatValue(value, false, false);
    }

    public float MinValue => m_minValue;
    public float MaxValue => m_maxValue;
    public float ResetLimit => m_resetLimit;
    public bool UsesResetLimit => m_usesResetLimit;

    public bool UsesScoreValue
    {
        get => m_useEventValue;
        set => m_useEventValue = value;
    }

    /// <summary>The configuration's asset name, the statistic's key in the record.</summary>
    public string? Name => GetConfig()?.Name;

    public float GetValue(ValueType type) => type switch
    {
        ValueType.Min => m_minValue,
        ValueType.Max => m_maxValue,
        _ => m_value,
    };

    /// <summary>The value of that type through the configuration's format ("{0:0.}" shows a whole number).</summary>
    public string GetFormattedValue(ValueType type)
    {
        float value = GetValue(type);
        var format = GetConfig()?.m_valueFormat;
        if (string.IsNullOrEmpty(format)) return value.ToString(CultureInfo.CurrentCulture);
        try { return string.Format(CultureInfo.CurrentCulture, format, value); }
        catch (FormatException) { return value.ToString(CultureInfo.CurrentCulture); }
    }

    /// <summary>
    /// Stores the value and widens the range to it. An unforced repeat of the current value changes nothing; the
    /// first value ever set is always announced, even the default 0.
    /// </summary>
    public void SetStatValue(float value, bool forceSet = false, bool ignoreTrigger = false)
    {
        if (!forceSet && m_isValueInitialised && value == m_value) return;
        bool wasInitialised = m_isValueInitialised;
        float old = m_value;
        m_isValueInitialised = true;
        m_value = value;
        if (value < m_minValue) m_minValue = value;
        if (value > m_maxValue) m_maxValue = value;
        if ((value == old && wasInitialised) || ignoreTrigger) return;
        TriggerValueChangedEvents();
    }

    public void SetValueWithoutTriggeringChange(float value) => SetStatValue(value, false, true);

    /// <summary>Takes a stored triple: the range first, then the value.</summary>
    public void LoadFromData(StatsData data)
    {
        m_minValue = data.m_minValue;
        m_maxValue = data.m_maxValue;
        SetStatValue(data.m_value, true, false);
    }

    public void TriggerValueChangedEvents()
    {
        OnValueChanged?.Invoke(this);
        s_onStatValueChanged?.Invoke(this);
    }

    public StatsData ToData() => new() { m_value = m_value, m_minValue = m_minValue, m_maxValue = m_maxValue };

    /// <summary>True when the stored triple is exactly this statistic's value, minimum and maximum.</summary>
    public bool Matches(in StatsData data) =>
        data.m_value == m_value && data.m_minValue == m_minValue && data.m_maxValue == m_maxValue;
}
