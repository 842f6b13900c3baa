using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The draw shared by the randomised rewards: a grant draws with the current time in whole seconds since 1970,
/// a preview with the seed it is given. Once granted, the reward shows what it granted until its next grant, so
/// the screens never show a different amount than the one earned.
/// </summary>
[Serializable]
public struct RandomisedRewardAmount
{
    [NonSerialized] bool m_granted;

    public readonly bool HasGranted => m_granted;

    public static int Draw(RangedInt range, int seed) => range.GetRandomValue(new SeededRandom(seed));

    /// <summary>The amount for the grant about to happen.</summary>
    public int DrawForGrant(RangedInt range)
    {
        m_granted = true;
        return Draw(range, Utils.ConvertDateTimeToEpochTimestampInt(DateTime.UtcNow));
    }

    /// <summary>What a text shows as the amount: the range ("100–250") until a grant, then the amount granted.</summary>
    public readonly string ShownAmount(RangedInt range, int granted) => m_granted
        ? granted.ToString(System.Globalization.CultureInfo.CurrentCulture)
        : string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}–{1}", range.m_min, range.m_max);

    /// <summary>The granted amount after a grant; the seeded preview before any.</summary>
    public readonly int Amount(RangedInt range, int granted, int seed) => m_granted ? granted : Draw(range, seed);
}
