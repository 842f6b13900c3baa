namespace RovivSlice;

public partial class WaveManager
{
    /// <summary>The bases of the wave-id blocks; a fruit's wave id tells where it came from.</summary>
    public enum WaveIdPrefix
    {
        NormalWave = 0,
        ModifierSpawnRoviv = 400000,
        ModifierSpawner = 500000,
        ArcadeFrenzy = 600000,
        CandyCaneSleigh = 700000,
        Starfruit = 800000,
        PowerEffectRoviv = 900000,
        SpinToken = 1000000,
        DragonRovivSeeker = 1100000,
        FortuneJar = 1200000,
        BonusBerries = 1300000,
        ShadowWave = 1400000,
        TurkeyBladeWave = 1500000,
        Present = 1600000,
        MajorPowerWave = 1700000,
    }
}
