using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The level rewards track's ruler: a level with a reward is a card wide; the levels between two rewards share about
/// a card's width (each at least as wide as its number), so the track has no long empty stretches between rewards. The cards, the bar and the return view all
/// place levels through it; it also sizes the track and its level boxes ("L" and the level, under
/// <see cref="m_levels"/>).
/// </summary>
public class XPRewardTrackLayout : Behaviour
{
    public float m_rewardLevelWidth = 340f;
    /// <summary>The widest and narrowest a level without a reward gets.</summary>
    public float m_plainLevelWidth = 110f;
    public float m_minPlainLevelWidth = 44f;
    /// <summary>The space kept between neighbouring level boxes.</summary>
    public float m_levelBoxGap = 8f;
    public int m_levelCount = 50;
    public RectTransform? m_levels;

    // m_left[level] is the left edge of that level; m_left[m_levelCount + 1] the track's end.
    [NonSerialized] float[]? m_left;

    protected override void Awake() => Build();

    /// <summary>The track's width.</summary>
    public float Width => Edges()[^1];

    /// <summary>The middle of a level along the track (levels outside the track continue at a card's width).</summary>
    public float CentreOf(int level) => XOf(level);

    /// <summary>
    /// Where a level and a fraction fall along the track: level L spans L - 0.5 to L + 0.5, as on a ruler, so the
    /// bar of a player at level L with a fraction f ends at XOf(L + f).
    /// </summary>
    public float XOf(float level)
    {
        var left = Edges();
        float position = level + 0.5f;
        if (position <= 1f) return (position - 1f) * m_rewardLevelWidth;
        int whole = (int)MathF.Floor(position);
        if (whole > m_levelCount) return left[^1] + (position - (m_levelCount + 1)) * m_rewardLevelWidth;
        return left[whole] + (position - whole) * (left[whole + 1] - left[whole]);
    }

    /// <summary>The value of a bar across the whole track (from <paramref name="min"/> to <paramref name="max"/>) that ends at the level.</summary>
    public float BarValueOf(float level, float min, float max) => min + XOf(level) / MathF.Max(1f, Width) * (max - min);

    float[] Edges()
    {
        if (m_left is null) Build();
        return m_left!;
    }

    void Build()
    {
        var rewarded = RewardLevels();
        m_left = new float[m_levelCount + 2];
        for (int level = 1; level <= m_levelCount; level++)
            m_left[level + 1] = m_left[level] + WidthOf(level, rewarded);
        if (SceneObject.GetComponent<RectTransform>() is { } track) track.SizeDelta = new Vector2(Width, track.SizeDelta.Y);
        PlaceLevelBoxes();
    }

    float WidthOf(int level, HashSet<int>? rewarded)
    {
        if (rewarded is null || rewarded.Contains(level)) return m_rewardLevelWidth;
        // The run of levels without a reward that this level belongs to.
        int first = level, last = level;
        while (first > 1 && !rewarded.Contains(first - 1)) first--;
        while (last < m_levelCount && !rewarded.Contains(last + 1)) last++;
        return Math.Clamp(m_rewardLevelWidth / (last - first + 1), m_minPlainLevelWidth, m_plainLevelWidth);
    }

    // Without the level table every level keeps a card's width.
    static HashSet<int>? RewardLevels()
    {
        var rewards = (XPSystem.Instance?.m_config ?? XPSystemConfig.Load())?.m_levelRewards;
        if (rewards is null) return null;
        var levels = new HashSet<int>();
        for (int i = 0; i < rewards.Count; i++)
            if (rewards[i] is { m_reward: not null } entry) levels.Add(entry.m_levelRequired);
        return levels;
    }

    void PlaceLevelBoxes()
    {
        if (m_levels is not { IsAlive: true } levels || m_left is null) return;
        for (int level = 1; level <= m_levelCount; level++)
        {
            if (levels.Find("L" + level) is not RectTransform box) continue;
            box.AnchoredPosition = new Vector2(CentreOf(level), box.AnchoredPosition.Y);
            box.SizeDelta = new Vector2(MathF.Max(0f, m_left[level + 1] - m_left[level] - m_levelBoxGap), box.SizeDelta.Y);
        }
    }
}
