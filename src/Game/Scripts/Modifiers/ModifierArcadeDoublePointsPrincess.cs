namespace RovivSlice;

/// <summary>The princess banana: double points with a fractional multiplier from a game variable, paid rounded up.</summary>
public class ModifierArcadeDoublePointsPrincess : ArcadeScoreMultiplierEffect
{
    public float m_multiplier = 2f;

    protected override void Start()
    {
        m_multiplier = BananaEffects.Variable(GameVariableName.MajorPowerChange, 2f);
        ModifiersDataSource.Instance?.CurrentPrincessMultiplier.SetValue(m_multiplier);
        base.Start();
    }

    protected override Type[] RestartedOnStart => BananaEffects.s_restartedByPrincess;
    protected override int ShownMultiplier => (int)m_multiplier;

    // In float with the ceiling before the cast: 45 points at 1.5 pay 23 more and show 68.
    protected override (int extra, int total) Payout(int counted) =>
        ((int)MathF.Ceiling(m_multiplier * counted - counted), (int)MathF.Ceiling(m_multiplier * counted));

    protected override void PublishRunning() => ModifiersDataSource.Instance?.IsPrincessBananaActive.SetValue(true);
    protected override void SetActiveFlag(bool active) => ModifiersDataSource.Instance?.IsPrincessBananaActive.SetValue(active);
    protected override bool IsActiveFlagSet => ModifiersDataSource.Instance?.IsPrincessBananaActive.GetTypedValue() == true;
}
