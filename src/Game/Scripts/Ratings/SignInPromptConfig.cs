namespace RovivSlice;

/// <summary>When to invite an anonymous player to sign in with the game service, and on which screens.</summary>
public class SignInPromptConfig : ConfigAsset
{
    public string m_signInPopupName = "SignInPopup";
    /// <summary>Events that prompt once per run, from the experience minimum on.</summary>
    public List<GameEventMultiPropertyCondition> m_triggerEvents = new();
    /// <summary>Events that prompt at any level, also again in the same run.</summary>
    public List<GameEventMultiPropertyCondition> m_alwaysTriggerEvents = new();
    /// <summary>Only their statistics' remote values are loaded; they do not gate the prompt.</summary>
    public List<StatsManager.StatCondition> m_statRequirements = new();
    public int m_xpRequirement;
    public List<string> m_screensToShowOn = new();

    protected override void OnRemoteConfigLoaded(object context)
    {
        base.OnRemoteConfigLoaded(context);
        foreach (var requirement in m_statRequirements)
            requirement?.m_stat?.LoadRemoteConfig(context);
    }
}
