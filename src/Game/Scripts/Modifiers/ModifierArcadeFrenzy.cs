namespace RovivSlice;

/// <summary>The frenzy banana: clears unlaunched fruit and runs a looping frenzy wave for its duration.</summary>
public class ModifierArcadeFrenzy : ArcadeFrenzyEffect
{
    protected override float Duration => BananaEffects.Variable(GameVariableName.FrenzyDuration, 7f);

    protected override void AfterStart()
    {
        BananaEffects.RestartEarlier(this, BananaEffects.s_allFive);
        m_timer?.StartTimer();
    }

    public override void CleanupAndRemoveModifier()
    {
        if (Arcade?.IsFrenzyActive.GetTypedValue() == true) EndBananaEffect();
        RemoveSelf();
    }
}
