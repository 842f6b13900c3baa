using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's score keeper: the two sides' scores.</summary>
public class ScoreCard : Behaviour
{
    static ScoreCard? s_instance;

    /// <summary>The running match's score keeper, or null outside a match.</summary>
    public static ScoreCard? Instance => s_instance ? s_instance : null;

    public int PlayerScore { get; set; }
    public int OpponentScore { get; set; }

    /// <summary>Combos in a row in the current match.</summary>
    public int ConsecutiveCombos { get; set; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
