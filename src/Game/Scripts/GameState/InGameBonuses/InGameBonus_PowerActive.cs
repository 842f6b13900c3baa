namespace RovivSlice;

/// <summary>Achieved while the equipped blade's power is active; its worth is a game variable.</summary>
public class InGameBonus_PowerActive : InGameBonus
{
    [ConfigReference.Attribute(typeof(PowerConfig))] public string m_powerConfig = "";

    public override bool HasBeenAchieved()
    {
        var power = ConfigReference.Load<PowerConfig>(m_powerConfig);
        if (power is null || PowerManager.Instance is not { } powers || !powers.IsPowerActive(power)) return false;
        float worth = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.RainbowBladeBonusBoardScore, 75f) ?? 75f;
        m_pointsAwarded = (int)worth;
        return true;
    }
}
