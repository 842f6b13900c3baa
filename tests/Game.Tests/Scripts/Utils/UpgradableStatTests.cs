/*
 * Tests a stat whose value grows with a level, either passed in directly or read from a connected
 * Levelable. The value passes through a cache tied to one level, and an override takes precedence
 * until it is cleared. The display tests build their stats directly and fix the culture, since the
 * texts follow its decimal separator.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

/// <summary>Stats that grow with a level, their override and cache, their texts, and how a levelable finds them.</summary>
public class UpgradableStatTests : GameTest
{
    public class StatHolder : Behaviour
    {
        public UpgradableStat m_radius = new(10f, 1.5f, 2f, "Radius", "m");
        /// <summary>
        /// Private on purpose of the test: the getter lets the test look at the stat, but the
        /// levelable must not connect it.
        /// </summary>
        UpgradableStat m_hidden = new(10f, 1.5f, 2f, "Hidden", "m");
        public UpgradableStat Hidden => m_hidden;
    }

    /// <summary>
    /// Each step adds 2 and then multiplies by 1.5: level 2 is (10 + 2) x 1.5 = 18 and level 3 is
    /// (18 + 2) x 1.5 = 30. Levels below 1 give the base value.
    /// </summary>
    [Theory]
    [InlineData(-2, 10f)]
    [InlineData(0, 10f)]
    [InlineData(1, 10f)]
    [InlineData(2, 18f)]
    [InlineData(3, 30f)]
    public void EachLevelPastTheFirstAddsThenMultiplies(int level, float value)
    {
        var stat = new UpgradableStat(10f, 1.5f, 2f, "Radius", "m");
        Assert.Equal(value, stat.GetValueForLevel(level, false));
    }

    [Fact]
    public void TheLevelableConnectsPublicStatsOnlyAndTheValueFollowsItsLevelThroughTheCache()
    {
        var go = new SceneObject("Holder");
        var holder = go.AddComponent<StatHolder>();
        var levelable = go.AddComponent<Levelable>();
        // The connection exists as soon as the levelable is added, with no frame stepped in
        // between.
        Assert.Same(levelable, holder.m_radius.m_levelable);
        Assert.Null(holder.Hidden.m_levelable);

        levelable.Level = 3;
        holder.Hidden.m_levelable = null;
        Assert.Equal(30f, (float)holder.m_radius);
        Assert.Equal(3, holder.m_radius.m_cachedForLevel);
        // A stale cache for the same level is what is returned: the value is not worked out again.
        holder.m_radius.m_cachedValue = 99f;
        Assert.Equal(99f, holder.m_radius.GetValue());
        levelable.Level = 4;
        // The cache belongs to level 3, so the planted 99 is dropped and the value is worked out
        // afresh: (30 + 2) x 1.5 = 48.
        Assert.Equal(48f, holder.m_radius.GetValue());
        Assert.Equal(10f, holder.Hidden.GetValue());

        holder.m_radius.SetOverrideValue(7f);
        Assert.Equal(7f, holder.m_radius.GetValue());
        holder.m_radius.ClearOverrideValue();
        Assert.Equal(48f, holder.m_radius.GetValue());

        // Without a live levelable the stat returns to its base value and must not keep serving
        // the 48 from before.
        EngineObject.DestroyImmediate(levelable);
        Assert.Equal(10f, holder.m_radius.GetValue());
    }

    [Fact]
    public void TextsShowAtMostTwoDecimalsAndASignedChangeToTheNextLevel()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var flat = new UpgradableStat(2f, "Radius", "m");
            Assert.Equal("+0m", flat.GetNextLevelChangeValueWithUnit(1));
            // Level 2 is 0.5 + 0.125 = 0.625, shown as 0.63, and the step to level 3 is 0.125,
            // shown as +0.13.
            var growing = new UpgradableStat(0.5f, 1f, 0.125f, "Stun Time", "s");
            Assert.Equal("0.63s", growing.GetDisplayValueWithUnit(2));
            Assert.Equal("+0.13s", growing.GetNextLevelChangeValueWithUnit(2));
            var shrinking = new UpgradableStat(3f, 0.5f, 0f, "Radius", "m");
            Assert.Equal("-1.5m", shrinking.GetNextLevelChangeValueWithUnit(1));
            Assert.Equal(("{0:0.#}m", "{0:+0.#;-0.#}m"), (flat.GetDisplayValueStringFormat(), flat.GetNextLevelChangeStringFormat()));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void CloningForgetsTheCachedLevelAndTextsUseTheCulturesSeparator()
    {
        var stat = new UpgradableStat(10f, 1.5f, 2f, "Radius", "m");
        Assert.Equal(18f, stat.GetValueForLevel(2, true));
        // The level asked for stays 2, so only a cleared cache can lead to the new result, (1 + 1)
        // x 1 = 2.
        stat.CloneValues(new UpgradableStat(1f, 1f, 1f, "Stun Time", "s"));
        Assert.Equal(2f, stat.GetValueForLevel(2, true)); // not the 18 cached for the old tuning
        Assert.Equal("Stun Time", stat.DisplayName);

        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ru-RU");
        try { Assert.Equal("0,63s", new UpgradableStat(0.5f, 1f, 0.125f, null, "s").GetDisplayValueWithUnit(2)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
