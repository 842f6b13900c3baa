namespace RovivSlice;

/// <summary>max(0, round-half-even(yShift × log_base(curve × score))) of the match score.</summary>
public class XPCalculationFromScoreLogarithmic : IXPCalculation
{
    public float m_base;
    public float m_YShift;
    public float m_curve;

    public override int CalculateXP()
    {
        var card = ScoreCard.Instance;
        float score = card is not null ? card.PlayerScore : 0;
        float x = m_curve * score;
        float log = (float)(Math.Log(x) / Math.Log(m_base));
        float v = m_YShift * log;
        int rounded = SaturatingRound(v);
        return rounded > 0 ? rounded : 0;
    }

    // NaN gives 0 and +infinity the most negative integer, so neither pays anything.
    static int SaturatingRound(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (float.IsPositiveInfinity(v)) return int.MinValue;
        double r = Math.Round((double)v, MidpointRounding.ToEven);
        if (r >= int.MaxValue) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }
}
