using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// An authored calculation that turns the player's final score into a whole amount (star fruit, event points).
/// Callers pass 0; the score comes from the match's score card when there is one.
/// </summary>
public class ICalculationConfig : RemoteConfigObject
{
    public virtual int CalculateValue(float input) => 0;

    /// <summary>The match score when a score card exists, else the input cut towards zero.</summary>
    protected static int Score(float input)
    {
        var card = ScoreCard.Instance;
        return MarluneUtils.IsValidObject(card) ? card!.PlayerScore : (int)input;
    }

    /// <summary>max(round-half-even(yShift × log_base(score × curve)), 0) + offset, never below 0; undefined logs count as 0.</summary>
    public static int CalculateValueFromScoreLogarithmic(float logBase, float yShift, float curve, int offset, float input)
    {
        float x = Score(input) * curve;
        float log = (float)(Math.Log(x) / Math.Log(logBase));
        float v = log * yShift;
        int rounded = float.IsFinite(v) ? (int)Math.Round(v, MidpointRounding.ToEven) : 0;
        rounded = Math.Max(rounded, 0);
        return Math.Max(rounded + offset, 0);
    }
}
