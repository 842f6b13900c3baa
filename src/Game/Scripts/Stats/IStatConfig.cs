namespace RovivSlice;

/// <summary>An authored statistic; its asset name is the statistic's key in the statistics record.</summary>
public abstract class IStatConfig : ConfigAsset
{
    public string m_displayName = "";

    /// <summary>Composite format with the value as {0}; the default shows a whole number.</summary>
    public string m_valueFormat = "{0:0.}";
    public bool m_showInProfile;
    public IStat.ValueType m_profileValueType;

    /// <summary>The modes whose match events count; events outside a match always count.</summary>
    public List<GameRules?> m_gameRules = new();
    public float m_resetLimit;
    public bool m_usesResetLimit;

    /// <summary>An increment adds the event's player score instead of the fixed amount (a running total of scores).</summary>
    public bool m_usesScoreValue;

    protected override void OnRemoteConfigLoaded(object context) => base.OnRemoteConfigLoaded(context);
}
