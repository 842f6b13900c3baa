namespace RovivSlice;

/// <summary>The double-points banana: counts the owner's points while it runs and pays them again (multiplier − 1) at its end.</summary>
public class ModifierArcadeDoublePoints : ArcadeScoreMultiplierEffect
{
    public int m_multiplier = 2;

    protected override Type[] RestartedOnStart => BananaEffects.s_restartedByDoublePoints;
    protected override int ShownMultiplier => m_multiplier;
    protected override (int extra, int total) Payout(int counted) => (counted * (m_multiplier - 1), m_multiplier * counted);

    protected override void PublishRunning()
    {
        Arcade?.IsScoreMultiplierActive.SetValue(true);
        ModifiersDataSource.Instance?.IsPrincessBananaActive.SetValue(false);
    }

    protected override void SetActiveFlag(bool active) => Arcade?.IsScoreMultiplierActive.SetValue(active);
    protected override bool IsActiveFlagSet => Arcade?.IsScoreMultiplierActive.GetTypedValue() == true;
}
