/*
 * Hands out integer wave ids from static counters, one for each WaveIdPrefix block. GetWaveNumber
 * picks the counter and passes it by ref to one of two helpers, which step it in place; only the
 * normal block is stepped inline. ResetWaveIds has to run before the first id is taken, since the
 * fields start at 0 and get their bases only there. A new block needs a field, a line in the reset
 * and a case in the switch.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class WaveManager
{
    // One counter per id block; they keep growing across matches so ids stay unique for the whole run.
    static int s_waveIdNormalWave;
    static int s_waveIdModifierSpawnRoviv;
    static int s_waveIdModifierSpawner;
    static int s_waveIdArcadeFrenzy;
    static int s_waveIdCandyCaneSleigh;
    static int s_waveIdStarfruit;
    static int s_waveIdPowerEffectRoviv;
    static int s_waveIdSpinToken;
    static int s_waveIdDragonRovivSeeker;
    static int s_waveIdFortuneJar;
    static int s_waveIdBonusBerries;
    static int s_waveIdShadowWave;
    static int s_waveIdTurkeyBladeWave;
    static int s_waveIdPresent;
    static int s_waveIdMajorPowerWave;

    static void ResetWaveIds()
    {
        s_waveIdNormalWave = (int)WaveIdPrefix.NormalWave;
        s_waveIdModifierSpawnRoviv = (int)WaveIdPrefix.ModifierSpawnRoviv;
        s_waveIdModifierSpawner = (int)WaveIdPrefix.ModifierSpawner;
        s_waveIdArcadeFrenzy = (int)WaveIdPrefix.ArcadeFrenzy;
        s_waveIdCandyCaneSleigh = (int)WaveIdPrefix.CandyCaneSleigh;
        s_waveIdStarfruit = (int)WaveIdPrefix.Starfruit;
        s_waveIdPowerEffectRoviv = (int)WaveIdPrefix.PowerEffectRoviv;
        s_waveIdSpinToken = (int)WaveIdPrefix.SpinToken;
        s_waveIdDragonRovivSeeker = (int)WaveIdPrefix.DragonRovivSeeker;
        s_waveIdFortuneJar = (int)WaveIdPrefix.FortuneJar;
        s_waveIdBonusBerries = (int)WaveIdPrefix.BonusBerries;
        s_waveIdShadowWave = (int)WaveIdPrefix.ShadowWave;
        s_waveIdTurkeyBladeWave = (int)WaveIdPrefix.TurkeyBladeWave;
        s_waveIdPresent = (int)WaveIdPrefix.Present;
        s_waveIdMajorPowerWave = (int)WaveIdPrefix.MajorPowerWave;
    }

    /// <summary>
    /// The next id of a block. Normal ids count from 0; the four modifier blocks hand out base + 1 first and wrap
    /// back to the base after base + 99999; the other blocks only restart at the base if the counter overflows.
    /// <paramref name="noIncrement"/> reports the block's counter without taking an id.
    /// </summary>
    public static int GetWaveNumber(WaveIdPrefix prefix, bool noIncrement = false)
    {
        switch (prefix)
        {
            // The post-increment returns the old value, so a peek here shows the next id to be
            // given, while in the other blocks it shows the last one given. After a reset, one
            // take gives 0 and a peek then 1; for ModifierSpawner both give 500001.
            case WaveIdPrefix.NormalWave:
                return noIncrement ? s_waveIdNormalWave : s_waveIdNormalWave++;
            // The counter and the prefix must belong to the same block, because the helper takes
            // its restart value from the prefix.
            case WaveIdPrefix.ModifierSpawnRoviv: return NextWrapped(ref s_waveIdModifierSpawnRoviv, prefix, noIncrement);
            case WaveIdPrefix.ModifierSpawner: return NextWrapped(ref s_waveIdModifierSpawner, prefix, noIncrement);
            case WaveIdPrefix.ArcadeFrenzy: return NextWrapped(ref s_waveIdArcadeFrenzy, prefix, noIncrement);
            case WaveIdPrefix.CandyCaneSleigh: return NextWrapped(ref s_waveIdCandyCaneSleigh, prefix, noIncrement);
            case WaveIdPrefix.Starfruit: return NextUnwrapped(ref s_waveIdStarfruit, prefix, noIncrement);
            case WaveIdPrefix.PowerEffectRoviv: return NextUnwrapped(ref s_waveIdPowerEffectRoviv, prefix, noIncrement);
            case WaveIdPrefix.SpinToken: return NextUnwrapped(ref s_waveIdSpinToken, prefix, noIncrement);
            case WaveIdPrefix.DragonRovivSeeker: return NextUnwrapped(ref s_waveIdDragonRovivSeeker, prefix, noIncrement);
            case WaveIdPrefix.FortuneJar: return NextUnwrapped(ref s_waveIdFortuneJar, prefix, noIncrement);
            case WaveIdPrefix.BonusBerries: return NextUnwrapped(ref s_waveIdBonusBerries, prefix, noIncrement);
            case WaveIdPrefix.ShadowWave: return NextUnwrapped(ref s_waveIdShadowWave, prefix, noIncrement);
            case WaveIdPrefix.TurkeyBladeWave: return NextUnwrapped(ref s_waveIdTurkeyBladeWave, prefix, noIncrement);
            case WaveIdPrefix.Present: return NextUnwrapped(ref s_waveIdPresent, prefix, noIncrement);
            case WaveIdPrefix.MajorPowerWave: return NextUnwrapped(ref s_waveIdMajorPowerWave, prefix, noIncrement);
            default: throw new ArgumentOutOfRangeException(nameof(prefix), prefix, null);
        }
    }

    /// <summary>
    /// Steps first and then returns, so the bare base comes out only after a wrap. For
    /// ModifierSpawnRoviv the ids run 400001 to 499999, then 400000, 400001 and so on, which keeps
    /// them below the 500000 where the next block begins.
    /// </summary>
    static int NextWrapped(ref int counter, WaveIdPrefix prefix, bool noIncrement)
    {
        if (noIncrement) return counter;
        counter++;
        if (counter > (int)prefix + 99999) counter = (int)prefix;
        return counter;
    }

    static int NextUnwrapped(ref int counter, WaveIdPrefix prefix, bool noIncrement)
    {
        if (noIncrement) return counter;
        // Unchecked makes int.MaxValue + 1 turn into a negative number even in a build that checks
        // arithmetic; the test below relies on that sign to restart at the base instead of
        // throwing.
        counter = unchecked(counter + 1);
        if (counter < 0) counter = (int)prefix;
        return counter;
    }
}
